/*
 * Drives a GX_Laser through a real scene and checks where its beam ends, when it kills and what
 * switching it on or off changes. Build places the cannon at the origin, one unit up, firing along
 * +z, with the player beside the beam. Each test then moves the player with MovePlayer, which runs
 * frames so the laser can react before anything is asserted. Obstacles go into the SwitchRig
 * before Build, because Build starts the scene and runs its first frames.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Services;

namespace Vantoly.Game.Tests.level_objects;

public sealed class GX_LaserTests
{
    /// <summary>
    /// Local to the laser's root, which stays at the origin, so the tests can also use it as a
    /// world position and as the beam's start.
    /// </summary>
    static readonly Vector3 Cannon = new(0f, 1f, 0f);
    static readonly Vector3 Aside = new(3f, 0f, 6f);
    static readonly Vector3 InTheBeam = new(0f, 0f, 6f);

    sealed record Rig(GX_Laser Laser, GX_Player Player)
    {
        /// <summary>
        /// Build assigns the renderer and the loop effect before it returns a Rig, which is why the
        /// null checks can be waived.
        /// </summary>
        public LineRenderer Beam => Laser.laserRenderer!;
        public SceneObject Loop => Laser.laserLoopParticles!.SceneObject;
    }

    /// <summary>A laser firing along +z from <see cref="Cannon"/>, and a stand-in player standing beside the beam.</summary>
    static Rig Build(SwitchRig rig, bool onAtStart = true)
    {
        var root = new SceneObject("Laser");
        var laser = root.AddComponent<GX_Laser>();
        laser.triggerInteractionOnStart = onAtStart;
        // The beam is stopped only by layers in this mask, so the player's layer has to be in it
        // for the kill test to work.
        laser.collideWithLaser = SwitchRig.Mask(Layers.Default, SwitchRig.PlayerLayer, SwitchRig.PropLayer);
        laser.laserObject = root;
        laser.laserCannon = root.AddChild(new SceneObject("Cannon"));
        laser.laserCannon.Transform.LocalPosition = Cannon;
        laser.laserRenderer = root.AddChild(new SceneObject("Beam")).AddComponent<LineRenderer>();
        laser.laserLoopParticles = Effect(root, "Loop");
        laser.laserPlayerImpactParticles = Effect(root, "Impact");
        laser.laserEmissionParticles = Effect(root, "Emission");
        rig.Scene.Add(root);

        var thief = new SceneObject("Thief") { Tag = "Player", Layer = SwitchRig.PlayerLayer };
        thief.Transform.Position = Aside;
        thief.AddComponent<RigidBody>().IsKinematic = true;
        var body = thief.AddComponent<BoxCollider>();
        // With the centre one unit up, the box spans heights 0 to 2, so the beam at height 1 meets
        // it, and its near face lies 0.4 in front of the player's position.
        body.Size = new Vector3(0.8f, 2f, 0.8f);
        body.Center = Vector3.UnitY;
        var player = thief.AddComponent<GX_Player>();
        rig.Scene.Add(thief);

        rig.Start();
        rig.Frames(2);
        return new Rig(laser, player);
    }

    static ParticleEffect Effect(SceneObject root, string name)
    {
        var effect = root.AddChild(new SceneObject(name)).AddComponent<ParticleEffect>();
        effect.PlayOnAwake = false;
        return effect;
    }

    static void MovePlayer(SwitchRig rig, Rig r, Vector3 to)
    {
        // The player is teleported rather than walked, so it never crosses the beam on its way to
        // the new place.
        r.Player.Transform.Position = to;
        rig.Frames(3);
    }

    /// <summary>
    /// End distances come from the obstacle's near face: the crate at z 5 gives 5 - 0.5 = 4.5, and
    /// the wall at z 3, half a unit thick, gives 3 - 0.25 = 2.75. With nothing in the way the beam
    /// runs its full 23 units.
    /// </summary>
    [Theory]
    [InlineData("nothing", 23f)]
    [InlineData("crate", 4.5f)]
    [InlineData("wall", 2.75f)]
    public void Beam_StopsAtTheFirstObstacle_AndSparesThePlayerBehindIt(string obstacle, float endZ)
    {
        using var rig = new SwitchRig();
        if (obstacle == "crate") rig.Crate(new Vector3(0f, 0.5f, 5f), kinematic: true);
        if (obstacle == "wall")
        {
            var wall = rig.Scene.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0f, 1f, 3f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 0.5f);
        }
        var r = Build(rig);
        // Behind an obstacle the player stands at z 8, in line with the beam, so only the obstacle
        // keeps it alive. In the open case it must stay aside.
        var player = obstacle == "nothing" ? Aside : new Vector3(0f, 0f, 8f);
        MovePlayer(rig, r, player);

        var end = Cannon + new Vector3(0f, 0f, endZ);
        Assert.Equal(Cannon, r.Beam.GetPosition(0));
        Assert.Equal(end, r.Beam.GetPosition(1));
        Assert.True(r.Loop.ActiveSelf);
        Assert.Equal(end, r.Loop.Transform.Position);
        Assert.False(r.Player.dead);
        Assert.True(r.Laser.canKill);
    }

    [Fact]
    public void Beam_KillsThePlayerOnce_ThenStaysFrozenAndHarmless_UntilSwitchedOnAgain()
    {
        using var rig = new SwitchRig();
        var r = Build(rig);
        rig.Forget();

        MovePlayer(rig, r, InTheBeam);
        Assert.True(r.Player.dead);
        Assert.False(r.Laser.canKill);
        var impact = r.Laser.laserPlayerImpactParticles!;
        Assert.True(impact.IsPlaying);
        // The impact effect sits on the near face of the player's box: 6 - 0.4 = 5.6, at the
        // beam's height.
        Assert.Equal(new Vector3(0f, 1f, 5.6f), impact.Transform.Position);
        // The beam still runs where it ran before the kill, through the player.
        Assert.Equal(Cannon + new Vector3(0f, 0f, 23f), r.Beam.GetPosition(1));

        // Leaving and re-entering the beam must add no second hit, since canKill stays false until
        // the laser is switched on again.
        MovePlayer(rig, r, Aside);
        MovePlayer(rig, r, InTheBeam);
        rig.Seconds(0.5f);
        Assert.Equal(["laserHit"], rig.Sounds);
        Assert.Equal([HapticType.HeavyImpact], rig.Haptics);
        Assert.True(r.Loop.ActiveSelf);

        // The player is still in the beam, so one frame after re-arming the hit sounds again.
        r.Laser.TriggerInteraction();
        rig.Frames(1);
        Assert.Equal(["laserHit", "laserHit"], rig.Sounds);
    }

    [Fact]
    public void LaserStartingOff_IsHiddenAndHarmless_AndShowsItsBeamTheFrameAfterItIsSwitchedOn()
    {
        using var rig = new SwitchRig();
        rig.Crate(new Vector3(0f, 0.5f, 5f), kinematic: true);
        var r = Build(rig, onAtStart: false);
        // Two spots are tried with the laser off: in front of the crate, where a live beam would
        // kill, then behind it, where the player can safely stay when the laser comes on.
        MovePlayer(rig, r, new Vector3(0f, 0f, 2f));
        MovePlayer(rig, r, new Vector3(0f, 0f, 8f));

        Assert.False(r.Player.dead);
        Assert.False(r.Loop.ActiveSelf);
        Assert.False(r.Laser.laserEmissionParticles!.SceneObject.ActiveSelf);
        Assert.Equal(r.Beam.GetPosition(0), r.Beam.GetPosition(1));

        r.Laser.TriggerInteraction();
        // Switching on leaves the beam collapsed on the cannon; the end point is worked out in the
        // next frame, so the checks for 4.5 must follow a frame.
        Assert.Equal(Cannon, r.Beam.GetPosition(1));
        rig.Frames(1);
        Assert.True(r.Loop.ActiveSelf);
        Assert.Equal(Cannon + new Vector3(0f, 0f, 4.5f), r.Beam.GetPosition(1));

        r.Laser.StopAction();
        // Back in front of the crate, where the beam would reach the player if StopAction had left
        // it live.
        MovePlayer(rig, r, new Vector3(0f, 0f, 2f));
        Assert.False(r.Player.dead);
        Assert.False(r.Beam.SceneObject.ActiveSelf);
        Assert.False(r.Loop.ActiveSelf);
    }
}
