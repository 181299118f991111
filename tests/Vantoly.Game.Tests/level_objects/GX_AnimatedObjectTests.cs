/*
 * Checks how a door driven by GX_AnimatedObject moves, vibrates and sounds when it is switched on,
 * switched off, looped or started by itself. Door builds the object in a SwitchRig and starts the
 * scene, the tests let rig time pass around TriggerInteraction and StopAction, and Progress turns
 * the pose into a fraction from 0 to 1. The rig collects haptics and sounds in order, so the
 * closing assertions cover the history of a run as well as its end.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Services;

namespace Vantoly.Game.Tests.level_objects;

public sealed class GX_AnimatedObjectTests
{
    /// <summary>
    /// Rest and Open differ in Y alone, which lets Progress measure the way from that one axis.
    /// </summary>
    static readonly Vector3 Rest = new(1f, 0f, 2f);
    static readonly Vector3 Open = new(1f, 4f, 2f);
    static readonly Vector3 Turned = new(0f, 90f, 0f);

    const HapticType Medium = HapticType.MediumImpact;
    const HapticType Success = HapticType.Success;
    const HapticType Failure = HapticType.Failure;

    /// <summary>
    /// Fields are set before the rig starts, because triggerInteractionOnStart acts at start and
    /// the rest pose must be in place by then.
    /// </summary>
    static GX_AnimatedObject Door(SwitchRig rig, float time = 2f, bool position = true, bool rotation = false,
        bool pingPong = false, bool onStart = false, bool sounds = true)
    {
        var door = new SceneObject("Door");
        door.Transform.LocalPosition = Rest;
        var animated = door.AddComponent<GX_AnimatedObject>();
        animated.animationTime = time;
        animated.PositionAnimation = position;
        animated.newLocalPosition = Open;
        animated.RotationAnimation = rotation;
        animated.newLocalRotation = Turned;
        animated.pingPongLoop = pingPong;
        animated.triggerInteractionOnStart = onStart;
        if (sounds)
        {
            animated.enableSound = SwitchRig.Clip("doorOpen");
            animated.disableSound = SwitchRig.Clip("doorClose");
        }
        rig.Scene.Add(door);
        rig.Start();
        return animated;
    }

    /// <summary>How far along the way from rest to open the door stands, 0 to 1, by position or by rotation.</summary>
    static float Progress(GX_AnimatedObject door, bool byRotation = false)
    {
        var t = door.Transform;
        if (!byRotation) return (t.LocalPosition.Y - Rest.Y) / (Open.Y - Rest.Y);
        // An angle slightly below rest can read as nearly 360, so it is folded to a small
        // negative: 359.1 becomes -0.9, giving -0.01 instead of 3.99.
        float y = t.LocalEulerAngles.Y;
        return (y > 180f ? y - 360f : y) / Turned.Y;
    }

    [Theory]
    [InlineData(2f, true, false)]
    [InlineData(0.6f, true, false)]
    [InlineData(2f, false, true)]
    [InlineData(1f, true, true)]
    public void Door_OpensInItsTime_AndClosesInHalfOfIt(float time, bool position, bool rotation)
    {
        using var rig = new SwitchRig();
        var door = Door(rig, time, position, rotation);
        bool byRotation = !position;

        door.TriggerInteraction();
        rig.Seconds(time / 2f);
        Assert.Equal(0.5f, Progress(door, byRotation), 3);
        rig.Through(time / 2f);
        Assert.Equal(1f, Progress(door, byRotation), 4);

        // Closing lasts half of time: with 2 s the door needs 1 s, so 0.5 s after StopAction it is
        // half-way.
        door.StopAction();
        rig.Seconds(time / 4f);
        Assert.Equal(0.5f, Progress(door, byRotation), 1);
        rig.Through(time / 4f);
        Assert.Equal(0f, Progress(door, byRotation), 4);

        // One success per completed move out.
        HapticType[] completions = position && rotation ? [Success, Success] : [Success];
        // Medium marks the switch-on and Failure the switch-off. Position and rotation finish as
        // separate moves, hence two successes when both run, and the way back adds none.
        Assert.Equal([Medium, .. completions, Failure], rig.Haptics);
        Assert.Equal(["doorOpen", "doorClose"], rig.Sounds);
    }

    [Fact]
    public void Door_ReturnsFromWhereItStands_WhenSwitchedOffHalfWay()
    {
        using var rig = new SwitchRig();
        var door = Door(rig, time: 2f);

        door.TriggerInteraction();
        rig.Seconds(1f);
        door.StopAction();
        rig.Seconds(0.5f);

        // Half-way back from half open in half the return time: no jump to the open pose first.
        Assert.Equal(0.25f, Progress(door), 3);
        rig.Through(0.5f);
        Assert.Equal(0f, Progress(door), 4);
        // The move out was cut short, so no Success comes between the two.
        Assert.Equal([Medium, Failure], rig.Haptics);
    }

    [Fact]
    public void Door_RestartsFromWhereItStands_WhenSwitchedOnAgain()
    {
        using var rig = new SwitchRig();
        var door = Door(rig, time: 2f);

        door.TriggerInteraction();
        rig.Seconds(1f);
        door.TriggerInteraction();
        rig.Seconds(1f);

        // The second trigger gives the remaining half a fresh 2 s: the door stood at 0.5, and one
        // second covers half of what was left, 0.5 + 0.25 = 0.75.
        Assert.Equal(0.75f, Progress(door), 3);
        rig.Through(1f);
        Assert.Equal(1f, Progress(door), 4);
        // Each trigger vibrates and sounds again, but the abandoned first move never reports a
        // success.
        Assert.Equal([Medium, Medium, Success], rig.Haptics);
        Assert.Equal(["doorOpen", "doorOpen"], rig.Sounds);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void PingPong_GoesOutAndBackInFullTime_StartingEachCycleOnce(bool position, bool rotation)
    {
        using var rig = new SwitchRig();
        var door = Door(rig, time: 1f, position, rotation, pingPong: true);
        bool byRotation = !position;

        door.TriggerInteraction();
        rig.Through(1f);
        Assert.Equal(1f, Progress(door, byRotation), 4);
        // The way back takes the full time and starts the next cycle when it lands.
        rig.Seconds(0.5f);
        Assert.Equal(0.5f, Progress(door, byRotation), 1);
        rig.Through(0.5f);
        // Compared to one decimal, since the next cycle starts on landing and the door may have
        // left rest already.
        Assert.Equal(0f, Progress(door, byRotation), 1);
        rig.Through(1f);
        Assert.Equal(1f, Progress(door, byRotation), 4);

        // Two cycles begun, each with one vibration and one sound, however many moves it has.
        Assert.Equal([Medium, Medium], rig.Haptics);
        Assert.Equal(["doorOpen", "doorOpen"], rig.Sounds);
    }

    [Fact]
    public void PingPong_StopsAtRest_WhenSwitchedOff()
    {
        using var rig = new SwitchRig();
        var door = Door(rig, time: 1f, pingPong: true, onStart: true);

        // With 1 s each way, 1.5 s leaves the door half-way back. The 3 s wait after the stop is
        // longer than a full 2 s cycle, so a loop still running would begin another and add a
        // Medium.
        rig.Seconds(1.5f);
        door.StopAction();
        rig.Seconds(3f);

        Assert.Equal(Rest, door.Transform.LocalPosition);
        // It was on its way back when switched off: no new cycle since the start, and none after.
        Assert.Equal([Failure], rig.Haptics);
    }

    [Fact]
    public void Door_OpensByItself_WhenSetToStartOn()
    {
        using var rig = new SwitchRig();
        var door = Door(rig, time: 1f, onStart: true);

        rig.Through(1f);

        Assert.Equal(Open, door.Transform.LocalPosition);
        Assert.Equal(Rest, door.startingLocalPosition);
        // Starting by itself skips the Medium vibration of TriggerInteraction, while the completed
        // move still reports Success.
        Assert.Equal([Success], rig.Haptics);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Door_WithoutAMove_OnlyVibratesAndPlaysItsSounds(bool sounds)
    {
        using var rig = new SwitchRig();
        var door = Door(rig, position: false, rotation: false, sounds: sounds);

        door.TriggerInteraction();
        rig.Seconds(3f);
        door.StopAction();
        rig.Seconds(3f);

        Assert.Equal(Rest, door.Transform.LocalPosition);
        // No Success appears, because with both animations off there is no move to complete.
        Assert.Equal([Medium, Failure], rig.Haptics);
        Assert.Equal(sounds ? ["doorOpen", "doorClose"] : [], rig.Sounds);
    }
}
