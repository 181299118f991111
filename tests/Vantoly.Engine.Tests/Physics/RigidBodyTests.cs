/*
 * Checks how a rigid body answers to gravity, forces, constraints, kinematic moves, poses written
 * by code, and changes to its colliders. Each test builds its own PhysicsScene, places objects,
 * steps the world with Frames (a count of steps) or Run (seconds), then compares transforms and
 * velocities with values worked out by hand. The numbers rest on a step of 0.02 seconds, so
 * changing the step breaks many expectations at once. Code acts between steps, and its effect is
 * read only after the next one, so the order of writes and Frames calls is part of what is tested.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;

namespace Vantoly.Engine.Tests.Physics;

public sealed class RigidBodyTests
{
    /// <summary>
    /// Used where the solver or float rounding may shift a vector a little. Plain Assert.Equal on a
    /// Vector3 demands exact equality, which suits only bodies that must not move at all.
    /// </summary>
    static readonly Vector3Comparer Near = new(0.02f);

    [Fact]
    public void Body_FallsUnderGravity_AndFloatsWithout()
    {
        using var scene = new PhysicsScene();
        var falling = scene.Sphere("falling", new Vector3(0f, 100f, 0f));
        var floating = scene.Sphere("floating", new Vector3(5f, 100f, 0f));
        floating.AttachedRigidBody!.UseGravity = false;
        // After one second free fall gives a speed of 9.81 and a drop of about 4.9 units, so about
        // 95.1. The range leaves room for stepwise integration, which lands slightly lower. The
        // speed is compared rounded to whole numbers.
        scene.Run(1f);

        Assert.Equal(-9.81f, falling.AttachedRigidBody!.Velocity.Y, 0);
        Assert.InRange(falling.Transform.Position.Y, 94.5f, 95.5f);
        Assert.Equal(new Vector3(5f, 100f, 0f), floating.Transform.Position);
    }

    /// <summary>
    /// Force and Acceleration act over one step of 0.02 s, the other two at once; Force and Impulse
    /// are divided by the mass. With mass 2 and amount 10: 10 / 2 * 0.02 = 0.1, 10 * 0.02 = 0.2, 10
    /// / 2 = 5, and 10 unchanged.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 10f, 0.1f)]
    [InlineData(ForceMode.Acceleration, 2f, 10f, 0.2f)]
    [InlineData(ForceMode.Impulse, 2f, 10f, 5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f, 10f)]
    public void AddForce_ChangesVelocityByMode_InTheNextStep(ForceMode mode, float mass, float amount, float expectedSpeed)
    {
        using var scene = new PhysicsScene();
        var ball = scene.Sphere("ball", Vector3.Zero);
        var body = ball.AttachedRigidBody!;
        body.UseGravity = false;
        // Drag would eat part of the speed within the same step and spoil the match to three
        // decimals.
        body.Drag = body.AngularDrag = 0f;
        body.Mass = mass;
        scene.Frames(1);

        body.AddForce(new Vector3(amount, 0f, 0f), mode);
        scene.Frames(1);

        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
    }

    [Fact]
    public void Constraints_KeepABodyUpright_WhenItIsPushedOffCentre()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var free = scene.Box("free", new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 2f, 0.5f));
        var locked = scene.Box("locked", new Vector3(4f, 0.5f, 0f), new Vector3(0.5f, 2f, 0.5f));
        // Rotation about Y stays free, so the block may still spin on the spot; only tipping over
        // is ruled out.
        locked.AttachedRigidBody!.Constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ;
        // A ball rolls into each tall block near its top.
        var ballA = scene.Sphere("ballA", new Vector3(-3f, 1.2f, 0f), 0.3f);
        var ballB = scene.Sphere("ballB", new Vector3(1f, 1.2f, 0f), 0.3f);
        scene.Frames(1);
        // Both balls start 3 units from their block's centre, so at 8 units per second they hit in
        // under 0.4 s and leave the free block over a second to tip. Equal speeds keep the two
        // cases comparable.
        ballA.AttachedRigidBody!.Velocity = ballB.AttachedRigidBody!.Velocity = new Vector3(8f, 0f, 0f);
        scene.Run(1.5f);

        Assert.True(Tilt(free.Transform.Rotation) > 10f, $"the free block tilts ({Tilt(free.Transform.Rotation)} degrees)");
        Assert.True(Tilt(locked.Transform.Rotation) < 0.5f, $"the locked block stays upright ({Tilt(locked.Transform.Rotation)} degrees)");

        // Code may still turn a locked body.
        locked.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        // The constraints hold back the solver, not writes to the transform, so the turn must
        // survive two steps. 0.5 radians is 28.6 degrees, compared rounded to whole degrees.
        scene.Frames(2);
        Assert.Equal(0.5f * 180f / MathF.PI, Tilt(locked.Transform.Rotation), 0);
    }

    /// <summary>
    /// Gives the angle in degrees between the body's own up axis and world up: the Y part of the
    /// rotated unit vector is the cosine of that angle. Turning about Y therefore counts as no
    /// tilt. The clamp is needed because rounding can push the cosine just past 1, where Acos
    /// returns NaN.
    /// </summary>
    static float Tilt(Quaternion q) => MathF.Acos(Math.Clamp(Vector3.Transform(Vector3.UnitY, q).Y, -1f, 1f)) * 180f / MathF.PI;

    /// <summary>
    /// The push fades linearly to nothing at the radius: 10 * (1 - 1 / 10) = 9 at distance 1, 6 at
    /// distance 4, and 0 at distance 12, outside the radius. The last row puts the body right on
    /// the centre with a radius of 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 10f, 9f, 0f)]
    [InlineData(4f, 0f, 10f, 6f, 0f)]
    [InlineData(12f, 0f, 10f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 10f, 0f)]
    public void AddExplosionForce_PushesAwayFromTheCentre_FallingOffWithDistance(float distance, float upwards, float radius,
        float expectedAlong, float expectedUp)
    {
        using var scene = new PhysicsScene();
        var ball = scene.Sphere("ball", new Vector3(distance, 0f, 0f));
        var body = ball.AttachedRigidBody!;
        body.UseGravity = false;
        scene.Frames(1);

        body.AddExplosionForce(10f, Vector3.Zero, radius, upwards, ForceMode.VelocityChange);
        scene.Frames(1);

        // A body on the centre has no direction to be pushed in, so the expected speed along X is
        // replaced by 0 there, whatever the row says.
        Assert.Equal(new Vector3(distance == 0f ? 0f : expectedAlong, expectedUp, 0f), body.Velocity, Near);
    }

    [Fact]
    public void AddExplosionForce_LiftsTheBody_WithAnUpwardsModifier()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Sphere("ball", new Vector3(2f, 0f, 0f));
        var body = ball.AttachedRigidBody!;
        body.UseGravity = false;
        scene.Frames(1);

        // The modifier lowers only the point the push comes from, to (0, -2, 0), which gives the
        // direction (2, 2). The strength uses the true distance of 2: 10 * (1 - 2 / 10) = 8.
        // Fading from the lowered point, 2.83 away, would give about 7.2 and fail.
        body.AddExplosionForce(10f, Vector3.Zero, 10f, upwardsModifier: 2f, ForceMode.VelocityChange);
        scene.Frames(1);

        // Seen from 2 units below the centre the body lies at 45 degrees; the strength still falls off from the centre.
        var v = body.Velocity;
        Assert.Equal(8f, v.Length(), 1);
        Assert.Equal(v.X, v.Y, 2);
    }

    [Fact]
    public void Kinematic_PushesADynamicBody_AndIsNotPushedBack()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var crate = scene.Box("crate", new Vector3(0f, 0.5f, 0f));
        var pusher = scene.Box("pusher", new Vector3(-2f, 0.5f, 0f), new Vector3(1f, 1f, 3f));
        pusher.AttachedRigidBody!.IsKinematic = true;
        scene.Run(2f);
        // The push must also wake a sleeping crate, so the test first makes sure that it sleeps.
        Assert.True(crate.AttachedRigidBody!.IsSleeping, "the crate settles before the push");

        // Moved by code, as a tween does, 2 units per second for 2 seconds.
        for (int i = 0; i < 100; i++)
        {
            pusher.Transform.Position += new Vector3(0.04f, 0f, 0f);
            scene.Frames(1);
        }

        Assert.Equal(new Vector3(2f, 0.5f, 0f), pusher.Transform.Position, Near);
        // The pusher ends at X = 2 and both boxes reach 0.5 from their centres, so the crate must
        // be near 3 or beyond; 2.9 allows a little overlap in the contact.
        Assert.True(crate.Transform.Position.X > 2.9f, $"the crate is pushed ahead ({crate.Transform.Position.X})");
        // The body's own position must follow the transform, not just the transform keep what was
        // written to it.
        Assert.Equal(2f, pusher.AttachedRigidBody.Position.X, 2);
    }

    [Fact]
    public void KinematicBody_PlacedAndLetGoInOneFrame_FallsFromWhereItWasPlaced()
    {
        using var scene = new PhysicsScene();
        var crate = scene.Box("crate", new Vector3(0f, 5f, 0f));
        var body = crate.AttachedRigidBody!;
        body.IsKinematic = true;
        scene.Frames(2);

        // The pose is written while the body is kinematic and the body is released before any step
        // runs. The write must not get lost in the switch, or the crate would fall from (0, 5, 0).
        // One step of falling is only about 0.004 units, hence the narrow range below.
        crate.Transform.Position = new Vector3(3f, 8f, 0f);
        body.IsKinematic = false;
        scene.Frames(1);

        Assert.Equal(3f, crate.Transform.Position.X, 3);
        Assert.InRange(crate.Transform.Position.Y, 7.9f, 8f);
    }

    [Fact]
    public void MovePosition_CarriesAKinematicBodyThere_ByTheEndOfTheStep()
    {
        using var scene = new PhysicsScene();
        var platform = scene.Box("platform", Vector3.Zero);
        var body = platform.AttachedRigidBody!;
        body.IsKinematic = true;
        scene.Frames(1);

        body.MovePosition(new Vector3(0.1f, 0f, 0f));
        body.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f));
        scene.Frames(1);

        Assert.Equal(new Vector3(0.1f, 0f, 0f), platform.Transform.Position, Near);
        // The step covers the whole move, so the velocities are the distances over 0.02 s: 0.1 /
        // 0.02 = 5 units and 0.2 / 0.02 = 10 radians per second.
        Assert.Equal(5f, body.Velocity.X, 2);
        Assert.Equal(10f, body.AngularVelocity.Y, 1);
        // A turn by an angle about Y stores the sine of half that angle in the quaternion's Y, so
        // twice the arcsine gives the angle back.
        Assert.Equal(0.2f, 2f * MathF.Asin(platform.Transform.Rotation.Y), 3);
    }

    [Fact]
    public void Position_SetByCode_IsTakenUpByTheNextStep()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var crate = scene.Box("crate", new Vector3(0f, 0.5f, 0f));
        scene.Run(2f);

        // After two seconds on the ground the crate may be asleep, and the move must reach the
        // simulation all the same. With the velocity cleared it falls from rest, about 0.004 units
        // in the one step.
        crate.Transform.Position = new Vector3(10f, 3f, 0f);
        crate.AttachedRigidBody!.Velocity = Vector3.Zero;
        scene.Frames(1);

        Assert.Equal(10f, crate.Transform.Position.X, 3);
        Assert.InRange(crate.Transform.Position.Y, 2.9f, 3f);
        Assert.Equal(10f, crate.AttachedRigidBody.Position.X, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pose_SetByCode_IsTakenUp_WhenTheMotionTypeChangesInTheSameFrame(bool toDynamic)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var crate = scene.Box("crate", new Vector3(0f, 3f, 0f));
        var body = crate.AttachedRigidBody!;
        // The body starts with the opposite motion type, so the flip below is a real change in
        // both rows.
        body.IsKinematic = toDynamic;
        scene.Frames(1);

        body.IsKinematic = !toDynamic;
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        // Written after the flip but before the step, so one step has to handle both changes. At a
        // height of 0.5 the crate just rests on the ground, so even the dynamic one stays put
        // within the tolerance.
        crate.Transform.SetPositionAndRotation(new Vector3(4f, 0.5f, 0f), turned);
        scene.Frames(1);

        Assert.Equal(new Vector3(4f, 0.5f, 0f), crate.Transform.Position, Near);
        Assert.Equal(new Vector3(4f, 0.5f, 0f), body.Position, Near);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(turned, body.Rotation)), 3);
    }

    [Fact]
    public void Conveyor_CarriesABlockBySettingItsPositionEveryStep_WithoutShakingIt()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var block = scene.Box("block", new Vector3(0f, 0.5f, 0f));
        var belt = block.SceneObject.AddComponent<BeltDrive>();
        // The belt's speed is still 0 here, which lets the block settle before the ride.
        // Afterwards it moves 2 * 0.02 = 0.04 units a step, 4 units in 100 steps.
        scene.Run(1f);
        belt.Speed = 2f;
        float lowest = float.MaxValue, highest = float.MinValue, worstTilt = 0f;

        for (int i = 0; i < 100; i++)
        {
            scene.Frames(1);
            var p = block.Transform.Position;
            // Sampled after each step, because a block that hops or rocks on the way could still
            // look right at the end.
            lowest = MathF.Min(lowest, p.Y);
            highest = MathF.Max(highest, p.Y);
            worstTilt = MathF.Max(worstTilt, Tilt(block.Transform.Rotation));
        }

        Assert.Equal(4f, block.Transform.Position.X, 1);
        Assert.InRange(lowest, 0.48f, 0.52f);
        Assert.InRange(highest, 0.48f, 0.52f);
        Assert.True(worstTilt < 1f, $"the block keeps flat ({worstTilt} degrees)");
    }

    /// <summary>Moves its object along +X by setting the position every physics step.</summary>
    sealed class BeltDrive : Component, IFixedUpdate
    {
        public float Speed { get; set; }

        /// <summary>
        /// Only X changes. The height is written back as the last step left it, so gravity and the
        /// ground contact still decide it.
        /// </summary>
        public void FixedUpdate() => Transform.Position += new Vector3(Speed * Runtime.Clock.DeltaTime, 0f, 0f);
    }

    [Fact]
    public void Compound_ChildCollidersMoveWithTheBody_AndTheScaleApplies()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        // The collider sits on a child and the body on the root, and the tree is complete before
        // it joins the scene. The sphere must find the body on its parent.
        var root = scene.Object("cart", new Vector3(0f, 3f, 0f));
        root.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        root.AddComponent<RigidBody>();
        var wheel = new SceneObject("wheel");
        wheel.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        wheel.AddComponent<SphereCollider>().Radius = 0.25f;
        root.AddChild(wheel);
        scene.Scene.Add(root);
        scene.Run(2f);

        var sphere = wheel.GetComponent<SphereCollider>()!;
        Assert.Same(root.GetComponent<RigidBody>(), sphere.AttachedRigidBody);
        // The wheel, 1 unit below the centre and 0.5 in radius once scaled, rests on the ground.
        Assert.Equal(1.5f, root.Transform.Position.Y, 1);
        Assert.Equal(0.5f, wheel.Transform.Position.Y, 1);
    }

    [Fact]
    public void ChildCollider_KeepsItsShape_WhileTheBodyTurns_AndIsRebuiltWhenItMoves()
    {
        using var scene = new PhysicsScene();
        var root = scene.Object("spinner", new Vector3(0f, 3f, 0f));
        var body = root.AddComponent<RigidBody>();
        body.UseGravity = false;
        var arm = new SceneObject("arm");
        arm.Transform.LocalPosition = new Vector3(0.7f, 0.1f, -0.3f);
        var sensor = arm.AddComponent<SphereCollider>();
        sensor.IsTrigger = true;
        root.AddChild(arm);
        scene.Scene.Add(root);
        scene.Frames(1);
        // Kept to compare by reference: the same instance later means that the shape was not
        // rebuilt.
        var built = sensor.Shapes[0];

        // Each turn gives the arm's placement in the body's frame a different rounding.
        for (int i = 1; i <= 40; i++)
        {
            root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 2f, 3f)), i * 0.37f);
            scene.Frames(1);
        }
        Assert.Same(built, sensor.Shapes[0]);

        // A real move within the body's frame, unlike the turns above, has to yield a new shape.
        arm.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        scene.Frames(1);
        Assert.NotSame(built, sensor.Shapes[0]);
    }

    [Fact]
    public void Colliders_BecomeStatic_WhenTheirBodyIsDisabled()
    {
        using var scene = new PhysicsScene();
        var crate = scene.Box("crate", new Vector3(0f, 5f, 0f));
        scene.Frames(1);

        crate.AttachedRigidBody!.Enabled = false;
        scene.Run(1f);

        Assert.Null(crate.AttachedRigidBody);
        // A body still falling would have dropped about 4.9 units in that second. The match is
        // exact because a static collider is not moved at all.
        Assert.Equal(new Vector3(0f, 5f, 0f), crate.Transform.Position);
        Assert.True(scene.World.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, Layers.Everything, out var hit));
        Assert.Same(crate, hit.Collider);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Colliders_LeaveWithTheirBody_OrStayStatic_AsTheObjectOrOnlyTheBodyIsDestroyed(bool wholeObject)
    {
        using var scene = new PhysicsScene();
        var crate = scene.Box("crate", new Vector3(0f, 5f, 0f));
        var lid = crate.SceneObject.AddChild(new SceneObject("lid")).AddComponent<SphereCollider>();
        scene.Frames(1);
        // Counted after a step, once the body and both colliders are in the world. Destroying the
        // object takes one body and two colliders away; destroying only the body leaves both
        // colliders behind as static ones.
        int colliders = scene.World.ColliderCount, bodies = scene.World.BodyCount;

        if (wholeObject) scene.Scene.Destroy(crate.SceneObject);
        else scene.Scene.Destroy(crate.AttachedRigidBody!);
        scene.Frames(2);

        Assert.Equal(bodies - 1, scene.World.BodyCount);
        Assert.Equal(wholeObject ? colliders - 2 : colliders, scene.World.ColliderCount);
        bool hit = scene.World.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, Layers.Everything, out var found);
        Assert.Equal(!wholeObject, hit);
        // The lid sits at the crate's centre, so the ray may report either collider.
        if (hit) Assert.Contains(found.Collider, new Collider[] { crate, lid });
    }

    [Fact]
    public void Scene_ReplaysToTheSamePoses_WhenRunTwice()
    {
        static Vector3[] Run()
        {
            using var scene = new PhysicsScene();
            scene.Ground();
            var crates = new List<Collider>();
            for (int i = 0; i < 12; i++)
            {
                // The pieces fall in a loose, uneven pile: piece 5 is a ball at (0.6, 6.1, 0.2).
                // With so many knocks, a small difference between the runs would soon grow into
                // different poses.
                var at = new Vector3(i % 3 * 0.3f, 0.6f + i * 1.1f, i % 2 * 0.2f);
                crates.Add(i % 2 == 0 ? scene.Box($"box{i}", at) : scene.Sphere($"ball{i}", at));
            }
            scene.Run(3f);
            // ToArray reads the poses now; a lazy query would be read only after the scene is
            // disposed. The rotations follow the positions as X, Y and Z, since a Vector3 has no
            // room for W.
            return crates.Select(c => c.Transform.Position).Concat(crates.Select(c => new Vector3(c.Transform.Rotation.X, c.Transform.Rotation.Y, c.Transform.Rotation.Z))).ToArray();
        }

        // Each call builds a new world, and the results must match exactly, with no tolerance.
        Assert.Equal(Run(), Run());
    }
}
