/*
 * Checks the GX_LeverVariant, a lever that can start switched on and flips on every walk-in,
 * telling each linked object to go on or off. Build links it to two logging targets that share one
 * list, so the tests can compare both the calls and their order. The last test swaps the logs for
 * a real laser and door, to show that switching on at start works whether the lever or its targets
 * enter the scene first.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Services;

namespace Vantoly.Game.Tests.level_objects;

public sealed class GX_LeverVariantTests
{
    sealed record Rig(GX_LeverVariant Lever, LeverParts Parts, List<string> Calls, RigidBody Walker);

    static Rig Build(SwitchRig rig, bool activateAtStart)
    {
        var parts = LeverParts.Make();
        var lever = parts.Add<GX_LeverVariant>();
        lever.activateAtStart = activateAtStart;
        var calls = new List<string>();
        // Both logs write to the same list, which keeps the order between targets visible: laser
        // first, then bridge, as they were linked.
        lever.linkedInteractivedObjects.Add(SwitchLog.Add(rig, "laser", calls));
        lever.linkedInteractivedObjects.Add(SwitchLog.Add(rig, "bridge", calls));
        rig.Scene.Add(parts.Root);
        var walker = rig.Walker(new Vector3(0f, 0f, LeverParts.InFront));

        rig.Game.Step();
        // Lets the starting state settle before a test looks at the lever or clears the log.
        rig.Seconds(0.6f);
        return new Rig(lever, parts, calls, walker);
    }

    [Fact]
    public void Variant_SetToStartOn_StartsGreenWithItsTargetsOn_Silently()
    {
        using var rig = new SwitchRig();
        var r = Build(rig, activateAtStart: true);

        Assert.True(r.Lever.leverActivated);
        r.Parts.AssertShows(on: true, Color.Black);
        Assert.Equal(["laser on", "bridge on"], r.Calls);
        Assert.Empty(rig.Haptics);
        Assert.Empty(rig.Sounds);
    }

    /// <summary>
    /// Each state is what one walk-in should lead to. Starting on, three walks give off, on, off,
    /// hence six calls: laser off, bridge off, laser on, bridge on, laser off, bridge off, and
    /// three light vibrations.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "off", "on", "off" })]
    [InlineData(false, new[] { "on", "off", "on" })]
    public void Variant_FlipsOnEveryWalkIn_WithOneLightVibrationAndNoSound(bool activateAtStart, string[] states)
    {
        using var rig = new SwitchRig();
        var r = Build(rig, activateAtStart);
        // Removes the calls made while starting on, so that only the walk-ins are counted.
        r.Calls.Clear();

        bool forward = true;
        foreach (var state in states)
        {
            LeverParts.WalkThrough(rig, r.Walker, forward);
            // Every walk ends on the far side, so the next one has to go the other way to enter
            // the trigger again.
            forward = !forward;
            rig.Through(0.5f);
            r.Parts.AssertShows(on: state == "on", Color.Black);
        }

        Assert.Equal(states.SelectMany(s => new[] { "laser " + s, "bridge " + s }), r.Calls);
        Assert.Equal(Enumerable.Repeat(HapticType.LightImpact, states.Length), rig.Haptics);
        Assert.Empty(rig.Sounds);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Variant_SetToStartOn_SwitchesALaserAndADoorOn_WhicheverStartsFirst(bool leverFirst)
    {
        using var rig = new SwitchRig();
        var parts = LeverParts.Make();
        var lever = parts.Add<GX_LeverVariant>();
        lever.activateAtStart = true;

        var laserRoot = new SceneObject("Laser");
        var laser = laserRoot.AddComponent<GX_Laser>();
        laser.laserObject = laserRoot;
        // The root doubles as the cannon, since this test looks only at whether the laser is on
        // and not at where its beam ends.
        laser.laserCannon = laserRoot;
        laser.laserRenderer = laserRoot.AddChild(new SceneObject("Beam")).AddComponent<LineRenderer>();
        var doorObject = new SceneObject("Door");
        doorObject.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        var door = doorObject.AddComponent<GX_AnimatedObject>();
        door.PositionAnimation = true;
        door.newLocalPosition = new Vector3(0f, 3f, 5f);
        lever.linkedInteractivedObjects.Add(laser);
        lever.linkedInteractivedObjects.Add(door);

        // The order of adding decides which object starts first, so both orders are run against
        // the same expectations.
        SceneObject[] order = leverFirst ? [parts.Root, laserRoot, doorObject] : [laserRoot, doorObject, parts.Root];
        foreach (var o in order) rig.Scene.Add(o);
        rig.Game.Step();
        rig.Through(1f);

        Assert.True(laser.canKill);
        Assert.True(laser.laserRenderer.SceneObject.ActiveSelf);
        // The door must have recorded its rest position before the lever moved it. Had it recorded
        // a later one, a switch-off would bring it back to the wrong place.
        Assert.Equal(new Vector3(0f, 0f, 5f), door.startingLocalPosition);
        Assert.Equal(door.newLocalPosition, door.Transform.LocalPosition);
    }
}
