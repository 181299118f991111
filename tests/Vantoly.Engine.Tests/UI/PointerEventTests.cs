/*
 * Checks which element receives each pointer event, in what order and with what positions.
 * Recorder components sit on elements built by the fixture and write the calls they get to a
 * journal, or count clicks. The tests send presses, moves and releases through the fixture, which
 * runs a frame after each, and compare the journal with the expected sequence. Where several
 * recorders are present they share one journal, so order across elements is checked too. Pointer
 * positions are pixels with y down, but a y of 960 is the middle of the screen and reads the same
 * in canvas units.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.UI;

namespace Vantoly.Engine.Tests.UI;

public sealed class PointerEventTests
{
    /// <summary>
    /// Implements the whole set of handlers, so it takes presses and drags that bubble up from
    /// children as well as those on its own element.
    /// </summary>
    sealed class PointerRecorder : Component,
        IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler, IPointerClickHandler
    {
        /// <summary>
        /// Settable so that a test can hand the same list to several recorders.
        /// </summary>
        public List<string> Journal { get; set; } = [];

        /// <summary>
        /// Both the current position and the press position are written, which shows that the
        /// latter stays fixed through a drag.
        /// </summary>
        void Note(string step, PointerEventData e) => Journal.Add($"{Name}.{step} {e.Position.X},{e.Position.Y} from {e.PressPosition.X},{e.PressPosition.Y}");
        public void OnPointerDown(PointerEventData e) => Note("down", e);
        public void OnBeginDrag(PointerEventData e) => Note("begin", e);
        public void OnDrag(PointerEventData e) => Note("drag", e);
        public void OnEndDrag(PointerEventData e) => Note("end", e);
        public void OnPointerUp(PointerEventData e) => Note("up", e);
        public void OnPointerClick(PointerEventData e) => Note("click", e);
    }

    /// <summary>
    /// Handles clicks only. With no down or drag handler here, those events pass on to an enclosing
    /// object that has one.
    /// </summary>
    sealed class ClickRecorder : Component, IPointerClickHandler
    {
        public int Clicks;
        public void OnPointerClick(PointerEventData e) => Clicks++;
    }

    [Fact]
    public void Zone_ReceivesFullSequenceWithPositions_WhenDraggedAndReleased()
    {
        using var ui = new UIFixture();
        var journal = new List<string>();
        ui.Element("Zone", new Vector2(540f, 960f), new Vector2(1080f, 1920f)).AddComponent(new PointerRecorder { Journal = journal });

        ui.Press(new Vector2(100f, 100f));
        // Five pixels from the press is too little to start a drag, so this move leaves nothing in
        // the journal. The next one, 60 pixels away, gives both the begin and the first drag.
        ui.Move(new Vector2(105f, 100f));
        ui.Move(new Vector2(160f, 100f));
        // A move to the same position sends no further drag.
        ui.Move(new Vector2(160f, 100f));
        ui.Move(new Vector2(170f, 120f));
        // The zone is both the pressed and the dragged element and the release is over it, so the
        // click still follows the end of the drag.
        ui.Release(new Vector2(170f, 120f));

        Assert.Equal(
        [
            "Zone.down 100,100 from 100,100",
            "Zone.begin 160,100 from 100,100",
            "Zone.drag 160,100 from 100,100",
            "Zone.drag 170,120 from 100,100",
            "Zone.end 170,120 from 100,100",
            "Zone.up 170,120 from 100,100",
            "Zone.click 170,120 from 100,100",
        ], journal);
    }

    [Fact]
    public void Element_GetsDownUpAndClick_WhenTappedWithoutDragging()
    {
        using var ui = new UIFixture();
        var journal = new List<string>();
        ui.Element("Button", new Vector2(540f, 960f), new Vector2(200f, 200f)).AddComponent(new PointerRecorder { Journal = journal });

        ui.Press(new Vector2(540f, 960f));
        // The move stays under the drag threshold, so no begin, drag or end appears, but up and
        // click carry the new position.
        ui.Move(new Vector2(545f, 960f));
        ui.Release(new Vector2(545f, 960f));

        Assert.Equal(["Button.down 540,960 from 540,960", "Button.up 545,960 from 540,960", "Button.click 545,960 from 540,960"], journal);
    }

    [Fact]
    public void EveryPressAndRelease_WithinOneFrame_ReachesTheInterface_InOrder_WhereItHappened()
    {
        using var ui = new UIFixture();
        var journal = new List<string>();
        ui.Element("Left", new Vector2(300f, 960f), new Vector2(200f, 200f)).AddComponent(new PointerRecorder { Journal = journal });
        ui.Element("Right", new Vector2(800f, 960f), new Vector2(200f, 200f)).AddComponent(new PointerRecorder { Journal = journal });

        // Two quick clicks, on two buttons, all reported before one frame.
        var input = ui.Runtime.Input;
        input.PressPointer(new Vector2(300f, 960f));
        input.ReleasePointer(new Vector2(300f, 960f));
        input.PressPointer(new Vector2(800f, 960f));
        input.ReleasePointer(new Vector2(800f, 960f));
        // This single frame has to work through the four reports one after another. If only the
        // last pointer state were read, the left click would be lost or sent to the wrong place.
        ui.Runtime.Frame(0.016f);

        Assert.Equal(
        [
            "Left.down 300,960 from 300,960", "Left.up 300,960 from 300,960", "Left.click 300,960 from 300,960",
            "Right.down 800,960 from 800,960", "Right.up 800,960 from 800,960", "Right.click 800,960 from 800,960",
        ], journal);
    }

    [Fact]
    public void Click_IsNotSent_WhenReleasedOffTheElement()
    {
        using var ui = new UIFixture();
        var button = ui.Element("Button", new Vector2(540f, 960f), new Vector2(200f, 200f)).AddComponent(new ClickRecorder());

        ui.Press(new Vector2(540f, 960f));
        // The button covers x 440 to 640 and y 860 to 1060, so this point is well outside it.
        ui.Release(new Vector2(900f, 100f));

        Assert.Equal(0, ((ClickRecorder)button).Clicks);
    }

    [Fact]
    public void Click_IsCancelled_WhenTheDragGoesToAnEnclosingZone()
    {
        using var ui = new UIFixture();
        var journal = new List<string>();
        var zone = ui.Element("Zone", new Vector2(540f, 960f), new Vector2(1080f, 1920f));
        zone.AddComponent(new PointerRecorder { Journal = journal });
        var button = (ClickRecorder)ui.Element("Button", new Vector2(540f, 960f), new Vector2(200f, 200f), zone).AddComponent(new ClickRecorder());

        // Down bubbles from the button (no down handler) to the zone; the drag belongs to the zone too.
        ui.Press(new Vector2(540f, 960f));
        ui.Move(new Vector2(600f, 960f));
        // Back to the starting point, so the release is over the button again. That leaves the
        // zone's drag as the only reason for the click to be dropped.
        ui.Move(new Vector2(540f, 960f));
        ui.Release(new Vector2(540f, 960f));

        Assert.Equal(0, button.Clicks);
        // The two moves give two drags. The zone gets no click of its own either.
        Assert.Equal(["Zone.down", "Zone.begin", "Zone.drag", "Zone.drag", "Zone.end", "Zone.up"], journal.Select(s => s.Split(' ')[0]));
    }

    /// <summary>
    /// The top element takes the press only when its group both blocks input and is interactable.
    /// With either one off, the press falls through to the element behind.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Top")]
    [InlineData(false, true, "Bottom")]
    [InlineData(true, false, "Bottom")]
    [InlineData(false, false, "Bottom")]
    public void Press_GoesToTopmostElementThatTakesInput_ThroughNonBlockingGroups(bool blocksInput, bool interactable, string expected)
    {
        using var ui = new UIFixture();
        var journal = new List<string>();
        ui.Element("Bottom", new Vector2(540f, 960f), new Vector2(400f, 400f)).AddComponent(new PointerRecorder { Journal = journal });
        var panel = ui.Runtime.Scene.CreateObject("Panel", ui.Root);
        var group = panel.AddComponent<AlphaGroup>();
        group.BlocksInput = blocksInput;
        group.Interactable = interactable;
        ui.Element("Top", new Vector2(540f, 960f), new Vector2(400f, 400f), panel).AddComponent(new PointerRecorder { Journal = journal });

        ui.Press(new Vector2(540f, 960f));

        // Single also fails the test if both elements got the press.
        Assert.Equal($"{expected}.down", journal.Single().Split(' ')[0]);
    }

    [Fact]
    public void Press_HitsHigherSortingCanvasFirst_AndSkipsNonTargets()
    {
        using var ui = new UIFixture();
        var journal = new List<string>();
        var overlay = ui.Runtime.Scene.CreateObject("Overlay");
        overlay.AddComponent<Canvas>().SortingOrder = 5;
        ui.Element("OverlayButton", new Vector2(540f, 960f), new Vector2(400f, 400f), overlay).AddComponent(new PointerRecorder { Journal = journal });
        // The caption lies in front of the overlay button, but a label does not take the pointer
        // by default, so the first tap goes through it.
        var label = ui.Element("Caption", new Vector2(540f, 960f), new Vector2(400f, 400f), overlay, image: false).AddComponent<Label>();
        // Added later to the first canvas, so last in its hierarchy, but that canvas sorts lower.
        ui.Element("Underneath", new Vector2(540f, 960f), new Vector2(400f, 400f)).AddComponent(new PointerRecorder { Journal = journal });

        ui.Press(new Vector2(540f, 960f));
        ui.Release(new Vector2(540f, 960f));
        // A caption that takes the pointer swallows the press: it has no handler, and nothing above it does.
        label.RaycastTarget = true;
        ui.Press(new Vector2(540f, 960f));

        // Only the first tap shows up. The swallowed press reaches neither the button behind the
        // caption nor the element on the lower canvas.
        Assert.Equal(["OverlayButton.down", "OverlayButton.up", "OverlayButton.click"], journal.Select(s => s.Split(' ')[0]));
    }
}
