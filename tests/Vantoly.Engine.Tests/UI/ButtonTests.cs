/*
 * Checks how a button turns taps into bound operations and how it looks while held. Build sets up
 * a director component whose methods are the operations, and a panel with an alpha group around a
 * captioned button. The tests then drive the pointer through the fixture, or call Click directly,
 * and read the director's counters, the log or a rebuilt draw list. Whoever calls Build owns the
 * returned fixture and must dispose it.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.UI;

namespace Vantoly.Engine.Tests.UI;

public sealed class ButtonTests
{
    sealed class Director : Component
    {
        public int Launches;
        public List<string> Notes = [];
        public void LaunchGameplay() => Launches++;
        public void Note(string text) => Notes.Add(text);
    }

    /// <summary>
    /// Callers bind the fixture to a second variable with using, because a tuple deconstruction
    /// cannot itself declare a disposable.
    /// </summary>
    static (UIFixture Ui, Button Button, Director Director, AlphaGroup Group) Build()
    {
        var ui = new UIFixture();
        var director = ui.Runtime.Scene.CreateObject("Director").AddComponent<Director>();
        var panel = ui.Runtime.Scene.CreateObject("Panel", ui.Root);
        var group = panel.AddComponent<AlphaGroup>();
        var play = ui.Element("Play", new Vector2(540f, 960f), new Vector2(300f, 120f), panel);
        var button = play.AddComponent<Button>();
        button.OnClick.Add(new OperationBinding { Target = director, Operation = nameof(Director.LaunchGameplay) });
        button.OnClick.Add(new OperationBinding { Target = director, Operation = nameof(Director.Note), Argument = "tapped" });
        // The caption does not take the pointer, so a tap on it reaches the button's own image.
        ui.Element("Caption", new Vector2(150f, 60f), new Vector2(300f, 120f), play, image: false).AddComponent<Label>();
        return (ui, button, director, group);
    }

    [Fact]
    public void Tap_RunsBoundOperationsInOrderThenTheEvent_WhenInteractable()
    {
        var (ui, button, director, _) = Build();
        using var _ui = ui;
        var raised = 0;
        // Adding the launch count instead of one makes the expected 1 prove the order too: an
        // event raised before the binding ran would add 0.
        button.Clicked += () => raised += director.Launches;

        ui.Tap(new Vector2(540f, 960f));

        Assert.Equal(1, director.Launches);
        Assert.Equal(["tapped"], director.Notes);
        Assert.Equal(1, raised);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Tap_DoesNothing_WhenButtonOrItsGroupIsNotInteractable(bool buttonInteractable, bool groupInteractable)
    {
        var (ui, button, director, group) = Build();
        using var _ui = ui;
        button.Interactable = buttonInteractable;
        group.Interactable = groupInteractable;

        ui.Tap(new Vector2(540f, 960f));
        // This call does not go through the pointer, so the refusal has to hold here as well.
        button.Click();

        Assert.Equal(0, director.Launches);
    }

    [Fact]
    public void Tap_LogsOneErrorAndRunsTheOtherBindings_WhenABindingNamesNoOperation()
    {
        var (ui, button, director, _) = Build();
        using var _ui = ui;
        var log = new LogCapture();
        ui.Runtime.Log.Attach(log);
        // The fixture turns rethrowing on; left so, the bad binding could end the test instead of
        // leaving an error in the log.
        ui.Runtime.Faults.Rethrow = false;
        // Director has LaunchGameplay but no Launch. Placed first, the failing binding shows that
        // those after it still run.
        button.OnClick.Insert(0, new OperationBinding { Target = director, Operation = "Launch" });

        ui.Tap(new Vector2(540f, 960f));

        Assert.Single(log.Errors);
        Assert.Contains("no public operation 'Launch'", log.Errors.Single());
        Assert.Equal(1, director.Launches);
    }

    [Fact]
    public void DrawList_ShowsPressedScaleAndTint_WhileHeld()
    {
        var (ui, button, _, _) = Build();
        using var _ui = ui;
        var list = new UIDrawList();
        list.Build(ui.Runtime);
        // The canvas and panel objects carry no graphic, so item 0 is the button's image and item
        // 1 its caption.
        var idle = list.Items[0];

        ui.Press(new Vector2(540f, 960f));
        list.Build(ui.Runtime);
        var pressed = list.Items[0];
        var pressedCaption = list.Items[1];
        ui.Release(new Vector2(540f, 960f));
        list.Build(ui.Runtime);

        Assert.False(button.IsPressed);
        Assert.Equal(new Vector2(300f, 120f), idle.Quad.Size);
        // The held scale is 0.95 on both axes: 300 becomes 285 and 120 becomes 114.
        Assert.Equal(new Vector2(285f, 114f), pressed.Quad.Size);
        Assert.Equal(button.PressedColor, pressed.Color);
        Assert.Equal(Color.White, list.Items[0].Color);
        // The caption shrinks with its button.
        Assert.Equal(285f, pressedCaption.Quad.Size.X, 3);
    }
}
