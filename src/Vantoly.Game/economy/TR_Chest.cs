using System.Globalization;
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Tweening;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>
/// A treasure-room chest: it peeks while closed; opened with a level key it spins a full turn, flips its
/// lid, shrinks away and shows its reward in its place, coins for the wallet or a skin for the shop.
/// </summary>
/// <remarks>
/// Lifecycle: the chest manager deals it a reward on its start; the idle peeks run for the life of the
/// scene. Paid out is final. A key is checked at the tap and again at the payout, which spends it, so
/// two chests opened on the last key pay only one.
/// </remarks>
public class TR_Chest : Component
{
    const float IdleFirstDelayMin = 0.1f;
    const float IdleFirstDelayMax = 3f;
    const int IdleDelayMinSeconds = 2;
    const int IdleDelayMaxSeconds = 4;
    const float LidFlipAngle = 65f;
    const float LidFlipDuration = 0.1f;
    const float SkinOffset = 0.3f;
    const float ParticleOffset = 0.1f;
    static readonly Vector3 SkinTurn = new(0f, -90f, 0f);
    static readonly Vector3 PrizeSpin = new(0f, 50f, 0f);

    public SceneObject? _skinDisplayerOffset;
    public SceneObject? _spinSprite;
    public ParticleEffect? _onChestMoneyOpenedParticle;
    public ParticleEffect? _onChestSkinOpenedParticle;
    public SceneObject? _chestUpObject;
    public float _openAnimationTime = 0.8f;
    public float _openessValue = 25f;
    public Ease _idleAnimationType;
    public float _onOpenAnimationTime = 0.2f;
    public Ease _onOpenAnimationType;
    public float _delayAfterAnimation = 0.1f;
    public float _scaleUpTime = 0.2f;
    public float _chestScaleDownTime = 0.2f;
    public Ease _scaleUpType;
    public Image? _moneyIcone;
    public SceneObject? _chestVisual;
    [Transient] public ChestType _chestType = ChestType.Money;
    public Label? _moneyText;
    [Transient] public bool _hasBeenRecolted;
    [Transient] public EquipableItem? _skinToUnlock;
    [Transient] public int _moneyAmount;
    [Transient] public Vector3 _localEulerAnglesAtStart;
    [Transient] public Vector3 _localEulerAnglesTarget;

    // The idle peeks chain for the life of the scene, so their completion is made once.
    Action? _peekDone;

    public bool HasBeenRecolted => _hasBeenRecolted;

    public ChestType ChestType => _chestType;

    protected override void OnCreate() => _peekDone = OnComplete;

    protected override void OnStart()
    {
        if (_chestVisual.Exists())
        {
            _localEulerAnglesAtStart = _chestVisual.Transform.LocalEulerAngles;
            _localEulerAnglesTarget = _localEulerAnglesAtStart with { Y = _localEulerAnglesAtStart.Y + 360f };
        }
        LiftLid(Runtime.Random.Range(IdleFirstDelayMin, IdleFirstDelayMax));
        _moneyText?.SceneObject.SetActive(false);
        if (_moneyIcone.Exists()) _moneyIcone.Enabled = false;
    }

    public void SetMoneyChest(int moneyAmout)
    {
        _moneyAmount = moneyAmout;
        _chestType = ChestType.Money;
        if (_moneyText.Exists()) _moneyText.Text = moneyAmout.ToString(CultureInfo.InvariantCulture);
    }

    public void SetSkinChest(EquipableItem associatedSkin)
    {
        _skinToUnlock = associatedSkin;
        _chestType = ChestType.Skin;
        _moneyText?.SceneObject.SetActive(false);
    }

    /// <summary>The tap: with a key left, a full turn and the lid's flip, then the payout.</summary>
    public void Action()
    {
        if (GX_KeyManager.Instance?.HasKeyLeft != true) return;
        VibrationManager.VibrateLight();
        Runtime.Tweens.Value(SceneObject, 0f, 1f, _onOpenAnimationTime, OpenAnimationUpdate)
            .SetEase(_onOpenAnimationType)
            .OnComplete(FlipLid);
    }

    public void OpenAnimationUpdate(float t)
    {
        if (_chestVisual.Exists())
            _chestVisual.Transform.LocalEulerAngles = Vector3.Lerp(_localEulerAnglesAtStart, _localEulerAnglesTarget, Math.Clamp(t, 0f, 1f));
    }

    /// <summary>The next idle peek, 2 to 4 whole seconds after the last.</summary>
    public void OnComplete() => LiftLid(Runtime.Random.Range(IdleDelayMinSeconds, IdleDelayMaxSeconds + 1));

    public void CollectReward()
    {
        var keys = GX_KeyManager.Instance;
        if (keys?.HasKeyLeft != true) return;
        if (_chestVisual.Exists()) Runtime.Tweens.Scale(_chestVisual, Vector3.Zero, _chestScaleDownTime);
        if (_hasBeenRecolted) return;
        // Set before the spend, so that the room's refresh it causes counts this chest as opened.
        _hasBeenRecolted = true;
        keys.UseKey();
        if (_chestType == ChestType.Skin) PaySkin();
        else PayMoney();
        VibrationManager.VibrateHeavy();
        SoundManager.PlayEvent(s => s.openChest);
    }

    void PaySkin()
    {
        _spinSprite?.SetActive(true);
        if (_moneyIcone.Exists()) _moneyIcone.Transform.LocalScale = Vector3.Zero;
        if (_skinToUnlock is null) return;
        if (_skinToUnlock.EquipableItemGO is { } model && _skinDisplayerOffset.Exists())
        {
            var skin = Scene.Instantiate(model, _skinDisplayerOffset, Transform.Position - SkinOffset * Transform.Forward, Quaternion.Identity);
            skin.SetActive(true);
            skin.Transform.LocalScale = Vector3.Zero;
            Runtime.Tweens.Scale(skin, Vector3.One, _scaleUpTime);
            skin.Transform.Rotation = Quaternion.Identity;
            skin.Transform.LocalEulerAngles = SkinTurn;
            skin.AddComponent<RotationScript>().rotationSpeed = PrizeSpin;
            InterfaceModel.Adopt(skin);
        }
        Burst(_onChestSkinOpenedParticle);
        _skinToUnlock.Unlock();
        Runtime.Log.Info("Collected Skin");
    }

    void PayMoney()
    {
        _spinSprite?.SetActive(false);
        if (_moneyIcone.Exists())
        {
            _moneyIcone.Enabled = true;
            PopIn(_moneyIcone.SceneObject);
        }
        if (_moneyText.Exists())
        {
            _moneyText.SceneObject.SetActive(true);
            PopIn(_moneyText.SceneObject);
        }
        Burst(_onChestMoneyOpenedParticle);
        GX_CoinManager.Instance?.IncrementCoins(_moneyAmount, true);
        Runtime.Log.Info("Collected " + _moneyAmount.ToString(CultureInfo.InvariantCulture) + "Money");
    }

    void PopIn(SceneObject target)
    {
        target.Transform.LocalScale = Vector3.Zero;
        Runtime.Tweens.Scale(target, Vector3.One, _scaleUpTime).SetEase(_scaleUpType);
    }

    /// <summary>A copy of a burst at the chest, facing opposite to it, placed below the chest so that it draws where the chest does.</summary>
    void Burst(ParticleEffect? particle)
    {
        if (!particle.Exists()) return;
        var copy = Scene.Instantiate(particle.SceneObject, SceneObject, Transform.Position - ParticleOffset * Transform.Forward,
            Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f) * Transform.Rotation);
        copy.SetActive(true);
        copy.GetComponent<ParticleEffect>()?.Play();
        InterfaceModel.Adopt(copy);
    }

    void LiftLid(float delay)
    {
        if (!_chestUpObject.Exists()) return;
        Runtime.Tweens.RotateLocal(_chestUpObject, _openessValue * Vector3.UnitZ, _openAnimationTime)
            .SetEase(_idleAnimationType)
            .SetDelay(delay)
            .SetLoopPingPong(1)
            .OnComplete(_peekDone!);
    }

    void FlipLid()
    {
        if (_chestUpObject.Exists())
        {
            Runtime.Tweens.Cancel(_chestUpObject);
            Runtime.Tweens.RotateLocal(_chestUpObject, LidFlipAngle * Vector3.UnitZ, LidFlipDuration);
        }
        Schedule(nameof(CollectReward), _delayAfterAnimation);
    }
}
