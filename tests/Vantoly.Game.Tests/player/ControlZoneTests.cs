/*
 * Drives a ControlZone with a simulated pointer and checks its drag vector, its events, the
 * joystick head, the stepped world position and the finger trail. Zone builds the scene,
 * subscribes this test object to the two class-wide drag events and runs the first frame. Begin
 * and Drag then append what they receive to _raised, in order of arrival. Dispose takes the
 * handlers off again, because static events outlive the game that each test disposes.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.UI;
using Vantoly.Game.Tests.Support;
using Xunit;

namespace Vantoly.Game.Tests.player;

public sealed class ControlZoneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new test object for each case, so this list starts empty and holds the events
    /// of one case only.
    /// </summary>
    readonly List<(string Event, Vector2 Direction, float Strength)> _raised = [];

    public void Dispose()
    {
        ControlZone.OnBeginDragEvent -= Begin;
        ControlZone.OnDragEvent -= Drag;
    }

    void Begin(Vector2 direction, float strength) => _raised.Add(("begin", direction, strength));

    void Drag(Vector2 direction, float strength) => _raised.Add(("drag", direction, strength));

    /// <summary>A full-screen zone with a joystick graphic, a main camera looking along +z and a finger trail; its drag events recorded.</summary>
    HeadlessHost Zone(float angleOffset, out ControlZone zone)
    {
        // A lambda can't capture an out parameter, so the scene builder stores the zone here and
        // it is copied to the parameter at the end.
        ControlZone? made = null;
        var game = TestGame.Create(setup: runtime =>
        {
            // With no drag threshold even a small pointer move counts as a drag, so the distances
            // in the tests need no allowance for a dead start.
            runtime.InputDispatcher = new UIEventSystem(runtime) { DragThreshold = 0f };
            runtime.SceneSource = new SceneBuilder(scene =>
            {
                var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
                camera.AddComponent<Camera>();
                scene.Add(camera);
                var trail = new SceneObject("Trail");
                trail.AddComponent<FingerTracker>().FingerTrail = trail.AddComponent<TrailRenderer>();
                scene.Add(trail);

                var canvas = new SceneObject("Canvas");
                canvas.AddComponent<Canvas>();
                var area = canvas.AddChild(new SceneObject("Zone"));
                // Anchors from zero to one with no extra size stretch the area over its parent, so
                // the presses used by the tests land on it.
                area.AddComponent<RectTransform>().SetAnchors(Vector2.Zero, Vector2.One);
                area.GetComponent<RectTransform>()!.SizeDelta = Vector2.Zero;
                area.AddComponent<Image>();
                made = area.AddComponent<ControlZone>();
                made.AngleOffset = angleOffset;
                // The length of this vector, about 169.7 pixels, is what a drag is divided by to
                // get its strength.
                made.MaxPixelAmplitude = new Vector2(120f, 120f);
                made.FingerTrackerZDistance = 10f;
                var graphic = canvas.AddChild(new SceneObject("Graphic"));
                made.UI_Joystick = graphic.AddComponent<RectTransform>();
                made.UI_JoystickHead = graphic.AddChild(new SceneObject("Head")).AddComponent<RectTransform>();
                scene.Add(canvas);
            });
        });
        // Subscribed after the game is made: a new game starts from clean class-wide state.
        ControlZone.OnBeginDragEvent += Begin;
        ControlZone.OnDragEvent += Drag;
        game.Load();
        game.Step();
        zone = made!;
        return game;
    }

    /// <summary>
    /// The finger goes from (100, 100) to (160, 100), so start minus finger is (-60, 0). An offset
    /// of 0 keeps that direction as (-1, 0), and 90 degrees turns it counterclockwise to (0, -1).
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f)]
    [InlineData(90f, 0f, -1f)]
    public void ControlZone_DragPointsBackToDragStart_RotatedByAngleOffset(float angleOffset, float x, float y)
    {
        using var game = Zone(angleOffset, out var zone);
        game.PointerDown(new Vector2(100f, 100f));
        game.PointerMove(new Vector2(160f, 100f));

        Assert.Equal(60f * x, zone.currentDrag.X, 3);
        Assert.Equal(60f * y, zone.currentDrag.Y, 3);
        // The press has already recorded a begin event, so the drag is looked up from the end of
        // the list.
        var drag = _raised[^1];
        Assert.Equal("drag", drag.Event);
        Assert.Equal(x, drag.Direction.X, 4);
        Assert.Equal(y, drag.Direction.Y, 4);
        // The strength is 60 / 169.7, about 0.354. Turning the direction by the offset doesn't
        // change it.
        Assert.Equal(60f / new Vector2(120f, 120f).Length(), drag.Strength, 4);
    }

    /// <summary>
    /// The first drag is 300 pixels along +Y, so its direction is (0, -1), and its strength of 300
    /// / 169.7 is capped at 1. The second begin event must carry these values, while the first has
    /// no earlier drag and carries zeros.
    /// </summary>
    [Fact]
    public void ControlZone_BeginDragReportsThePreviousDrag_ZeroBeforeTheFirst()
    {
        using var game = Zone(0f, out _);
        game.PointerDown(new Vector2(100f, 100f));
        game.PointerMove(new Vector2(100f, 400f));
        game.LiftMouse();
        // No move follows this press, so the second begin event has to come without one.
        game.PointerDown(new Vector2(200f, 200f));

        var begins = _raised.Where(e => e.Event == "begin").ToList();
        Assert.Equal((Vector2.Zero, 0f), (begins[0].Direction, begins[0].Strength));
        Assert.Equal(new Vector2(0f, -1f), begins[1].Direction);
        Assert.Equal(1f, begins[1].Strength);
    }

    /// <summary>
    /// The head moves one unit per pixel until it reaches 75: a drag of 40 gives 40, while 300 and
    /// 2000 both stop at 75.
    /// </summary>
    [Theory]
    [InlineData(40f, 40f)]
    [InlineData(300f, 75f)]
    [InlineData(2000f, 75f)]
    public void ControlZone_HeadFollowsFingerWithin75Units_HoweverFarItGoes(float distance, float expected)
    {
        using var game = Zone(0f, out var zone);
        var press = new Vector2(270f, 480f);
        game.PointerDown(press);
        game.PointerMove(press + new Vector2(0f, distance));

        var head = zone.UI_JoystickHead!.AnchoredPosition;
        Assert.Equal(0f, head.X, 3);
        // The sign is negative because the head, like the drag vector, points from the finger back
        // to where it was pressed.
        Assert.Equal(-expected, head.Y, 3);
    }

    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.6f, true)]
    public void ControlZone_LastWorldPositionMovesOnlyInStepsOverHalfAUnit(float worldDistance, bool moves)
    {
        using var game = Zone(0f, out var zone);
        var camera = Camera.Main(game.Scene)!;
        var press = new Vector2(270f, 480f);
        // World length of one screen pixel at depth 10, the depth given to the zone as
        // FingerTrackerZDistance. Dividing a world distance by it gives the pixels the pointer
        // must travel, so the test doesn't depend on the camera's field of view.
        float unitsPerPixel = Vector3.Distance(camera.ScreenToWorldPoint(press, 10f), camera.ScreenToWorldPoint(press + Vector2.UnitX, 10f));
        game.PointerDown(press);
        var before = zone.lastWorldPosition;
        game.PointerMove(press + new Vector2(worldDistance / unitsPerPixel, 0f));

        Assert.Equal(moves, zone.lastWorldPosition != before);
        // The trail shows in both cases, so a move too short to update the world position must not
        // hide it.
        Assert.True(FingerTracker.Instance!.showing);
    }

    [Fact]
    public void ControlZone_GraphicAndTrailHide_WhenFingerLifts()
    {
        using var game = Zone(0f, out var zone);
        game.PointerDown(new Vector2(100f, 100f));
        // Checked before the finger lifts, since graphics that never appeared would also pass the
        // checks after it.
        Assert.True(zone.UI_Joystick!.SceneObject.ActiveSelf);
        Assert.True(FingerTracker.Instance!.SceneObject.ActiveSelf);

        game.LiftMouse();

        Assert.False(zone.UI_Joystick.SceneObject.ActiveSelf);
        Assert.False(FingerTracker.Instance.showing);
        Assert.False(FingerTracker.Instance.SceneObject.ActiveSelf);
    }
}
