/*
 * Tests the level director's flow from title to play, failure, success, the next level and retry.
 * Each flow test launches DirectorScene with a stored level, calls the director or presses a key,
 * advances the clock and checks panels, texts, preferences and analytics. Stored levels count from
 * 0 while displayed ones count from 1. A reload replaces the director, so tests compare instances
 * to tell whether one took place.
 */
using Vantoly.Engine.Input;
using Vantoly.Engine.Services;
using Vantoly.Engine.Storage;

namespace Vantoly.Game.Tests.session;

public sealed class GX_GameManagerTests
{
    /// <summary>
    /// Shorter numbers are padded with zeros to three digits, and longer ones keep all their
    /// digits.
    /// </summary>
    [Theory]
    [InlineData(1, "001")]
    [InlineData(12, "012")]
    [InlineData(123, "123")]
    [InlineData(1234, "1234")]
    public void ProgressionName_HasAtLeastThreeDigits(int displayed, string expected) =>
        Assert.Equal(expected, GX_GameManager.ProgressionName(displayed));

    [Fact]
    public void Start_ShowsTheTitleOfTheStoredLevel_WithTheProgressDisplay()
    {
        using var game = DirectorScene.Launch(storedLevel: 0);

        // Compared without sorting, so the expected names follow the order of the scene's panel
        // list.
        Assert.Equal([UIPanelName.TITLE_SCREEN, UIPanelName.PROGRESS_DISPLAYER], DirectorScene.Shown());
        Assert.Equal("LEVEL 1", GX_GameManager.Instance!.titleLevelText!.Text);
        Assert.Equal(60, game.Runtime.Clock.TargetFrameRate);
    }

    [Fact]
    public void LaunchGameplay_ShowsGameplayWithKeys_AndSendsStart()
    {
        using var game = DirectorScene.Launch(storedLevel: 11);

        GX_GameManager.Instance!.LaunchGameplay();
        game.Advance(0.5f);

        Assert.Equal([UIPanelName.GAMEPLAY, UIPanelName.KEY_DISPLAYER], DirectorScene.Shown());
        // Stored level 11 is displayed as 12, hence "012". Single also fails if a second event of
        // any kind was sent.
        Assert.Equal(new AnalyticsEvent("progression", "012", "Start"), game.Analytics.Events.Single());
    }

    [Fact]
    public void GameOver_ShowsTheFailure_WithSoundVibrationAndFailEvent()
    {
        using var game = DirectorScene.Launch(storedLevel: 2);

        GX_GameManager.Instance!.GameOver();
        game.Advance(0.5f);

        Assert.Equal([UIPanelName.GAME_OVER, UIPanelName.PROGRESS_DISPLAYER], DirectorScene.Shown());
        Assert.Equal("LEVEL 3\nFAILED!", GX_GameManager.Instance.gameOverLevelText!.Text);
        Assert.Contains(HapticType.Failure, game.Haptics.Played);
        Assert.Equal(new AnalyticsEvent("progression", "003", "Fail"), game.Analytics.Events.Single());
    }

    [Fact]
    public void GameSuccess_RunsOnce_AndReachesTheSuccessScreen()
    {
        using var game = DirectorScene.Launch(storedLevel: 0);
        var director = GX_GameManager.Instance!;

        director.GameSuccess();
        // The repeated call must add nothing: one Complete event is expected below.
        director.GameSuccess();
        game.Advance(0.5f);

        Assert.True(director.HasWon);
        Assert.Equal("LEVEL 1\nCOMPLETE!", director.levelCompleteText!.Text);
        Assert.Single(game.Analytics.Events, e => e.Status == "Complete");
        // Success is put first and the rest sorted by descending enum value, so the result does
        // not depend on the panel list's order.
        Assert.Equal(
            [UIPanelName.LEVEL_SUCCESS, UIPanelName.PROGRESS_DISPLAYER, UIPanelName.KEY_DISPLAYER, UIPanelName.COIN_DISPLAYER],
            DirectorScene.Shown().OrderBy(n => n == UIPanelName.LEVEL_SUCCESS ? 0 : 1).ThenByDescending(n => n));
    }

    /// <summary>
    /// Worlds hold five levels. Stored 3 is the fourth level, so collecting stores 4 and reloads;
    /// stored 4 and 9 are the last of their worlds, so the number stays and the unlock screen
    /// appears.
    /// </summary>
    [Theory]
    [InlineData(3, 4, false)]
    [InlineData(4, 4, true)]
    [InlineData(9, 9, true)]
    public void Collecting_MovesOnTwoSecondsLater(int stored, int storedAfter, bool worldUnlocked)
    {
        var prefs = new MemoryPreferences();
        using var game = DirectorScene.Launch(stored, prefs);
        var director = GX_GameManager.Instance!;
        director.DisplaySuccessScreen();
        director.CollectSuccessCoins();

        Assert.False(director.successCollectCoinsButton!.ActiveSelf);
        Assert.False(director.successCollectMultiCoinsButton!.ActiveSelf);
        // The checks at 1.9 and 2.1 seconds bracket the two second delay: the director must be the
        // same one just before it.
        game.Advance(1.9f);
        Assert.Same(director, GX_GameManager.Instance);
        game.Advance(0.2f);

        Assert.Equal(storedAfter, prefs.GetInt("level"));
        Assert.Equal(worldUnlocked, DirectorScene.Shown().Contains(UIPanelName.WORLD_UNLOCKED));
        // An unlock stays in the current scene and keeps its director, while a plain advance loads
        // a new one.
        Assert.Equal(worldUnlocked, GX_GameManager.Instance == director);
        if (!worldUnlocked) Assert.Equal([UIPanelName.TITLE_SCREEN, UIPanelName.PROGRESS_DISPLAYER], DirectorScene.Shown());
    }

    [Fact]
    public void WorldUnlockContinue_StoresTheNextLevel_AndOpensItsTitle()
    {
        var prefs = new MemoryPreferences();
        using var game = DirectorScene.Launch(4, prefs);

        GX_GameManager.Instance!.LaunchNextLevelTitle();
        game.Step(2);

        Assert.Equal(5, prefs.GetInt("level"));
        Assert.Equal("LEVEL 6", GX_GameManager.Instance!.titleLevelText!.Text);
        // Stored 5 is displayed level 6, the first of the second group of five, so the world label
        // reads 2.
        Assert.Equal("2", GX_GameManager.Instance.currentWorldText!.Text);
    }

    [Fact]
    public void Retry_ReloadsTheSameLevel_StraightIntoPlay()
    {
        var prefs = new MemoryPreferences();
        using var game = DirectorScene.Launch(2, prefs);
        // Kept before the reset, because the reload replaces Instance.
        var first = GX_GameManager.Instance;

        first!.ResetLevel();
        game.Advance(0.5f);

        Assert.NotSame(first, GX_GameManager.Instance);
        Assert.Equal(2, prefs.GetInt("level"));
        // The default of -1 separates a marker written back to 0 from one that was never stored.
        Assert.Equal(0, prefs.GetInt("reset", -1));
        Assert.Equal([UIPanelName.GAMEPLAY, UIPanelName.KEY_DISPLAYER], DirectorScene.Shown());
    }

    [Fact]
    public void Quitting_ClearsBothMarkers()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("nextLevelGameplay", 1);
        using var game = DirectorScene.Launch(0, prefs);
        // Set after the launch because a start puts this marker back to 0, as the retry test
        // shows; earlier, it would be gone before Quit could clear it.
        prefs.SetInt("reset", 1);

        game.Runtime.Quit();

        Assert.Equal((0, 0), (prefs.GetInt("reset", -1), prefs.GetInt("nextLevelGameplay", -1)));
    }

    [Fact]
    public void KeyS_ShowsTheSuccessScreen()
    {
        using var game = DirectorScene.Launch();

        // This scene leaves the development keys as they are; the joystick ring tests switch them
        // off so that S steers instead.
        game.TapKey(Key.S);

        Assert.Contains(UIPanelName.LEVEL_SUCCESS, DirectorScene.Shown());
    }
}
