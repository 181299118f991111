using System.Globalization;
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Input;
using Vantoly.Engine.Services;
using Vantoly.Engine.Storage;
using Vantoly.Engine.Tweening;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>
/// Runs one play of one level per load of the game scene: the launch and title screen, the gameplay,
/// game over or success, the chain of screens after a win, and the move to the next level.
/// </summary>
public partial class GX_GameManager : Component, IUpdate
{
    const int TargetFrameRate = 60;
    const string ResetMarkerKey = "reset";
    const string NextLevelGameplayMarkerKey = "nextLevelGameplay";
    const float NextLevelDelay = 2f;
    const int SuccessCoinsMultiplier = 5;
    const float SuccessTextPopDuration = 0.2f;

    public static GX_GameManager? Instance;

    public Vantoly.Engine.Rendering.Camera? gameCamera;
    [Transient] public Vector3 startCameraPos;
    [Transient] public Vector3 lastPlayerSafePosition;
    public Label? titleLevelText;
    public Label? gameOverLevelText;
    [Transient] public bool success;
    public Label? levelCompleteText;
    public Label? successText;
    public SceneObject? successCollectCoinsButton;
    public SceneObject? successCollectMultiCoinsButton;
    public SceneObject? player;
    [Transient] public SceneObject? previousPlayer;
    /// <summary>The revive question is on screen; the next <see cref="GameOver"/> (its no-thanks) ends the play.</summary>
    [Transient] public bool askingRevive;
    /// <summary>This level's one revive was taken.</summary>
    [Transient] public bool revived;

    bool _retrying;

    public bool HasWon => success;

    /// <summary>The number players see for the level being played: the stored 0-based number + 1.</summary>
    static int DisplayedLevel => (GX_LevelManager.Instance?.currentLevel ?? 0) + 1;

    /// <summary>A level's analytics name: its displayed number with at least three digits.</summary>
    public static string ProgressionName(int displayedLevel) => displayedLevel.ToString("000", CultureInfo.InvariantCulture);

    protected override void OnCreate()
    {
        Instance = this;
        Runtime.Clock.TargetFrameRate = TargetFrameRate;
    }

    protected override void OnEnable() => Runtime.Quitting += ClearMarkers;

    protected override void OnDisable() => Runtime.Quitting -= ClearMarkers;

    protected override void OnStart()
    {
        _retrying = Runtime.Prefs.GetInt(ResetMarkerKey, 0) == 1;
        Runtime.Prefs.SetInt(ResetMarkerKey, 0);

        GX_LevelManager.Instance?.LaunchCurrentLevel();
        if (CharacterMovement.Instance.Exists()) CharacterMovement.Instance.Initialize();
        if (CollectionManager.Instance.Exists()) CollectionManager.Instance.InitializeCollectionRoom();
        PreparePlayerControl();
        UpdateProgressslider(false, false);
        GX_ThemeManager.Instance?.ApplyTheme(currentWorldNb - 1);
        if (gameCamera.Exists()) startCameraPos = gameCamera.Transform.Position;
        LaunchTitleScreen();
        if (titleLevelText.Exists()) titleLevelText.Text = "LEVEL " + DisplayedLevel;
        DisplayAd();

        // A retry goes straight back into play; a new level opens on its title screen.
        if (_retrying) LaunchGameplay();
    }

    public void LaunchTitleScreen()
    {
        var ui = UIController.Instance;
        if (!ui.Exists()) return;
        ui.ShowPanel(UIPanelName.TITLE_SCREEN, true);
        ui.ShowPanel(UIPanelName.PROGRESS_DISPLAYER, false);
    }

    /// <summary>Offers an interstitial before play, where the ad manager has one ready.</summary>
    public void DisplayAd()
    {
        var ads = MonetizationManager.Instance;
        if (ads.Exists() && ads.isInterstitialAdAvailable) ads.ShowInterstitial();
    }

    public void LaunchGameplay()
    {
        var ui = UIController.Instance;
        if (ui.Exists())
        {
            ui.ShowPanel(UIPanelName.GAMEPLAY, true);
            ui.ShowPanel(UIPanelName.KEY_DISPLAYER, false);
        }
        StartPlayerControl();
        Runtime.Analytics?.ProgressionEvent(ProgressionStatus.Start, ProgressionName(DisplayedLevel));
    }

    /// <summary>
    /// A death first asks whether to revive, while this level's revive is unused and a rewarded ad is ready;
    /// the question's no-thanks, or a death with no revive on offer, is the game over.
    /// </summary>
    public void GameOver()
    {
        DisableJoystick();
        StopCameraFollow();
        if (!askingRevive && !revived && MonetizationManager.Instance is { isRewardedAdAvailable: true } && UIController.Instance.Exists())
        {
            askingRevive = true;
            UIController.Instance.ShowPanel(UIPanelName.ASK_REVIVE, true);
            return;
        }
        askingRevive = false;
        if (gameOverLevelText.Exists()) gameOverLevelText.Text = "LEVEL " + DisplayedLevel + "\nFAILED!";
        UpdateProgressslider(false, true);
        var ui = UIController.Instance;
        if (ui.Exists())
        {
            ui.ShowPanel(UIPanelName.GAME_OVER, true);
            ui.ShowPanel(UIPanelName.PROGRESS_DISPLAYER, false);
        }
        SoundManager.PlayEvent(s => s.GameOver);
        VibrationManager.VibrateFailure();
        Runtime.Analytics?.ProgressionEvent(ProgressionStatus.Fail, ProgressionName(DisplayedLevel));
    }

    public void GameSuccess()
    {
        if (success) return;
        DisableJoystick();
        success = true;
        StopPlayerForVictory();
        if (levelCompleteText.Exists()) levelCompleteText.Text = "LEVEL " + DisplayedLevel + "\nCOMPLETE!";
        Runtime.Analytics?.ProgressionEvent(ProgressionStatus.Complete, ProgressionName(DisplayedLevel));
        // Treasure keys taken in a lost attempt are not kept: only a win banks them.
        TR_KeyManager.Instance?.SaveKeyPrefab();
        // Without a collection room the chain goes on as its continue button would.
        if (CollectionManager.Instance.Exists())
            CollectionManager.Instance.UnlockNewCollectionItem(GX_LevelManager.Instance?.currentLevel ?? 0);
        else CloseSuccessCollectionScreen();
    }

    public void CloseSuccessCollectionScreen()
    {
        // Without a mystery unlock the chain goes on as its close would.
        if (MysteryManager.Instance.Exists()) MysteryManager.Instance.DisplayMysteryPanel();
        else CloseMysteryPanel();
    }

    public void CloseMysteryPanel()
    {
        MysteryManager.Instance?.CloseMysteryPanel();
        UpdateProgressslider(true, false);
        if ((GX_KeyManager.Instance?.keyNumber ?? 0) >= GX_KeyManager.MaxKeys) DisplayChestRoom();
        else DisplaySuccessScreen();
    }

    public void DisplayChestRoom()
    {
        var ui = UIController.Instance;
        if (ui.Exists())
        {
            ui.ShowPanel(UIPanelName.TREASURE_ROOM, true);
            ui.ShowPanel(UIPanelName.COIN_DISPLAYER, false);
        }
        VibrationManager.VibrateLight();
        SoundManager.PlayEvent(s => s.chestRoomDisplayed);
    }

    public void CloseChestRoom() => DisplaySuccessScreen();

    public void DisplaySuccessScreen()
    {
        var ui = UIController.Instance;
        if (ui.Exists())
        {
            ui.ShowPanel(UIPanelName.LEVEL_SUCCESS, true);
            ui.ShowPanel(UIPanelName.COIN_DISPLAYER, false);
            ui.ShowPanel(UIPanelName.KEY_DISPLAYER, false);
            ui.ShowPanel(UIPanelName.PROGRESS_DISPLAYER, false);
        }
        // Five times nothing is no offer.
        if ((GX_CoinManager.Instance?.currentPickedupCoins ?? 0) == 0) successCollectMultiCoinsButton?.SetActive(false);
        DrawPlayerOverInterface();
        if (successText.Exists())
            Runtime.Tweens.Scale(successText.SceneObject, Vector3.One, SuccessTextPopDuration).SetEase(Ease.OutBack);
        SoundManager.PlayEvent(s => s.GameSuccess);
        VibrationManager.VibrateSuccess();
    }

    public void CollectSuccessCoins() => CollectCoins(1);

    public void CollectMultipliedSuccessCoins() => CollectCoins(SuccessCoinsMultiplier);

    public void LaunchNextLevelGameplay()
    {
        if ((GX_LevelManager.Instance?.currentLevel ?? 0) % LevelsPerWorld == LevelsPerWorld - 1)
        {
            ShowWorldUnlockPanel();
            return;
        }
        Runtime.Prefs.SetInt(NextLevelGameplayMarkerKey, 1);
        LaunchNextLevelTitle();
    }

    public void ShowWorldUnlockPanel()
    {
        if (UIController.Instance.Exists()) UIController.Instance.ShowPanel(UIPanelName.WORLD_UNLOCKED, true);
        SoundManager.PlayEvent(s => s.newWorldUnlocked);
        VibrationManager.VibrateLight();
    }

    public void LaunchNextLevelTitle()
    {
        LevelUp();
        Runtime.LoadScene(GameRuntime.GameScene);
    }

    public void LevelUp() => GX_LevelManager.Instance?.LevelUp();

    public void ResetLevel()
    {
        Runtime.Prefs.SetInt(ResetMarkerKey, 1);
        Runtime.LoadScene(GameRuntime.GameScene);
    }

    public void Update()
    {
        if (Runtime.Input.WasDevelopmentKeyPressed(Key.S)) DisplaySuccessScreen();
    }

    void CollectCoins(int multiplier)
    {
        Schedule(nameof(LaunchNextLevelGameplay), NextLevelDelay);
        GX_CoinManager.Instance?.CollectPickedupCoins(multiplier);
        SoundManager.PlayEvent(s => s.collectSuccessCoins);
        successCollectCoinsButton?.SetActive(false);
        successCollectMultiCoinsButton?.SetActive(false);
    }

    void ClearMarkers() => ForgetMarkers(Runtime.Prefs);

    /// <summary>
    /// Clears the retry and next-level markers, as quitting does; a run starts with this too, since one that was
    /// killed instead of quitting leaves them set and would send the next start straight into play.
    /// </summary>
    public static void ForgetMarkers(IPreferences prefs)
    {
        prefs.SetInt(ResetMarkerKey, 0);
        prefs.SetInt(NextLevelGameplayMarkerKey, 0);
    }
}
