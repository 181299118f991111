/*
 * Builds in code the small canvas on which the UIController tests run, and starts a headless game
 * on it. A test sets the init properties to leave parts out or change the panel list, then calls
 * Launch, which installs this object as the scene source, loads, and runs one frame. The build
 * index is ignored, so a reload builds the same tree again with new objects. EnableProbe sits on
 * each panel and records how often it was switched on and off.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.UI;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.ui;

/// <summary>
/// A canvas with the controller, its screen-offset container and the given panels, authored hidden; the
/// loading lock is authored active, as content might leave it.
/// </summary>
sealed class UIScene : ISceneSource
{
    /// <summary>
    /// The order gives the panel indices that tests rely on, and the first panel receives the
    /// banner, so the list must not be empty when WithBanner is set.
    /// </summary>
    public UIPanelName[] PanelNames { get; init; } =
        [UIPanelName.TITLE_SCREEN, UIPanelName.GAMEPLAY, UIPanelName.GAME_OVER, UIPanelName.PROGRESS_DISPLAYER];

    public bool WithLock { get; init; } = true;
    public bool WithFlash { get; init; } = true;
    public bool WithScreenOffset { get; init; } = true;

    /// <summary>Gives the first panel a sliding banner.</summary>
    public bool WithBanner { get; init; }

    public void Build(int buildIndex, Scene scene)
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>().ReferenceResolution = new Vector2(1080f, 1920f);
        var controller = root.AddComponent<UIController>();

        var container = root.AddChild(new SceneObject("ScreenOffset"));
        var offset = container.AddComponent<RectTransform>();
        offset.SetAnchors(Vector2.Zero, Vector2.One);
        // The container is built either way and still holds the panels; without the flag the
        // controller is just not given it.
        if (WithScreenOffset) controller.ScreenOffset = offset;

        foreach (var name in PanelNames)
        {
            var obj = container.AddChild(new SceneObject(name.ToString()));
            obj.AddComponent<RectTransform>();
            obj.AddComponent<AlphaGroup>().Alpha = 0f;
            obj.AddComponent<UIPanel>().PanelName = name;
            obj.AddComponent<EnableProbe>();
            obj.SetActive(false);
            controller.UIPanels.Add(obj.GetComponent<UIPanel>()!);
        }

        if (WithBanner)
        {
            var panel = controller.UIPanels[0].SceneObject;
            panel.AddComponent<UIPanelAnimation_BannerInOut>().BannerGO = panel.AddChild(new SceneObject("Banner"));
        }

        if (WithLock) controller.RewardedLoadingLockGo = root.AddChild(new SceneObject("LoadingLock"));

        if (WithFlash)
        {
            var flash = root.AddChild(new SceneObject("Flash"));
            flash.AddComponent<RectTransform>();
            controller.FlashImage = flash.AddComponent<Image>();
            flash.SetActive(false);
        }

        var cash = root.AddChild(new SceneObject("CashOverlay"));
        controller.CashOverlay = cash.AddComponent<AlphaGroup>();
        controller.CashOverlay.Alpha = 0f;

        // Added last, when the controller's references and panel list are already filled in.
        scene.Add(root);
    }

    /// <summary>
    /// The source is set during setup, before Load needs it. The caller owns the returned host and
    /// disposes it.
    /// </summary>
    public HeadlessHost Launch()
    {
        var game = TestGame.Create(setup: runtime => runtime.SceneSource = this);
        game.Load();
        game.Step();
        return game;
    }
}

/// <summary>Counts the enable and disable steps of the object it sits on.</summary>
sealed class EnableProbe : Component
{
    [Transient] public int Enables;
    [Transient] public int Disables;

    protected override void OnEnable() => Enables++;

    protected override void OnDisable() => Disables++;
}
