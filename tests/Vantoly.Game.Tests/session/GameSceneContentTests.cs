/*
 * Checks the authored scene rather than the game's rules: panels, button bindings, label
 * references, themes, the first level and the sounds. Load builds the scene for a stored level,
 * and Start also runs its first frame. Tests of plain wiring mostly use Load, while those that
 * depend on start-up work, such as filled labels or placed levels, use Start. Objects are then
 * found by path or through the managers' Instance and compared with what the content should hold.
 */
using Vantoly.Engine.Services.Ads;
using System.Numerics;
using System.Reflection;
using Vantoly.Engine.Audio;
using Vantoly.Engine.Content;
using Vantoly.Engine.Core;
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Services;
using Vantoly.Engine.UI;
using Vantoly.Engine.Storage;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.session;

/// <summary>The game scene as authored in the repository's content folder, run on the headless host.</summary>
public sealed class GameSceneContentTests
{
    /// <summary>
    /// Ends with a slash so that a panel path can be appended directly, as in "TitleScreen/Play".
    /// </summary>
    const string Panels = "Canvas/ScreenOffset/";

    /// <summary>
    /// Feeds PanelNames, so a name added here becomes a further case of the panel test.
    /// </summary>
    static readonly UIPanelName[] DirectorPanels =
    [
        UIPanelName.TITLE_SCREEN, UIPanelName.GAMEPLAY, UIPanelName.ASK_REVIVE, UIPanelName.GAME_OVER,
        UIPanelName.LEVEL_SUCCESS, UIPanelName.SHOP, UIPanelName.TREASURE_ROOM, UIPanelName.COIN_DISPLAYER,
        UIPanelName.KEY_DISPLAYER, UIPanelName.PROGRESS_DISPLAYER, UIPanelName.MYSTERY, UIPanelName.COLLECTION,
        UIPanelName.WORLD_UNLOCKED,
    ];

    [Fact]
    public void GameScene_LoadsAndOpensOnTheTitle_WithoutErrorsOrWarnings()
    {
        using var host = Start();

        Assert.DoesNotContain(host.Log.Lines, l => l.Level != LogLevel.Info);
        // The progress display is shown after the title and lies on top of the history, while the
        // title stays active beneath it.
        Assert.Equal(UIPanelName.PROGRESS_DISPLAYER, UIController.Instance!.screenHistory.Peek().PanelName);
        Assert.True(Panel(host, "TitleScreen").ActiveInHierarchy);
        // The label counts from one: stored level 0 reads LEVEL 1.
        Assert.Equal("LEVEL 1", host.Find(Panels + "TitleScreen/Level")!.GetComponent<Label>()!.Text);
    }

    public static TheoryData<UIPanelName> PanelNames => [.. DirectorPanels];

    [Theory]
    [MemberData(nameof(PanelNames))]
    public void Panel_ExistsOnce_WithAnAlphaGroup_AuthoredHidden(UIPanelName name)
    {
        // Load and not Start, because the first frame closes the treasure room and would hide how
        // it was authored.
        using var host = Load();

        var panels = UIController.Instance!.UIPanels.Where(p => p.PanelName == name).ToList();

        var panel = Assert.Single(panels);
        Assert.NotNull(panel.SceneObject.GetComponent<AlphaGroup>());
        // The treasure room loads active, for its key display to start, and closes itself then.
        bool closesItself = name is UIPanelName.TREASURE_ROOM;
        Assert.Equal(closesItself, panel.SceneObject.ActiveSelf);
        if (!closesItself) return;
        // One frame is enough for the room to close itself.
        host.Step();
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Controller_ListsEveryPanelOfTheScene_AndItsScreenWideParts()
    {
        using var host = Load();
        var controller = UIController.Instance!;
        var inScene = new List<UIPanel>();
        host.Scene.FindComponents(inScene, includeInactive: true);

        // Compared as sets, since the order of the list does not matter. The search includes
        // inactive objects because nearly all panels are authored hidden.
        Assert.Equal(inScene.ToHashSet(), controller.UIPanels.ToHashSet());
        Assert.Same(host.Find("Canvas/ScreenOffset")!.GetComponent<RectTransform>(), controller.ScreenOffset);
        Assert.Equal(0.25f, controller.AnimationDuration);
        Assert.False(controller.RewardedLoadingLockGo!.ActiveSelf);
        // An image that is a raycast target would catch taps meant for the buttons beneath it.
        Assert.False(controller.FlashImage!.RaycastTarget);
    }

    /// <summary>
    /// Order matters: the control test shows the first panel as the base screen and the rest as
    /// overlays on it.
    /// </summary>
    static readonly UIPanelName[] SuccessScreen =
        [UIPanelName.LEVEL_SUCCESS, UIPanelName.COIN_DISPLAYER, UIPanelName.KEY_DISPLAYER, UIPanelName.PROGRESS_DISPLAYER];

    static readonly UIPanelName[] GameOverScreen = [UIPanelName.GAME_OVER, UIPanelName.PROGRESS_DISPLAYER];

    // The target is the director, or for an offer that plays an ad the rewarded button on the control itself.
    public static TheoryData<string, Type, string, UIPanelName[]> Controls => new()
    {
        { "TitleScreen/Play", typeof(GX_GameManager), "LaunchGameplay", [UIPanelName.TITLE_SCREEN, UIPanelName.PROGRESS_DISPLAYER] },
        { "GameOver/Retry", typeof(GX_GameManager), "ResetLevel", GameOverScreen },
        { "GameOver/Revive", typeof(GX_Rewarded_Revive), "ShowRewardedVideo", GameOverScreen },
        { "GameOver/Skip", typeof(GX_Rewarded_SkipLevel), "ShowRewardedVideo", GameOverScreen },
        { "LevelSuccess/Collect", typeof(GX_GameManager), "CollectSuccessCoins", SuccessScreen },
        { "LevelSuccess/CollectMulti", typeof(RB_SuccessMultiCoins), "ShowRewardedVideo", SuccessScreen },
        { "WorldUnlocked/Continue", typeof(GX_GameManager), "LaunchNextLevelTitle", [UIPanelName.WORLD_UNLOCKED] },
    };

    /// <summary>
    /// Checks two separate things: that the button's single binding names the right target and
    /// operation, and that a tap at its place would reach it with its usual panels open.
    /// </summary>
    [Theory]
    [MemberData(nameof(Controls))]
    public void Control_IsBoundToItsTarget_AndTakesTheTapOnItsScreen(string path, Type target, string operation, UIPanelName[] shown)
    {
        using var host = Start();
        // Some of the controls offer a rewarded ad, so one is made ready before their screen
        // opens.
        host.Ads.Ready(AdFormat.Rewarded);
        var ui = UIController.Instance!;
        ui.ShowPanel(shown[0], true);
        foreach (var overlay in shown.Skip(1)) ui.ShowPanel(overlay, false);
        // Half a second is twice the controller's animation time of 0.25, so the panels have
        // settled before positions are read.
        host.Advance(0.5f);
        var control = host.Find(Panels + path)!;

        var binding = Assert.Single(control.GetComponent<Button>()!.OnClick);
        Assert.IsType(target, binding.Target);
        if (target != typeof(GX_GameManager)) Assert.Same(control, ((Component)binding.Target!).SceneObject);
        Assert.Equal(operation, binding.Operation);
        var hit = ((UIEventSystem)host.Runtime.InputDispatcher!).Raycast(control.GetComponent<RectTransform>()!.ScreenPosition);
        // The ray may hit a child such as the button's label, so the search goes up to the nearest
        // Button. A panel lying over the control would give another button or none, and the test
        // would fail.
        Assert.Same(control, hit?.GetComponentInParent<Button>()?.SceneObject);
    }

    [Fact]
    public void PlayTap_StartsGameplay_OfTheStoredLevel()
    {
        using var host = Start(level: 11);
        host.Advance(0.5f);

        // Taps the screen position instead of calling the operation, so layout, hit test and
        // binding are covered together.
        host.Tap(host.Find(Panels + "TitleScreen/Play")!.GetComponent<RectTransform>()!.ScreenPosition);

        Assert.Equal(UIPanelName.KEY_DISPLAYER, UIController.Instance!.screenHistory.Peek().PanelName);
        // The event name is the level counted from one and padded to three digits: stored 11 gives
        // "012".
        Assert.Contains(new AnalyticsEvent("progression", "012", "Start"), host.Analytics.Events);
    }

    /// <summary>
    /// Compares references, not texts, so a director field pointing at a different label with the
    /// same wording fails.
    /// </summary>
    [Fact]
    public void SuccessScreen_HoldsTheDirectorsLabelsAndButtons()
    {
        using var host = Load();
        var director = GX_GameManager.Instance!;

        Assert.Same(host.Find(Panels + "LevelSuccess/Collect"), director.successCollectCoinsButton);
        Assert.Same(host.Find(Panels + "LevelSuccess/CollectMulti"), director.successCollectMultiCoinsButton);
        Assert.Same(host.Find(Panels + "LevelSuccess/Title")!.GetComponent<Label>(), director.successText);
        Assert.Same(host.Find(Panels + "LevelSuccess/Result")!.GetComponent<Label>(), director.levelCompleteText);
        Assert.Same(host.Find(Panels + "GameOver/Result")!.GetComponent<Label>(), director.gameOverLevelText);
        Assert.Same(host.Find(Panels + "TitleScreen/Level")!.GetComponent<Label>(), director.titleLevelText);
    }

    [Fact]
    public void WorldUnlockPanel_SlidesItsBannerIn_WhenShown()
    {
        using var host = Start();
        var banner = Panel(host, "WorldUnlocked").Find("Banner")!;

        UIController.Instance!.ShowPanel(UIPanelName.WORLD_UNLOCKED, true);
        host.Step();
        // Read after one frame, when the slide may already have begun; that is why a range is
        // expected below and not an exact start.
        var entering = banner.Transform.LocalPosition.X;
        host.Advance(0.5f);

        Assert.InRange(entering, -3000f, -1000f);
        Assert.Equal(0f, banner.Transform.LocalPosition.X, 0.01f);
    }

    /// <summary>
    /// A world has five levels. Stored level 6 is therefore in world 6 / 5 + 1 = 2 with world 3
    /// next, and its circle is 6 % 5 = 1; level 4 is the last circle of world 1.
    /// </summary>
    [Theory]
    [InlineData(0, "1", "2", 0)]
    [InlineData(4, "1", "2", 4)]
    [InlineData(6, "2", "3", 1)]
    public void ProgressDisplay_HasFiveCirclesEachWithItsDisc_DrawnForTheStoredLevel(int storedLevel, string world, string next, int current)
    {
        using var host = Start(storedLevel);
        var director = GX_GameManager.Instance!;

        Assert.Equal(5, director.levelCircles.Count);
        Assert.Equal(5, director.levelInnerCircles.Count);
        for (int i = 0; i < 5; i++)
        {
            Assert.Same(director.levelCircles[i].SceneObject, director.levelInnerCircles[i].SceneObject.Parent);
            // Circles before the current one carry the success colour; the current one and those
            // after it stay white.
            Assert.Equal(i < current ? director.successLevelCircleColor : Color.White, director.levelCircles[i].Color);
        }
        // The current level is marked on the inner disc, not on the circle around it.
        Assert.Equal(director.currentLevelColor, director.levelInnerCircles[current].Color);
        Assert.Equal((world, next), (director.currentWorldText!.Text, director.nextWorldText!.Text));
        Assert.Same(Panel(host, "ProgressDisplayer"), director.currentWorldText.SceneObject.GetComponentInParent<UIPanel>()!.SceneObject);
    }

    /// <summary>
    /// The theme follows the world and wraps after five: 17 / 5 = 3 takes theme 3, while 27 / 5 = 5
    /// starts again at theme 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 1)]
    [InlineData(17, 3)]
    [InlineData(22, 4)]
    [InlineData(27, 0)]
    public void WorldTheme_RecoloursEveryTileAndWall_AndTheSky(int storedLevel, int theme)
    {
        using var host = Start(storedLevel);
        var themes = GX_ThemeManager.Instance!;
        // The first level as authored: every copy of it draws with the same shared materials.
        var level01 = GX_LevelManager.Instance!.levels[0].SceneObject;
        var renderers = new List<MeshRenderer>();
        level01.GetComponentsInChildren(renderers, includeInactive: true);

        Assert.Equal(5, themes.themes.Count);
        Assert.Same(themes.themes[theme], themes.currentTheme);
        Assert.Equal(themes.currentTheme!.backgroundColor, GX_GameManager.Instance!.gameCamera!.ClearColor);
        Assert.Equal(themes.currentTheme.groundColor, level01.Find("GroundTile/Slab")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
        // These are the numbers of ground and wall pieces in the first level. A tile added there,
        // or one given a material of its own, changes the count; a piece with its own material
        // would miss the recolouring.
        Assert.Equal(22, renderers.Count(r => r.SharedMaterial == themes.groundMaterial));
        Assert.Equal(26, renderers.Count(r => r.SharedMaterial == themes.wallMaterial));
    }

    [Fact]
    public void WorldThemes_AreDistinct()
    {
        using var host = Load();
        var themes = GX_ThemeManager.Instance!.themes;

        // The three colours are checked separately, so two themes that share no more than a wall
        // colour already fail.
        foreach (var pick in new Func<GX_Theme, Color>[] { t => t.groundColor, t => t.wallColor, t => t.backgroundColor })
            Assert.Equal(themes.Count, themes.Select(pick).Distinct().Count());
    }

    [Fact]
    public void AuthoredLevel_IsPlacedWithItsKeyEndPointAndVictory_InTheCamerasView()
    {
        using var host = Start();
        var part = Assert.Single(GX_LevelManager.Instance!.levelsInPlay);
        var camera = Camera.Main(host.Scene)!;

        // The director, the theme manager and the main camera lookup must agree on one camera, or
        // the sky colour and the view would belong to different ones.
        Assert.Same(GX_GameManager.Instance!.gameCamera, camera);
        Assert.Same(GX_ThemeManager.Instance!.gameCamera, camera);
        Assert.True(part.SceneObject.ActiveInHierarchy);
        Assert.NotNull(part.key!.GetComponent<GX_Key>());
        // The tag sits on the child named Trigger, not on the key itself; the victory area is
        // built the same way.
        Assert.Equal("Gold", part.key.Find("Trigger")!.Tag);
        Assert.True(part.key.ActiveInHierarchy);
        var area = part.victoryArea!;
        var victory = area.SceneObject;
        Assert.Equal("Victory", victory.Find("Trigger")!.Tag);
        Assert.Same(area.victoryItemSocle, area.currentVictoryObject!.Parent);
        // The mesh may sit anywhere below the trophy's root, so the children are searched too.
        Assert.NotNull(area.currentVictoryObject.GetComponentInChildren<MeshRenderer>());
        foreach (var point in new[] { part.Transform.Position, part.key.Transform.Position, victory.Transform.Position, part.endPositionPoint!.Transform.Position })
        {
            var screen = camera.WorldToScreenPoint(point);
            Assert.InRange(screen.X, 0f, host.Runtime.Screen.Width);
            Assert.InRange(screen.Y, 0f, host.Runtime.Screen.Height);
            // A point behind the camera can still project inside the window, so the depth has to
            // be positive as well.
            Assert.True(screen.Z > 0f);
        }
    }

    [Fact]
    public void SoundManager_HasEveryEventClip_FootstepsAndTheMusicLoop()
    {
        using var host = Load();
        var sounds = SoundManager.Instance!;

        foreach (var field in ClipFields)
            Assert.Equal(field.Name, ((AudioClip?)field.GetValue(sounds))?.Name);
        // The footsteps are a collection, which the field filter leaves out, so their names and
        // order are checked here.
        Assert.Equal(["steps0", "steps1", "steps2", "steps3"], sounds.steps.Select(c => c.Name));
        Assert.NotNull(sounds.MenuSoundAudioSource);
        Assert.NotNull(sounds.AmbiantSound);
        Assert.Equal((SoundLibrary.BackgroundMusic, true), (sounds.BackgroundMusicSource!.Clip!.Name, sounds.BackgroundMusicSource.Loop));
        Assert.Equal(sounds.DefaultBackgroundMusicVolume, sounds.BackgroundMusicSource.Volume);
    }

    /// <summary>
    /// Picks the fields by type, so a public AudioClip field added to SoundManager is checked
    /// without a change here.
    /// </summary>
    static IEnumerable<FieldInfo> ClipFields =>
        typeof(SoundManager).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(AudioClip));

    /// <summary>
    /// A wrong name yields null despite the exclamation mark, and the test then fails at the first
    /// use.
    /// </summary>
    static SceneObject Panel(HeadlessHost host, string name) => host.Find(Panels + name)!;

    /// <summary>The scene built and started, its first frame run.</summary>
    static HeadlessHost Start(int level = 0)
    {
        var host = Load(level);
        host.Step();
        return host;
    }

    /// <summary>The scene built, before its first frame.</summary>
    static HeadlessHost Load(int level = 0) => TestGame.Real(storedLevel: level).Load();
}
