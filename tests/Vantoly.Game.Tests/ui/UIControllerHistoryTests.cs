/*
 * Checks how showing, overlaying, hiding and stepping back change the controller's screen history
 * and its active panels. Run turns a short script into controller calls, the fades are given time
 * to finish, and History and Visible flatten the state into strings to compare. Each test launches
 * its own UIScene, and UI looks up the current controller on each use, so it follows a scene
 * reload. Calls for a missing panel and back steps with too little history must leave both strings
 * as they were.
 */
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Hosting;

namespace Vantoly.Game.Tests.ui;

public sealed class UIControllerHistoryTests
{
    const float Settle = 0.5f;

    static UIController UI => UIController.Instance!;

    /// <summary>
    /// Runs a script of panel calls: "NAME" shows alone, "+NAME" adds an overlay, "!NAME" shows alone
    /// instantly, "&lt;" is the back step and "&lt;!" the instant back step.
    /// </summary>
    static void Run(string script)
    {
        // Empty entries are dropped, so an empty script makes no calls and a trailing space does
        // no harm.
        foreach (var token in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (token)
            {
                case "<": UI.ShowPreviousPanel(); break;
                case "<!": UI.ShowPreviousPanelInstantly(); break;
                default:
                    // Strips the mode prefix to leave the panel name. Enum.Parse throws on a
                    // misspelt name, so a bad script fails instead of being skipped.
                    var name = Enum.Parse<UIPanelName>(token.TrimStart('+', '!'));
                    if (token[0] == '+') UI.ShowPanel(name, false);
                    else if (token[0] == '!') UI.ShowPanelInstantly(name);
                    else UI.ShowPanel(name);
                    break;
            }
        }
    }

    /// <summary>
    /// The newest screen comes first: showing TITLE_SCREEN and then GAMEPLAY gives "GAMEPLAY
    /// TITLE_SCREEN".
    /// </summary>
    static string History() => string.Join(' ', UI.screenHistory.Select(p => p.PanelName));

    /// <summary>
    /// Follows the order of the panel list, not the order of showing. A panel still fading out
    /// counts as visible, which is why the tests wait for Settle before comparing.
    /// </summary>
    static string Visible() =>
        string.Join(' ', UI.UIPanels.Where(p => p.SceneObject.ActiveSelf).Select(p => p.PanelName));

    /// <summary>
    /// Showing GAME_OVER over GAMEPLAY and its overlay hides both but keeps them in the history,
    /// three entries in all. Repeating the screen already on top adds no entry, while returning to
    /// an older one adds a second entry for it.
    /// </summary>
    [Theory]
    [InlineData("TITLE_SCREEN TITLE_SCREEN", "TITLE_SCREEN", "TITLE_SCREEN")]
    [InlineData("TITLE_SCREEN GAMEPLAY TITLE_SCREEN", "TITLE_SCREEN GAMEPLAY TITLE_SCREEN", "TITLE_SCREEN")]
    [InlineData("TITLE_SCREEN +PROGRESS_DISPLAYER", "PROGRESS_DISPLAYER TITLE_SCREEN", "TITLE_SCREEN PROGRESS_DISPLAYER")]
    [InlineData("TITLE_SCREEN +PROGRESS_DISPLAYER <", "TITLE_SCREEN", "TITLE_SCREEN")]
    [InlineData("GAMEPLAY +PROGRESS_DISPLAYER GAME_OVER", "GAME_OVER PROGRESS_DISPLAYER GAMEPLAY", "GAME_OVER")]
    [InlineData("TITLE_SCREEN GAMEPLAY <", "TITLE_SCREEN", "TITLE_SCREEN")]
    [InlineData("TITLE_SCREEN GAMEPLAY GAME_OVER < <", "TITLE_SCREEN", "TITLE_SCREEN")]
    [InlineData("!TITLE_SCREEN !GAMEPLAY <!", "TITLE_SCREEN", "TITLE_SCREEN")]
    [InlineData("!TITLE_SCREEN +GAMEPLAY !TITLE_SCREEN", "TITLE_SCREEN GAMEPLAY TITLE_SCREEN", "TITLE_SCREEN")]
    public void Script_LeavesHistoryTopFirstAndVisiblePanels(string script, string history, string visible)
    {
        using var game = new UIScene().Launch();

        Run(script);
        game.Advance(Settle);

        Assert.Equal(history, History());
        Assert.Equal(visible, Visible());
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// The history holds zero or one entry in each case; in the third, the script's own back step
    /// has already removed the overlay and left TITLE_SCREEN alone.
    /// </summary>
    [Theory]
    [InlineData("", "<")]
    [InlineData("", "<!")]
    [InlineData("TITLE_SCREEN +PROGRESS_DISPLAYER < ", "<")]
    [InlineData("GAMEPLAY", "<!")]
    public void BackStep_LogsAndChangesNothing_WithFewerThanTwoScreens(string before, string back)
    {
        using var game = new UIScene().Launch();
        Run(before);
        game.Advance(Settle);
        var (history, visible) = (History(), Visible());

        Run(back);
        game.Advance(Settle);

        // The refused step is logged once, and at error level.
        Assert.Equal(1, game.Log.Count("Not enough screens in history"));
        Assert.Contains("Not enough screens in history", game.Log.Errors);
        Assert.Equal(history, History());
        Assert.Equal(visible, Visible());
    }

    /// <summary>
    /// SHOP is not among UIScene's default panels, so each of these calls misses. The text names
    /// the call in the failure message.
    /// </summary>
    public static TheoryData<string, Action<UIController>> MissingPanelCalls => new()
    {
        { "show", ui => ui.ShowPanel(UIPanelName.SHOP) },
        { "overlay", ui => ui.ShowPanel(UIPanelName.SHOP, false) },
        { "instant show", ui => ui.ShowPanelInstantly(UIPanelName.SHOP) },
        { "hide", ui => ui.HidePanel(UIPanelName.SHOP) },
        { "instant hide", ui => ui.HidePanelInstantly(UIPanelName.SHOP) },
    };

    [Theory]
    [MemberData(nameof(MissingPanelCalls))]
    public void MissingPanel_LogsItsNameAndChangesNothing(string call, Action<UIController> act)
    {
        using var game = new UIScene().Launch();
        Run("TITLE_SCREEN +PROGRESS_DISPLAYER");
        game.Advance(Settle);

        act(UI);
        game.Advance(Settle);

        Assert.True(game.Log.Contains("[UIController] Panel not found : SHOP", LogLevel.Error), call);
        Assert.Equal("PROGRESS_DISPLAYER TITLE_SCREEN", History());
        Assert.Equal("TITLE_SCREEN PROGRESS_DISPLAYER", Visible());
        Assert.Equal(-1, UI.GetPanelIndex(UIPanelName.SHOP));
    }

    /// <summary>
    /// The default scene has four panels, at 0 to 3, so 4 is the first index past the end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void HideByIndex_IgnoresAnIndexOutsideTheList(int index)
    {
        using var game = new UIScene().Launch();
        Run("TITLE_SCREEN");
        game.Advance(Settle);

        UI.HidePanel(index);
        UI.HidePanelInstantly(index);
        game.Advance(Settle);

        Assert.Equal("TITLE_SCREEN", Visible());
    }

    [Fact]
    public void PanelsOfOneName_TheLaterInTheListIsShownAndHidden()
    {
        // SHOP sits at 1 and 2. Lookup by name gives 2, so showing and hiding act on that panel
        // and index 1 stays hidden.
        using var game = new UIScene { PanelNames = [UIPanelName.TITLE_SCREEN, UIPanelName.SHOP, UIPanelName.SHOP] }.Launch();

        UI.ShowPanel(UIPanelName.SHOP);
        game.Advance(Settle);
        Assert.Equal(2, UI.GetPanelIndex(UIPanelName.SHOP));
        Assert.False(UI.UIPanels[1].SceneObject.ActiveSelf);
        Assert.True(UI.UIPanels[2].SceneObject.ActiveSelf);

        UI.HidePanelInstantly(UIPanelName.SHOP);
        Assert.False(UI.UIPanels[2].SceneObject.ActiveSelf);
    }

    [Fact]
    public void History_StartsEmptyWithEachController_AfterASceneLoad()
    {
        using var game = new UIScene().Launch();
        Run("TITLE_SCREEN GAMEPLAY");
        // The history belongs to the controller instance, so the controller made by the reload
        // starts without the two screens shown here.
        var first = UI;

        game.Runtime.ReloadScene();
        game.Step();

        Assert.NotSame(first, UI);
        Assert.Empty(UI.screenHistory);
    }
}
