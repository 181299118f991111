using System.Globalization;
using System.Numerics;
using Vantoly.Engine.Animation;
using Vantoly.Engine.Core;
using Vantoly.Engine.Tweening;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>
/// The collection room: a shelf of the trophies stolen so far, a stolen/total counter, and after a win
/// the newest trophy popping in with a continue button that carries the success chain on.
/// </summary>
/// <remarks>
/// Lifecycle: on creation it publishes <see cref="Instance"/>; on start it hides the banner (scale 0) until
/// a win. The level director calls <see cref="InitializeCollectionRoom"/> on its start and
/// <see cref="UnlockNewCollectionItem"/> on a win. Nothing is stored: the shelf follows the level number.
/// </remarks>
public class CollectionManager : Component
{
    const float PopDuration = 0.25f;

    public static CollectionManager? Instance;

    /// <summary>The trophies in level order, inactive in the content; the last entry is a spare never offered.</summary>
    public List<SceneObject> victoryItems = [];

    /// <summary>
    /// The trophies as the world shows them, in the shelf's order, when the shelf's entries are interface
    /// places: the victory area copies these. Without one for an entry, the entry itself is copied.
    /// </summary>
    public List<SceneObject> victoryItemModels = [];
    public SceneObject? homeButton;
    public SceneObject? continueButton;
    public SceneObject? newItemStolenText;
    public Label? stolenItemsCounter;
    public Animator? collectionCharacterAnimator;

    /// <summary>The number of trophies a player can steal: one entry fewer than the shelf holds.</summary>
    int Total => victoryItems.Count - 1;

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        if (newItemStolenText.Exists()) newItemStolenText.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>The trophy that the victory area of <paramref name="level"/> (0-based) shows and the player steals.</summary>
    public SceneObject? CurrentVictoryItem(int level)
    {
        if (Total < 1)
        {
            Runtime.Log.Error("The collection room needs at least two victory items");
            return null;
        }
        int entry = level % Total;
        return entry < victoryItemModels.Count ? victoryItemModels[entry] : victoryItems[entry];
    }

    public void InitializeCollectionRoom()
    {
        if (Total < 1) return;
        int stolen = Math.Clamp(GX_LevelManager.Instance?.currentLevel ?? 0, 0, Total);
        ShowCounter(stolen);
        for (int i = 0; i < stolen; i++)
            if (victoryItems[i].Exists()) victoryItems[i].SetActive(true);
        if (collectionCharacterAnimator.Exists() && MysteryManager.Instance.Exists())
            collectionCharacterAnimator.SetInteger(CharacterParameters.Win, MysteryManager.Instance.CurrentDanceIndex());
    }

    /// <summary>Reveals the trophy of <paramref name="level"/>, the 0-based level just won, and shows the room.</summary>
    /// <remarks>
    /// The entry that pops in is the trophy the player has just stolen, the one the victory area showed;
    /// past the end of the shelf it is a trophy already there, popping in again.
    /// </remarks>
    public void UnlockNewCollectionItem(int level)
    {
        if (Total < 1)
        {
            ShowCollection(true);
            return;
        }
        PopIn(newItemStolenText);
        ShowCounter(Math.Clamp(level + 1, 0, Total));
        PopIn(victoryItems[level % Total]);
        SoundManager.PlayEvent(s => s.addNewItemToCollection);
        VibrationManager.VibrateLight();
        ShowCollection(true);
    }

    public void ShowCollection(bool onSuccess)
    {
        homeButton?.SetActive(!onSuccess);
        continueButton?.SetActive(onSuccess);
        if (!onSuccess)
        {
            SoundManager.PlayEvent(s => s.collectionDisplayed);
            VibrationManager.VibrateLight();
        }
        UIController.Instance?.ShowPanel(UIPanelName.COLLECTION, true);
    }

    public void HomeButtonAction() => UIController.Instance?.ShowPanel(UIPanelName.TITLE_SCREEN, true);

    public void ContinueButtonAction() => GX_GameManager.Instance?.CloseSuccessCollectionScreen();

    void ShowCounter(int stolen)
    {
        if (stolenItemsCounter.Exists())
            stolenItemsCounter.Text = stolen.ToString(CultureInfo.InvariantCulture) + "/" + Total.ToString(CultureInfo.InvariantCulture);
    }

    void PopIn(SceneObject? target)
    {
        if (!target.Exists()) return;
        target.Transform.LocalScale = Vector3.Zero;
        target.SetActive(true);
        Runtime.Tweens.Scale(target, Vector3.One, PopDuration).SetEase(Ease.OutBack);
    }
}
