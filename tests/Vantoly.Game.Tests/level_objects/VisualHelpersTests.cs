/*
 * Runs small scene components under a SwitchRig and checks what they leave behind: which frame is
 * active, a material's texture offset, a transform's rotation, or a set of copied objects. Tests
 * configure the component before adding its root to the scene and calling Start, then move time on
 * to a chosen moment and compare. The time-based checks land on whole frames, so they use
 * tolerances or look one frame either side of a boundary. The repeater tests call CloneTarget
 * directly after Start and need no passing time.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Tweening;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.level_objects;

public sealed class VisualHelpersTests
{
    /// <summary>
    /// Gives the index of the one active frame, or -1 when no frame or more than one is active, so
    /// a step that forgets to hide the previous frame shows up as -1 in the sequence.
    /// </summary>
    static int ShownFrame(List<SceneObject> frames) => frames.FindIndex(f => f.ActiveSelf) is var i && frames.Count(f => f.ActiveSelf) == 1 ? i : -1;

    [Fact]
    public void MaskVisualizer_ShowsFramesOneTwoZeroOne_SteppingEveryInterval()
    {
        using var rig = new SwitchRig();
        var root = new SceneObject("Flip");
        var frames = Enumerable.Range(0, 3).Select(i => root.AddChild(new SceneObject($"Frame{i}"))).ToList();
        // Begins with frame 0 alone visible, yet the first recorded value is 1: Start itself
        // already makes one step.
        frames[1].SetActive(false);
        frames[2].SetActive(false);
        var flip = root.AddComponent<GX_MaskVisualizer>();
        flip.updateMaskFrequency = 0.5f;
        flip.masks = frames;
        rig.Scene.Add(root);

        var seen = new List<int>();
        rig.Start();
        seen.Add(ShownFrame(frames));
        for (int step = 0; step < 3; step++)
        {
            // Stops one frame short of the boundary (0.5, 1.0, then 1.5 seconds) to prove nothing
            // changed early, then two frames carry it across. The targets count from the start of
            // the run, so errors do not add up over the steps.
            rig.Until(0.5f * (step + 1) - SwitchRig.Frame);
            Assert.Equal(seen[^1], ShownFrame(frames));
            rig.Frames(2);
            seen.Add(ShownFrame(frames));
        }

        Assert.Equal([1, 2, 0, 1], seen);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void MaskVisualizer_WithNoFrameOrOne_KeepsWhatIsShown(int count)
    {
        // With a count of 0 the closing check has no frame to look at, so that row just runs the
        // component on an empty list. With 1, it proves the lone frame is not switched off when
        // the cycle comes round to it.
        using var rig = new SwitchRig();
        var root = new SceneObject("Flip");
        var frames = Enumerable.Range(0, count).Select(i => root.AddChild(new SceneObject($"Frame{i}"))).ToList();
        var flip = root.AddComponent<GX_MaskVisualizer>();
        flip.masks = frames;
        rig.Scene.Add(root);

        rig.Start();
        rig.Seconds(2f);

        Assert.All(frames, f => Assert.True(f.ActiveSelf));
    }

    [Fact]
    public void MaterialOffset_ScrollsOneHeightPerSecond_AndStartsOverEachSecond()
    {
        using var rig = new SwitchRig();
        var belt = new Material("Belt");
        var root = new SceneObject("Scroller");
        var scroll = root.AddComponent<MaterialOffset>();
        scroll.MaterialToModify = belt;
        scroll.OffsetSpeed = new Vector2(0f, 1f);
        rig.Scene.Add(root);

        rig.Start();
        rig.Until(0.5f);
        Assert.Equal(0f, belt.MainTextureOffset.X);
        Assert.Equal(0.5f, belt.MainTextureOffset.Y, 0.03f);
        // At one unit per second, 1.25 seconds would give 1.25 without the restart; 0.25 shows
        // that the offset began again at the full second.
        rig.Until(1.25f);
        Assert.Equal(0.25f, belt.MainTextureOffset.Y, 0.03f);
    }

    [Fact]
    public void RotationScript_SpinsAboutItsOwnAxes_AtItsRate()
    {
        using var rig = new SwitchRig();
        var root = new SceneObject("Spinner");
        // Tilts the object so that its own up and world up differ. Spinning about world y instead
        // would carry its up from world z to world x, and the check on Up would fail.
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        root.AddComponent<RotationScript>().rotationSpeed = new Vector3(0f, 90f, 0f);
        rig.Scene.Add(root);

        rig.Start();
        rig.Until(1f + SwitchRig.Frame);

        // Its own up lies along world z: a quarter turn about it brings its forward from world -y round to world x.
        Assert.Equal(Vector3.UnitZ, root.Transform.Up, new Vector3Tolerance(0.01f));
        // Turns the dot product into an angle in degrees. The clamp matters because rounding can
        // push the dot just past 1, where Acos returns NaN.
        Assert.Equal(0f, MathF.Acos(Math.Clamp(Vector3.Dot(root.Transform.Forward, Vector3.UnitX), -1f, 1f)) * 180f / MathF.PI, 2f);
    }

    [Fact]
    public void RotationScript_PingPong_SwingsToItsRotationAndBack()
    {
        using var rig = new SwitchRig();
        var root = new SceneObject("Swing");
        var swing = root.AddComponent<RotationScript>();
        swing.pingPong = true;
        swing.pingPongRotation = new Vector3(0f, 0f, 40f);
        // Half a second covers one way, so the swing peaks at 0.5 and is back at 1.0. That is 80
        // degrees per second, which makes the 1.5 degree tolerance worth just under 0.02 seconds.
        swing.pingPongTime = 0.5f;
        swing.PingPongEase = Ease.Linear;
        rig.Scene.Add(root);

        rig.Start();
        rig.Until(0.5f);
        Assert.Equal(40f, root.Transform.LocalEulerAngles.Z, 1.5f);
        rig.Until(1f);
        Assert.Equal(0f, Normalized(root.Transform.LocalEulerAngles.Z), 1.5f);
    }

    /// <summary>
    /// Maps angles above 180 to their negative equal, so a swing ending a little below zero, such
    /// as 359, reads as -1 and passes a comparison with 0.
    /// </summary>
    static float Normalized(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>
    /// Each row pairs a clone count with the positions expected at spacing (1, 1, 2), in creation
    /// order: z is the outer loop, x the middle and y the inner one. A fractional count rounds up,
    /// so 2.5 along z gives three copies at 0, 2 and 4.
    /// </summary>
    public static TheoryData<Vector3, Vector3[]> Grids => new()
    {
        { new Vector3(2f, 3f, 1f), [new(0, 0, 0), new(0, 1, 0), new(0, 2, 0), new(1, 0, 0), new(1, 1, 0), new(1, 2, 0)] },
        { new Vector3(1f, 1f, 2.5f), [new(0, 0, 0), new(0, 0, 2), new(0, 0, 4)] },
        { new Vector3(2f, 1f, 2f), [new(0, 0, 0), new(1, 0, 0), new(0, 0, 2), new(1, 0, 2)] },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void ObjectRepeater_CopiesZFirstThenXThenYFromTheBottom(Vector3 count, Vector3[] expected)
    {
        using var rig = new SwitchRig();
        var target = new SceneObject("Crate");
        // A scale other than one reveals whether copies keep the target's scale once they are
        // parented to the repeater.
        target.Transform.LocalScale = new Vector3(0.5f);
        var root = new SceneObject("Stack");
        var repeater = root.AddComponent<ObjectRepeater>();
        repeater.Target = target;
        repeater.CloneCount = count;
        repeater.DistanceBetweenClones = new Vector3(1f, 1f, 2f);
        rig.Scene.Add(root);
        rig.Start();

        var copies = repeater.CloneTarget();

        // Compares as a sequence, so the right positions in another order fail too.
        Assert.Equal(expected, copies.Select(c => c.Transform.LocalPosition));
        Assert.All(copies, c => Assert.Same(root, c.Parent));
        Assert.All(copies, c => Assert.Equal(new Vector3(0.5f), c.Transform.LocalScale));
    }

    [Theory]
    [InlineData(true, 1f, 0.5f, "Clone count must be at least 1 in X,Y,Z")]
    [InlineData(true, 0f, 1f, "Clone count must be at least 1 in X,Y,Z")]
    [InlineData(false, 1f, 1f, "Must Specify Target")]
    public void ObjectRepeater_RefusesAMissingTargetOrACountBelowOne(bool withTarget, float x, float y, string error)
    {
        using var rig = new SwitchRig();
        var root = new SceneObject("Stack");
        var repeater = root.AddComponent<ObjectRepeater>();
        repeater.Target = withTarget ? new SceneObject("Crate") : null;
        // The 0.5 row guards the lower limit: rounding up as 2.5 does would yield one copy, but
        // anything below 1 is refused. The row without a target has valid counts, so its error can
        // come from the target alone.
        repeater.CloneCount = new Vector3(x, y, 1f);
        rig.Scene.Add(root);
        rig.Start();

        // Refusal means an empty result and a logged error, not an exception, and nothing may be
        // left parented to the root.
        Assert.Empty(repeater.CloneTarget());
        Assert.Empty(root.Children);
        Assert.True(rig.Game.Log.Contains(error, LogLevel.Error));
    }
}
