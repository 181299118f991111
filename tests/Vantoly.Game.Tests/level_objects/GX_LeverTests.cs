/*
 * Walks a character past a GX_Lever and checks the lever's state, its look, the door it drives and
 * the recorded sounds and vibrations. Build wires one lever to one animated door and leaves the
 * walker in front of it; the tests then move bodies through the lever's trigger and let the door's
 * one-second animation run out before asserting. Haptics and sounds are compared as whole ordered
 * lists, so an extra flip or a changed order fails the test.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Services;

namespace Vantoly.Game.Tests.level_objects;

public sealed class GX_LeverTests
{
    const HapticType Light = HapticType.LightImpact;
    const HapticType Medium = HapticType.MediumImpact;
    const HapticType Failure = HapticType.Failure;

    static readonly Vector3 DoorRest = new(5f, 0f, 0f);
    /// <summary>
    /// Three units above the rest position, so a door that moved can't be mistaken for one that
    /// stayed.
    /// </summary>
    static readonly Vector3 DoorOpen = new(5f, 3f, 0f);

    sealed record Rig(SwitchRig Switches, GX_Lever Lever, LeverParts Parts, GX_AnimatedObject Door, RigidBody Walker);

    static Rig Build(SwitchRig rig, bool canToggleMultipleTimes = false)
    {
        var parts = LeverParts.Make();
        var lever = parts.Add<GX_Lever>();
        // Set before the scene starts, together with the link to the door, so the lever starts
        // fully configured.
        lever.canToggleMultipleTimes = canToggleMultipleTimes;
        rig.Scene.Add(parts.Root);

        var door = rig.Scene.CreateObject("Door");
        door.Transform.LocalPosition = DoorRest;
        var animated = door.AddComponent<GX_AnimatedObject>();
        animated.PositionAnimation = true;
        animated.newLocalPosition = DoorOpen;
        // Tests that expect the door at either end must let at least this second pass after the
        // flip.
        animated.animationTime = 1f;
        lever.linkedAnimatedObjects.Add(animated);

        var walker = rig.Walker(new Vector3(0f, 0f, LeverParts.InFront));
        rig.Start();
        return new Rig(rig, lever, parts, animated, walker);
    }

    [Fact]
    public void Lever_FlipsOnceAndSwitchesItsTargetsOn_WhenACharacterWithSeveralCollidersWalksThrough()
    {
        using var rig = new SwitchRig();
        // Free to toggle, so that a flip per collider would show.
        var r = Build(rig, canToggleMultipleTimes: true);

        rig.Walk(r.Walker, Vector3.Zero, 0.5f);
        // The walker brings two colliders tagged Player into the trigger, and the lever counts
        // both while flipping once.
        Assert.Equal(2, r.Lever.collisionsNumber);
        rig.Walk(r.Walker, new Vector3(0f, 0f, LeverParts.Behind), 0.5f);
        rig.Through(1f);

        // The count has to return to zero when both colliders have left, otherwise a later walk-in
        // wouldn't register as a new one.
        Assert.Equal(0, r.Lever.collisionsNumber);
        Assert.True(r.Lever.toggled);
        Assert.True(r.Lever.leverActivated);
        r.Parts.AssertShows(on: true, Color.Black);
        Assert.Equal(DoorOpen, r.Door.Transform.LocalPosition);
        // The flip and the switching on each vibrate; the door vibrates as it starts and lands.
        Assert.Equal([Light, Medium, Light, HapticType.Success], rig.Haptics);
        Assert.Equal(["buttonActivated"], rig.Sounds);
    }

    /// <summary>
    /// The first walk switches the lever on in both cases. The walk back switches it off only when
    /// repeated toggling is allowed; otherwise lever, door, sounds and vibrations must stay as they
    /// were.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Lever_SecondWalkIn_SwitchesOffOnlyWhenAllowedToToggleAgain(bool canToggleMultipleTimes)
    {
        using var rig = new SwitchRig();
        var r = Build(rig, canToggleMultipleTimes);
        LeverParts.WalkThrough(rig, r.Walker);
        rig.Through(1f);
        // Drops what the first walk recorded, so the lists below hold only the second walk's
        // effects.
        rig.Forget();

        LeverParts.WalkThrough(rig, r.Walker, forward: false);
        rig.Through(1f);

        Assert.Equal(!canToggleMultipleTimes, r.Lever.leverActivated);
        r.Parts.AssertShows(on: !canToggleMultipleTimes, Color.Black);
        if (canToggleMultipleTimes)
        {
            Assert.Equal(DoorRest, r.Door.Transform.LocalPosition);
            // Flip, switching off, then the door starting back. Unlike opening, the return ends
            // without a Success vibration.
            Assert.Equal([Light, Failure, Light], rig.Haptics);
            Assert.Equal(["buttonDeactivated"], rig.Sounds);
        }
        else
        {
            Assert.Equal(DoorOpen, r.Door.Transform.LocalPosition);
            Assert.Empty(rig.Haptics);
            Assert.Empty(rig.Sounds);
        }
    }

    [Fact]
    public void Lever_IgnoresCollidersNotTaggedPlayer_EnteringAndLeaving()
    {
        using var rig = new SwitchRig();
        var r = Build(rig);
        // Kinematic, so it follows the same path as the walker without being pushed off it; only
        // its tag sets it apart.
        var crate = rig.Crate(new Vector3(0f, 1f, LeverParts.InFront), kinematic: true);

        rig.Walk(crate, new Vector3(0f, 1f, 0f), 0.5f);
        rig.Walk(crate, new Vector3(0f, 1f, LeverParts.Behind), 0.5f);

        Assert.False(r.Lever.toggled);
        // Checked after the crate has left as well, because a count lowered for an uncounted
        // collider would end at -2 or -1 instead of 0.
        Assert.Equal(0, r.Lever.collisionsNumber);
        Assert.Empty(rig.Haptics);
    }
}
