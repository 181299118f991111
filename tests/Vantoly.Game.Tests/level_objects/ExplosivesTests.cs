/*
 * Tests bombs, breakable walls and detonators in a simulated physics scene. A Yard wraps a
 * SwitchRig and gives access to its scene and sound record; the builder methods add objects to
 * that scene, Rig.Start begins the run, and Frames or Seconds move time forward. Objects are built
 * before Start, and motion is then caused by setting a velocity or a position. Outcomes are read
 * from component state and from the number of times a clip was played.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Splines;
using Vantoly.Engine.Splitting;

namespace Vantoly.Game.Tests.level_objects;

public sealed class ExplosivesTests
{
    /// <summary>
    /// The bomb's radius is 0.5 and the floor's top is at height 0, so it starts resting on the
    /// ground.
    /// </summary>
    static readonly Vector3 BombStart = new(0f, 0.5f, 0f);
    const float RollSpeed = 4f;

    /// <summary>
    /// Owns the rig, and disposing the yard disposes it, so tests hold the yard in a using
    /// declaration.
    /// </summary>
    sealed class Yard : IDisposable
    {
        public readonly SwitchRig Rig = new();

        /// <summary>
        /// Without ground the clips are still assigned but nothing stops a fall, as the falling
        /// test needs.
        /// </summary>
        public Yard(bool ground = true)
        {
            Rig.Sound.bombExplosion = SwitchRig.Clip("bombExplosion");
            Rig.Sound.tntBurning = SwitchRig.Clip("tntBurning");
            Rig.Sound.tntExplosion = SwitchRig.Clip("tntExplosion");
            if (!ground) return;
            var floor = new SceneObject("Ground") { Layer = SwitchRig.PlayerLayer };
            // Centred half a unit down with a height of 1, the box has its top face exactly at 0.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);
            Rig.Scene.Add(floor);
        }

        public Scene Scene => Rig.Scene;

        /// <summary>
        /// Counts starts by clip name, so a test can prove that something sounded exactly once.
        /// </summary>
        public int Played(string clip) => Rig.Sounds.Count(s => s == clip);

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// Passing no tags leaves the bomb with an empty collision list, which the key, void and
    /// falling tests rely on.
    /// </summary>
    static GX_Bomb Bomb(Yard yard, bool respawn = false, params string[] tags)
    {
        var root = new SceneObject("Bomb");
        root.Transform.Position = BombStart;
        var bomb = root.AddComponent<GX_Bomb>();
        bomb.bombRigidbody = root.AddComponent<RigidBody>();
        bomb.bombCollider = root.AddComponent<SphereCollider>();
        bomb.bombCollider.Radius = 0.5f;
        bomb.bombModele = root.AddChild(new SceneObject("Model"));
        bomb.bombTrigger = root.AddChild(new SceneObject("Trigger") { Tag = GX_Player.BombTag });
        var trigger = bomb.bombTrigger.AddComponent<SphereCollider>();
        // The trigger reaches 0.2 beyond the solid sphere, so it can overlap an object before the
        // bomb touches it.
        trigger.Radius = 0.7f;
        trigger.IsTrigger = true;
        bomb.sparksParticles = Effect(root, "Sparks");
        bomb.explosionParticles = Effect(root, "Blast");
        bomb.CollisionTagsForExplosion = [.. tags];
        bomb.respawnIfExplodeAgainstWrongTag = respawn;
        bomb.explosionPower = 200f;
        bomb.explosionVerticalPower = 1f;
        yard.Scene.Add(root);
        return bomb;
    }

    static ParticleEffect Effect(SceneObject root, string name)
    {
        var effect = root.AddChild(new SceneObject(name)).AddComponent<ParticleEffect>();
        // With automatic play off, IsPlaying becomes true only when the code under test starts the
        // effect.
        effect.PlayOnAwake = false;
        return effect;
    }

    /// <summary>A wall 3 wide, 2 tall and 0.5 thick across the bomb's way, 3 units ahead.</summary>
    static GX_Breakable Wall(Yard yard, bool withShatterTool = true, string tag = GX_Bomb.BreakableTag, float z = 3f)
    {
        var wall = new SceneObject("Wall") { Tag = tag };
        wall.Transform.Position = new Vector3(0f, 1f, z);
        // The near face is at 3 - 0.25 = 2.75 and the bomb's front at 0.5, so at 4 units a second
        // the gap of 2.25 takes a little over half a second. The wall's lower edge rests on the
        // floor.
        wall.Transform.LocalScale = new Vector3(3f, 2f, 0.5f);
        var breakable = wall.AddComponent<GX_Breakable>();
        breakable.breakableRigidbody = wall.AddComponent<RigidBody>();
        // Keeps the wall fixed until it is broken, so the bomb's push cannot slide it away.
        breakable.breakableRigidbody.IsKinematic = true;
        wall.AddComponent<BoxCollider>();
        wall.AddComponent(new MeshRenderer { Mesh = Primitives.Cube, SharedMaterial = new Material("Brick") });
        // Leaving the tool out selects the other way of breaking, where the wall stays whole.
        if (withShatterTool) breakable.breakableShatterTool = wall.AddComponent<MeshShatter>();
        yard.Scene.Add(wall);
        return breakable;
    }

    /// <summary>A key whose "Gold" collider stands in the bomb's way.</summary>
    static GX_Key Key(Yard yard)
    {
        var root = new SceneObject("Key");
        root.Transform.Position = new Vector3(0f, 0.5f, 3f);
        var key = root.AddComponent<GX_Key>();
        key.keyModele = root.AddChild(new SceneObject("Model"));
        // The key tag sits on the collider's child object and not on the root, so the bomb has to
        // recognise the object it touches.
        key.keyCollider = root.AddChild(new SceneObject("Collider") { Tag = GX_Player.KeyTag });
        key.keyCollider.AddComponent<BoxCollider>();
        yard.Scene.Add(root);
        return key;
    }

    /// <summary>
    /// Sets the velocity directly and leaves the rest to physics, so the time to contact follows
    /// from speed and distance.
    /// </summary>
    static void Roll(GX_Bomb bomb) => bomb.bombRigidbody!.Velocity = new Vector3(0f, 0f, RollSpeed);

    /// <summary>
    /// All three must hold: no solid collider, no active trigger and a body that physics no longer
    /// moves.
    /// </summary>
    static bool Exploded(GX_Bomb bomb) => !bomb.bombCollider!.Enabled && !bomb.bombTrigger!.ActiveSelf && bomb.bombRigidbody!.IsKinematic;

    /// <summary>
    /// The 0.05 tolerance allows for the body settling on the floor. Sparks and model scale are
    /// checked as well, because a bomb in the right place could still be invisible or unlit.
    /// </summary>
    static bool BackAtStart(GX_Bomb bomb) =>
        !Exploded(bomb) && Vector3.Distance(bomb.Transform.Position, BombStart) < 0.05f
        && bomb.sparksParticles!.IsPlaying && bomb.bombModele!.Transform.LocalScale == Vector3.One;

    [Fact]
    public void Bomb_PushedIntoABreakableWall_BlowsOnce_BreaksTheWallAtTheContact_AndStaysExploded()
    {
        using var yard = new Yard();
        // Respawning is switched on here, yet the bomb must stay exploded, because a breakable
        // wall is not a wrong target.
        var bomb = Bomb(yard, respawn: true, GX_Bomb.BreakableTag);
        var wall = Wall(yard);
        yard.Rig.Start();

        Roll(bomb);
        yard.Rig.Seconds(1f);

        Assert.True(Exploded(bomb));
        // The model is hidden by scaling it to zero, which is why BackAtStart looks for a scale of
        // one.
        Assert.Equal(Vector3.Zero, bomb.bombModele!.Transform.LocalScale);
        Assert.False(wall.SceneObject.ActiveSelf);
        // The wall itself has a box collider, so searching for mesh colliders finds only the
        // pieces.
        var pieces = yard.Scene.FindComponents<MeshCollider>().Select(c => c.SceneObject).ToList();
        Assert.InRange(pieces.Count, 2, 8);
        Assert.All(pieces, p => Assert.Equal((GX_Breakable.ShatterTag, GX_Breakable.ShatterLayer), (p.Tag, p.Layer)));
        // The cut runs through where the bomb met the wall's near face.
        Assert.Contains(pieces, p => p.Transform.Position.Y > 0.5f);
        Assert.Equal(1, yard.Played("bombExplosion"));

        // Waits well beyond the one-second return, so a late respawn or a second blast would show
        // up.
        yard.Rig.Seconds(3f);
        Assert.True(Exploded(bomb));
        Assert.Equal(1, yard.Played("bombExplosion"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bomb_AgainstAListedTagThatIsNotBreakable_ComesBackOneSecondLater_OnlyWhenAskedTo(bool respawn)
    {
        using var yard = new Yard();
        var bomb = Bomb(yard, respawn, "Crate");
        Wall(yard, tag: "Crate");
        yard.Rig.Start();

        Roll(bomb);
        while (!Exploded(bomb)) yard.Rig.Frames(1);
        // The two waits bracket the one-second return: still exploded after 0.9 seconds, and
        // settled either way after 1.1.
        yard.Rig.Seconds(0.9f);
        Assert.True(Exploded(bomb));
        yard.Rig.Seconds(0.2f);

        Assert.Equal(respawn, BackAtStart(bomb));
        Assert.Equal(!respawn, Exploded(bomb));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Bomb_TouchingTheKey_DestroysIt_AndComesBackOneSecondLater_WhateverItsList(bool listsBreakables)
    {
        using var yard = new Yard();
        // Neither case lists the key's tag and both have respawning off, so the return must come
        // from touching the key itself.
        var bomb = listsBreakables ? Bomb(yard, respawn: false, GX_Bomb.BreakableTag) : Bomb(yard);
        var key = Key(yard);
        yard.Rig.Start();

        Roll(bomb);
        while (!Exploded(bomb)) yard.Rig.Frames(1);
        Assert.False(key.keyModele!.ActiveSelf);
        Assert.False(key.keyCollider!.ActiveSelf);
        yard.Rig.Seconds(1.1f);

        Assert.True(BackAtStart(bomb));
    }

    [Fact]
    public void Bomb_EnteringTheVoid_IsBackAtOnce()
    {
        using var yard = new Yard();
        var bomb = Bomb(yard);
        var pit = new SceneObject("Void") { Tag = GX_Bomb.VoidTag };
        pit.Transform.Position = new Vector3(0f, 0.5f, 3f);
        var volume = pit.AddComponent<BoxCollider>();
        // As a trigger the pit does not block the bomb, which rolls into it and is caught by the
        // overlap.
        volume.IsTrigger = true;
        yard.Scene.Add(pit);
        yard.Rig.Start();

        Roll(bomb);
        bool reached = false;
        for (int frame = 0; frame < 90 && !reached; frame++)
        {
            yard.Rig.Frames(1);
            // The bomb also begins near z = 0, so the first frames are skipped; after that, a
            // small z means that it rolled away and was brought back.
            reached = bomb.Transform.Position.Z < 0.1f && frame > 10;
        }

        Assert.True(reached, "the bomb never came back from the void");
        // Coming back from the void involves no blast, so none of the one-second wait applies.
        Assert.False(Exploded(bomb));
    }

    [Fact]
    public void Bomb_FallingTwentyUnitsBelowItsStart_IsBackAtItsStart()
    {
        using var yard = new Yard(ground: false);
        var bomb = Bomb(yard);
        yard.Rig.Start();

        float lowest = BombStart.Y;
        bool back = false;
        for (int frame = 0; frame < 300 && !back; frame++)
        {
            yard.Rig.Frames(1);
            float y = bomb.Transform.Position.Y;
            // Needs both halves of the trip: with a start height of 0.5, a low point under -18.5
            // and then a height above -0.5.
            back = lowest < BombStart.Y - 19f && y > BombStart.Y - 1f;
            lowest = MathF.Min(lowest, y);
        }

        Assert.True(back);
        // Limits the overshoot to one unit past the twenty, so the return cannot come much too
        // late.
        Assert.True(lowest > BombStart.Y - 21f);
    }

    sealed record Plunger(GX_Detonator Detonator, SceneObject Walker);

    /// <summary>A detonator whose 10-unit straight fuse burns at 5 units a second, and a stand-in player beside it.</summary>
    static Plunger Detonator(Yard yard, params GX_Breakable[] items)
    {
        var root = new SceneObject("Detonator");
        root.Transform.Position = new Vector3(5f, 0.5f, 0f);
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        var detonator = root.AddComponent<GX_Detonator>();
        detonator.sparksFollowLineSpeed = 5f;
        detonator.stick = root.AddChild(new SceneObject("Stick"));
        var fuse = root.AddChild(new SceneObject("Fuse"));
        detonator.detonatorLine = fuse.AddComponent<SplineCurve>();
        // The points lie on one straight line, so the curve is 10 units long and ends at z = 10
        // relative to the detonator.
        detonator.detonatorLine.Points = [Vector3.Zero, new Vector3(0f, 0f, 4f), new Vector3(0f, 0f, 10f)];
        detonator.fuseRenderer = fuse.AddComponent<SplineRenderer>();
        detonator.fuseRenderer.Curve = detonator.detonatorLine;
        detonator.sparksParticles = Effect(root, "Spark");
        detonator.explosionParticles = Effect(root, "Blast");
        detonator.itemsToExplode = [.. items];
        detonator.charge = root.AddChild(new SceneObject("Charge"));
        detonator.explosionPower = 100f;
        yard.Scene.Add(root);

        var walker = new SceneObject("Walker") { Tag = "Player" };
        // Starts 3 units to the side, clear of the plunger, so nothing is triggered until a test
        // moves the walker.
        walker.Transform.Position = new Vector3(8f, 0.5f, 0f);
        // Kinematic, so the walker stays where a test puts it and neither falls nor gets pushed.
        walker.AddComponent<RigidBody>().IsKinematic = true;
        walker.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        yard.Scene.Add(walker);
        return new Plunger(detonator, walker);
    }

    [Fact]
    public void Detonator_WithATenUnitFuseAtSpeedFive_GoesOffTwoPointTwoSecondsAfterTheTouch_Once()
    {
        using var yard = new Yard();
        // The wall stands away from the fuse's end and is broken because it is passed to the
        // detonator's item list.
        var wall = Wall(yard, z: 12f);
        var (detonator, walker) = Detonator(yard, wall);
        yard.Rig.Start();

        walker.Transform.Position = detonator.Transform.Position;
        while (!detonator.triggered) yard.Rig.Frames(1);
        // Time is taken from the frame in which the touch was noticed, so the delay before
        // detection does not count.
        float touch = yard.Rig.Time;
        yard.Rig.Seconds(1f);
        float burnt = detonator.fuseRenderer!.StartDistance;
        // After one second about 4 units are burnt, not 5, which points to a wait of 0.2 seconds
        // before the spark moves: 0.8 x 5 = 4. The total is then 0.2 + 10 / 5 = 2.2 seconds.
        Assert.InRange(burnt, 3.5f, 4.5f);
        Assert.Equal(new Vector3(0f, -0.25f, 0f), detonator.stick!.Transform.LocalPosition);
        while (!detonator.exploded) yard.Rig.Frames(1);

        Assert.Equal(2.2f, yard.Rig.Time - touch, 0.04f);
        Assert.False(wall.SceneObject.ActiveSelf);
        Assert.False(detonator.charge!.ActiveSelf);
        // The blast belongs at the fuse's end: the root at (5, 0.5, 0) plus the last point (0, 0,
        // 10).
        Assert.Equal(new Vector3(5f, 0.5f, 10f), detonator.explosionParticles!.Transform.Position, new Support.Vector3Tolerance(0.05f));

        // Walking off and onto the plunger again starts nothing.
        walker.Transform.Position = new Vector3(8f, 0.5f, 0f);
        // Gives physics a few frames to register that the walker has left, so moving back counts
        // as a new entry.
        yard.Rig.Frames(5);
        walker.Transform.Position = detonator.Transform.Position;
        // Longer than the full 2.2 seconds, so a second fuse would have burnt down and been
        // counted.
        yard.Rig.Seconds(3f);
        Assert.Equal(1, yard.Played("tntBurning"));
        Assert.Equal(1, yard.Played("tntExplosion"));
    }

    [Fact]
    public void Detonator_WithNothingToBreak_StillBlastsAndSounds()
    {
        using var yard = new Yard();
        var (detonator, walker) = Detonator(yard);
        yard.Rig.Start();

        walker.Transform.Position = detonator.Transform.Position;
        // Passes the 2.2 seconds of wait and burning with a small reserve.
        yard.Rig.Seconds(2.5f);

        Assert.True(detonator.exploded);
        Assert.True(detonator.explosionParticles!.IsPlaying);
        Assert.Equal(1, yard.Played("tntExplosion"));
    }

    [Fact]
    public void Breakable_WithoutAShatterTool_FallsAsOneBody()
    {
        using var yard = new Yard();
        var wall = Wall(yard, withShatterTool: false);
        // Raised before the start, so the lower edge is 3 units above the floor and the wall has
        // room to fall.
        wall.Transform.Position = new Vector3(0f, 4f, 3f);
        yard.Rig.Start();

        // Called directly with a point, a power and a vertical power, so no bomb is needed to
        // reach this branch.
        wall.Shatter(wall.Transform.Position, 100f, 1f);
        yard.Rig.Seconds(0.5f);

        // The body must be released to physics, otherwise the wall would hang in the air.
        Assert.False(wall.breakableRigidbody!.IsKinematic);
        Assert.True(wall.SceneObject.ActiveSelf);
        Assert.True(wall.Transform.Position.Y < 3.5f);
        // No mesh colliders means that no pieces were made.
        Assert.Empty(yard.Scene.FindComponents<MeshCollider>());
    }
}
