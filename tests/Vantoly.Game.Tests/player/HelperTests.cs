/*
 * Covers small helpers: list shuffling, the vector setters, the components that cancel a parent's
 * rotation, and the finger trail. The shuffle test replays the expected draws on a second
 * generator with the same seed, so it fixes the exact order and not just the contents. The other
 * scene tests build a few objects, load them and check their state before and after a change.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;
using Vantoly.Game.Tests.Support;
using Xunit;

namespace Vantoly.Game.Tests.player;

public class HelperTests
{
    /// <summary>
    /// Position i is swapped with one drawn from i up to count - 1. Five items take four draws, and
    /// lists of zero or one item take none.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void Shuffle_DrawsOncePerPositionButTheLast_SwappingWithTheDrawnOne(int count)
    {
        using var game = TestGame.Create();
        // Both generators get the same seed, and Shuffle draws from the running game's generator,
        // so the two sequences match draw for draw.
        game.Runtime.Random.Seed(7);
        var list = Enumerable.Range(0, count).ToList();
        var expected = Enumerable.Range(0, count).ToList();
        var reference = new GameRandom();
        reference.Seed(7);
        for (int i = 0; i < count - 1; i++)
        {
            int j = reference.Range(i, count);
            (expected[i], expected[j]) = (expected[j], expected[i]);
        }

        list.Shuffle();

        Assert.Equal(expected, list);
        // The next values agree only if both generators made the same number of draws, which an
        // equal order alone wouldn't prove for short lists.
        Assert.Equal(reference.Value, game.Runtime.Random.Value);
    }

    /// <summary>
    /// Each check starts from (1, 2, 3) again, so the setters must return a changed copy and leave
    /// the vector itself alone.
    /// </summary>
    [Fact]
    public void Extender_SetsOneComponent_LeavingTheOthers()
    {
        var v = new Vector3(1f, 2f, 3f);
        Assert.Equal(new Vector3(9f, 2f, 3f), v.SetX(9f));
        Assert.Equal(new Vector3(1f, 9f, 3f), v.SetY(9f));
        Assert.Equal(new Vector3(1f, 2f, 9f), v.SetZ(9f));
    }

    [Fact]
    public void RotationCompensators_HoldTheirWorldRotation_WhileTheParentTurns()
    {
        SceneObject? parent = null;
        using var game = TestGame.Create(setup: runtime => runtime.SceneSource = new SceneBuilder(scene =>
        {
            parent = new SceneObject("Body");
            var marker = parent.AddChild(new SceneObject("Marker"));
            marker.AddComponent<RotationCompensator>();
            marker.AddChild(new SceneObject("Arrow"));
            parent.AddChild(new SceneObject("Panel")).AddComponent<RotationCompensator_Movement>();
            scene.Add(parent);
        }));
        game.Load();
        var marker = parent!.Find("Marker")!;
        var arrow = parent.Find("Marker/Arrow")!.Transform;
        var panel = parent.Find("Panel")!;

        Assert.Equal(Vector3.UnitZ.X, arrow.Forward.X, 4);
        // The arrow's right axis gives its roll about Z, which is -50 degrees once the scene has
        // loaded.
        Assert.Equal(-50f, MathF.Atan2(arrow.Right.Y, arrow.Right.X) * 180f / MathF.PI, 3);
        // Without compensation both children would inherit this turn of 1.2 radians. After one
        // frame their world rotation must be back at identity.
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        game.Step();

        Assert.Equal(Quaternion.Identity, marker.Transform.Rotation);
        Assert.Equal(Quaternion.Identity, panel.Transform.Rotation);
    }

    [Fact]
    public void FingerTracker_ClearsItsTrailOnlyWhenItStartsShowing()
    {
        FingerTracker? tracker = null;
        using var game = TestGame.Create(setup: runtime => runtime.SceneSource = new SceneBuilder(scene =>
        {
            var o = new SceneObject("Trail");
            tracker = o.AddComponent<FingerTracker>();
            tracker.FingerTrail = o.AddComponent<TrailRenderer>();
            scene.Add(o);
        }));
        game.Load();
        Assert.False(tracker!.SceneObject.ActiveSelf);

        tracker.ShowAt(Vector3.Zero);
        game.Step();
        // The tracker is already showing, so this call only moves it. The first point survives,
        // and the next frame adds a second.
        tracker.ShowAt(new Vector3(2f, 0f, 0f));
        game.Step();
        Assert.True(tracker.SceneObject.ActiveSelf);
        Assert.Equal(2, tracker.FingerTrail!.PointCount);

        tracker.Hide();
        Assert.Equal(0, tracker.FingerTrail.PointCount);
        tracker.ShowAt(new Vector3(5f, 0f, 0f));
        Assert.Equal(new Vector3(5f, 0f, 0f), tracker.Transform.Position);
        // No frame has run since the tracker reappeared, so the trail is still empty and no line
        // joins the old place to the new one.
        Assert.Equal(0, tracker.FingerTrail.PointCount);
    }
}
