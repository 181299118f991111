/*
 * Checks how panels, the cash overlay and a panel's banner change when shown and hidden, both with
 * fades and instantly. Each test launches a UIScene, calls the controller and advances the host,
 * reading alpha, input flags, positions or the active state along the way. The fades run on real
 * time, so a stopped game clock does not hold them. Several cases interrupt one transition with
 * another: the later call must win, and nothing left of the earlier one may change the panel
 * afterwards.
 */
using Vantoly.Engine.Core;

namespace Vantoly.Game.Tests.ui;

public sealed class UIPanelFadeTests
{
    static UIController UI => UIController.Instance!;

    /// <summary>
    /// Needs a panel that is in the scene: a missing name gives index -1, and the list throws on
    /// it.
    /// </summary>
    static UIPanel Panel(UIPanelName name) => UI.UIPanels[UI.GetPanelIndex(name)];

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Fades_RunOnRealTime_WhateverTheTimeScale(float timeScale)
    {
        using var game = new UIScene().Launch();
        game.Runtime.Clock.TimeScale = timeScale;
        var title = Panel(UIPanelName.TITLE_SCREEN).PanelCanvasGroup;

        UI.ShowPanel(UIPanelName.TITLE_SCREEN);
        game.Advance(UI.AnimationDuration / 2);
        // Half the duration puts the alpha near 0.5. Input is already accepted during the fade in,
        // but is cut at once when a hide begins.
        Assert.InRange(title.Alpha, 0.3f, 0.7f);
        Assert.True(title.Interactable && title.BlocksInput);
        game.Advance(UI.AnimationDuration / 2 + 0.05f);
        Assert.Equal(1f, title.Alpha);

        UI.HidePanel(UIPanelName.TITLE_SCREEN);
        Assert.False(title.Interactable || title.BlocksInput);
        game.Advance(UI.AnimationDuration / 2);
        // The object has to stay active until the alpha reaches 0, or the fade out would not be
        // seen.
        Assert.True(title.SceneObject.ActiveSelf);
        game.Advance(UI.AnimationDuration / 2 + 0.05f);
        Assert.Equal(0f, title.Alpha);
        Assert.False(title.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Zero seconds interrupts the hide before a frame has run, 0.1 after it has had some time. In
    /// both cases the abandoned hide must not switch the panel off later.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    public void ShowRightAfterHide_LeavesThePanelVisible(float secondsBetween)
    {
        using var game = new UIScene().Launch();
        UI.ShowPanel(UIPanelName.GAMEPLAY);
        game.Advance(0.5f);

        UI.HidePanel(UIPanelName.GAMEPLAY);
        game.Advance(secondsBetween);
        UI.ShowPanel(UIPanelName.GAMEPLAY);
        game.Advance(0.5f);

        var panel = Panel(UIPanelName.GAMEPLAY);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(1f, panel.PanelCanvasGroup.Alpha);
        Assert.True(panel.PanelCanvasGroup.Interactable);
    }

    [Fact]
    public void HideOfAnotherPanel_TakesTheControllersDuration_NotTheArgument()
    {
        using var game = new UIScene().Launch();
        UI.ShowPanelInstantly(UIPanelName.GAME_OVER);

        // The panel is gone within AnimationDuration, so the 5 seconds passed in have no effect.
        Panel(UIPanelName.GAME_OVER).Hide(5f);
        game.Advance(UI.AnimationDuration + 0.05f);

        Assert.False(Panel(UIPanelName.GAME_OVER).SceneObject.ActiveSelf);
    }

    [Fact]
    public void InstantShow_HidesAllAtOnce_AndReenablesTheRequestedPanel()
    {
        using var game = new UIScene().Launch();
        // Leaves the title with a fade in under way, so the instant show has something to cancel.
        UI.ShowPanel(UIPanelName.TITLE_SCREEN);
        game.Step();
        var gameplay = Panel(UIPanelName.GAMEPLAY);

        UI.ShowPanelInstantly(UIPanelName.GAMEPLAY);

        var title = Panel(UIPanelName.TITLE_SCREEN);
        Assert.False(title.SceneObject.ActiveSelf);
        Assert.Equal(0f, title.PanelCanvasGroup.Alpha);
        Assert.True(gameplay.SceneObject.ActiveSelf);
        Assert.Equal(1f, gameplay.PanelCanvasGroup.Alpha);
        Assert.True(gameplay.PanelCanvasGroup.Interactable && gameplay.PanelCanvasGroup.BlocksInput);
        var probe = gameplay.SceneObject.GetComponent<EnableProbe>()!;
        // The probe counts from its creation, not from the instant show: enabled, disabled, then
        // enabled again, which is the state the panel ends in.
        Assert.Equal((2, 1), (probe.Enables, probe.Disables));

        // Time passes to show that the title's broken-off fade does not bring it back.
        game.Advance(0.5f);
        Assert.False(title.SceneObject.ActiveSelf);
        Assert.Equal(1f, gameplay.PanelCanvasGroup.Alpha);
    }

    [Fact]
    public void InstantHide_DeactivatesAtOnce_AndCancelsTheFade()
    {
        using var game = new UIScene().Launch();
        UI.ShowPanel(UIPanelName.GAMEPLAY);
        game.Step();

        UI.HidePanelInstantly(UIPanelName.GAMEPLAY);

        var group = Panel(UIPanelName.GAMEPLAY).PanelCanvasGroup;
        Assert.False(group.SceneObject.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.Interactable || group.BlocksInput);
        // A fade in that was still running would raise the alpha again during this wait.
        game.Advance(0.5f);
        Assert.Equal(0f, group.Alpha);
        // Hiding a panel does not take it out of the history.
        Assert.Equal("GAMEPLAY", string.Join(' ', UI.screenHistory.Select(p => p.PanelName)));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void CashOverlay_FadesInAndOut_OnRealTime(float timeScale)
    {
        using var game = new UIScene().Launch();
        game.Runtime.Clock.TimeScale = timeScale;

        UI.ShowCashOverlay();
        game.Advance(UI.AnimationDuration + 0.05f);
        Assert.Equal(1f, UI.CashOverlay!.Alpha);

        UI.HideCashOverlay();
        game.Advance(UI.AnimationDuration / 2);
        // Shown again halfway through the hide; the full alpha at the end proves that the hide did
        // not finish over it.
        UI.ShowCashOverlay();
        game.Advance(UI.AnimationDuration + 0.05f);
        Assert.Equal(1f, UI.CashOverlay.Alpha);
    }

    /// <summary>
    /// The banner goes from -3000 to 0 on show and on to 3000 on hide. The starting position is
    /// checked in the fading case before a frame runs; the instant calls land on the end positions
    /// directly.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Banner_SlidesInFromTheLeftAndOutToTheRight(bool instantly)
    {
        using var game = new UIScene { WithBanner = true }.Launch();
        var banner = Panel(UIPanelName.TITLE_SCREEN).SceneObject.Find("Banner")!;

        if (instantly) UI.ShowPanelInstantly(UIPanelName.TITLE_SCREEN);
        else
        {
            UI.ShowPanel(UIPanelName.TITLE_SCREEN);
            Assert.Equal(-3000f, banner.Transform.LocalPosition.X);
            game.Advance(UI.AnimationDuration + 0.05f);
        }
        Assert.Equal(0f, banner.Transform.LocalPosition.X, 0.01f);

        if (instantly) UI.HidePanelInstantly(UIPanelName.TITLE_SCREEN);
        else
        {
            UI.HidePanel(UIPanelName.TITLE_SCREEN);
            game.Advance(UI.AnimationDuration + 0.05f);
        }
        Assert.Equal(3000f, banner.Transform.LocalPosition.X, 0.01f);
    }
}
