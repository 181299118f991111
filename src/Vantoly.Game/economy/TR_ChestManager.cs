using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>Deals the treasure room's row once per load: one chest holds a skin the player lacks, shown turning above the row; the others coins.</summary>
/// <remarks>
/// Lifecycle: on creation it publishes <see cref="Instance"/> unless a live one is published; on start it
/// deals and shows the prize. With every skin owned the row holds only coins and no prize shows.
/// </remarks>
public class TR_ChestManager : Component
{
    const float PrizeScale = 1.5f;
    static readonly Vector3 PrizeTilt = new(-18f, 0f, 0f);
    static readonly Vector3 PrizeSpin = new(0f, 50f, 0f);

    public static TR_ChestManager? Instance;

    public TR_Chest[] _allChests = [];
    public int[] _possibleMoneyAmoutInChests = [];
    public SceneObject? _bestRewardSpawn;
    [Transient] public SceneObject? bestRewardGO;

    // A manager of an unloaded scene no longer counts as the first.
    protected override void OnCreate()
    {
        if (!Instance.Exists()) Instance = this;
    }

    protected override void OnStart()
    {
        InitializeChests();
        SetBestReward();
    }

    public void InitializeChests()
    {
        if (_allChests.Length == 0) return;
        int skinIndex = Runtime.Random.Range(0, _allChests.Length);
        for (int i = 0; i < _allChests.Length; i++)
        {
            var chest = _allChests[i];
            if (!chest.Exists()) continue;
            var skin = i == skinIndex ? ShopManager.Instance?.GetRandomNotUnlockedItem() : null;
            if (skin is not null)
            {
                bestRewardGO = skin.EquipableItemGO;
                chest.SetSkinChest(skin);
            }
            else if (_possibleMoneyAmoutInChests.Length > 0)
                chest.SetMoneyChest(_possibleMoneyAmoutInChests[Runtime.Random.Range(0, _possibleMoneyAmoutInChests.Length)]);
        }
    }

    public void SetBestReward()
    {
        if (bestRewardGO is null || !_bestRewardSpawn.Exists()) return;
        var prize = Scene.Instantiate(bestRewardGO, _bestRewardSpawn, _bestRewardSpawn.Transform.Position, Quaternion.Identity);
        prize.SetActive(true);
        prize.Transform.LocalEulerAngles = PrizeTilt;
        prize.Transform.LocalScale = PrizeScale * Vector3.One;
        prize.AddComponent<RotationScript>().rotationSpeed = PrizeSpin;
        InterfaceModel.Adopt(prize);
    }

    public bool AllChestsAreUnlocked()
    {
        foreach (var chest in _allChests)
            if (chest.Exists() && !chest.HasBeenRecolted) return false;
        return true;
    }
}
