/*
 * Builds the smallest scene the level director can run on and starts it with a chosen stored
 * level. Launch writes that level to the preferences, loads, and steps once; Build wires the
 * director, level manager, panels, labels and circles. Tests then drive the director and read the
 * visible panels through Shown, which goes through the live UIController and so still works after
 * a reload has replaced the scene.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Storage;
using Vantoly.Engine.UI;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.session;

/// <summary>
/// The level director with what it drives: one authored level, a panel for every screen it shows,
/// its labels and the five circles of the progress display.
/// </summary>
sealed class DirectorScene : ISceneSource
{
    /// <summary>
    /// The four colours differ from one another, so a circle's colour tells which state it was
    /// given.
    /// </summary>
    public static readonly Color Won = new(0.2f, 0.8f, 0.3f);
    public static readonly Color WonInner = new(0.1f, 0.6f, 0.2f);
    public static readonly Color Current = new(1f, 0.8f, 0f);
    public static readonly Color Failed = new(0.5f, 0.1f, 0.1f);

    /// <summary>
    /// This order is also the order of Shown, and several tests compare against it directly, so
    /// moving an entry can break them.
    /// </summary>
    static readonly UIPanelName[] Screens =
    [
        UIPanelName.TITLE_SCREEN, UIPanelName.GAMEPLAY, UIPanelName.GAME_OVER, UIPanelName.LEVEL_SUCCESS,
        UIPanelName.PROGRESS_DISPLAYER, UIPanelName.KEY_DISPLAYER, UIPanelName.COIN_DISPLAYER,
        UIPanelName.WORLD_UNLOCKED, UIPanelName.TREASURE_ROOM,
    ];

    public void Build(int buildIndex, Scene scene)
    {
        var root = new SceneObject("Game");
        var director = root.AddComponent<GX_GameManager>();
        var levels = root.AddComponent<GX_LevelManager>();
        // The only authored level, and it is not added to the scene here. Tests still launch with
        // stored levels well past it, such as 11.
        levels.levels.Add(new SceneObject("Level1").AddComponent<GX_LevelPart>());

        var canvas = root.AddChild(new SceneObject("Canvas"));
        canvas.AddComponent<Canvas>();
        var ui = canvas.AddComponent<UIController>();
        foreach (var name in Screens)
        {
            var panel = canvas.AddChild(new SceneObject(name.ToString()));
            panel.AddComponent<RectTransform>();
            panel.AddComponent<AlphaGroup>().Alpha = 0f;
            ui.UIPanels.Add(panel.AddComponent<UIPanel>());
            ui.UIPanels[^1].PanelName = name;
            // Panels begin inactive and at zero alpha, so Shown lists only those that have been
            // switched on since.
            panel.SetActive(false);
        }

        director.titleLevelText = Label(canvas, "TitleLevel");
        director.gameOverLevelText = Label(canvas, "GameOverLevel");
        director.levelCompleteText = Label(canvas, "LevelComplete");
        director.successText = Label(canvas, "SuccessTitle");
        director.currentWorldText = Label(canvas, "CurrentWorld");
        director.nextWorldText = Label(canvas, "NextWorld");
        director.successCollectCoinsButton = canvas.AddChild(new SceneObject("Collect"));
        director.successCollectMultiCoinsButton = canvas.AddChild(new SceneObject("CollectFive"));
        for (int i = 0; i < 5; i++)
        {
            var circle = canvas.AddChild(new SceneObject($"Circle{i}"));
            // Circle and inner disc are added in the same pass, so index i means the same progress
            // step in both lists.
            director.levelCircles.Add(circle.AddComponent<Image>());
            var disc = circle.AddChild(new SceneObject("Disc"));
            director.levelInnerCircles.Add(disc.AddComponent<Image>());
        }
        director.currentLevelInnerImage = "current";
        director.successLevelInnerImage = "won";
        director.failedLevelInnerImage = "failed";
        director.currentLevelColor = Current;
        director.successLevelCircleColor = Won;
        director.successLevelInnerColor = WonInner;
        director.failedLevelCircleColor = Failed;
        // The root goes in last, with the director's references already set.
        scene.Add(root);
    }

    /// <summary>A game on this scene with the stored level, stepped past its first frame.</summary>
    public static HeadlessHost Launch(int storedLevel = 0, MemoryPreferences? prefs = null)
    {
        prefs ??= new MemoryPreferences();
        // Written before loading so the first start sees it. It overwrites a "level" in the
        // caller's preferences but leaves other keys alone, which lets a test plant markers
        // beforehand.
        prefs.SetInt("level", storedLevel);
        var game = TestGame.Create(prefs, runtime => runtime.SceneSource = new DirectorScene());
        game.Load();
        game.Step();
        return game;
    }

    /// <summary>The panels active right now, in list order.</summary>
    public static IEnumerable<UIPanelName> Shown() =>
        UIController.Instance!.UIPanels.Where(p => p.SceneObject.ActiveSelf).Select(p => p.PanelName);

    static Label Label(SceneObject parent, string name) => parent.AddChild(new SceneObject(name)).AddComponent<Label>();
}
