/*
 * Checks the friction of contacts and the velocity of points on a kinematic body. The friction
 * tests share Sliding, which hands over a settled crate moving at 5 units per second; they then
 * step the scene and compare the speed left with the loss that friction should cause. The caller
 * of Sliding owns the scene and must dispose it.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;

namespace Vantoly.Engine.Tests.Physics;

public sealed class SurfaceTests
{
    const float Gravity = 9.81f;

    /// <summary>A crate resting on the default ground, then sent sliding at 5 units per second.</summary>
    static (PhysicsScene Scene, RigidBody Crate, BoxCollider Box) Sliding(PhysicMaterial? material)
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var box = scene.Box("crate", new Vector3(0f, 0.5f, 0f));
        box.Material = material;
        var crate = box.SceneObject.GetComponent<RigidBody>()!;
        // Without this the friction at the base could tip the crate, and part of the speed would
        // go into turning.
        crate.Constraints = RigidBodyConstraints.FreezeRotation;
        scene.Frames(20);
        crate.Velocity = new Vector3(5f, 0f, 0f);
        return (scene, crate, box);
    }

    public static TheoryData<float, PhysicMaterialCombine, float> Combines => new()
    {
        // the crate's friction and combine rule, the friction of the contact with the default ground (0.6)
        { 0.1f, PhysicMaterialCombine.Maximum, 0.6f },
        { 0f, PhysicMaterialCombine.Minimum, 0f },
        { 0.3f, PhysicMaterialCombine.Minimum, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Combines))]
    public void Contact_TakesTheFrictionItsSurfacesCombineTo(float friction, PhysicMaterialCombine combine, float expected)
    {
        var (scene, crate, _) = Sliding(new PhysicMaterial { Friction = friction, FrictionCombine = combine });
        using var _ = scene;
        scene.Frames(1);

        // Friction takes friction * 9.81 * 0.02 off the speed in one step: 0.6 leaves 4.882 and
        // 0.3 leaves 4.941, further apart than the tolerance.
        Assert.Equal(5f - expected * Gravity * PhysicsScene.Step, crate.Velocity.X, 0.02f);
    }

    [Fact]
    public void Material_ChangedWhileTouching_TakesEffectAtTheNextStep_WithoutEndingTheContact()
    {
        var (scene, crate, box) = Sliding(null);
        using var _ = scene;
        // Added once the crate already rests on the ground, so an entry would mean that the
        // contact had ended or begun anew.
        var log = box.SceneObject.AddComponent<CallbackLog>();
        box.Material = new PhysicMaterial { Friction = 0f, FrictionCombine = PhysicMaterialCombine.Minimum };
        scene.Frames(5);

        Assert.Equal(5f, crate.Velocity.X, 0.02f);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void KinematicBody_PointVelocity_IsThatOfItsComingStep()
    {
        using var scene = new PhysicsScene();
        var platform = scene.Box("platform", Vector3.Zero, new Vector3(2f, 0.2f, 2f));
        var body = platform.SceneObject.GetComponent<RigidBody>()!;
        body.IsKinematic = true;
        body.UseGravity = false;
        scene.Frames(1);
        platform.Transform.Position = new Vector3(0.1f, 0f, 0f);
        platform.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.02f);

        // Moving 0.1 in 0.02 s gives 5 along X. Turning 0.02 radians gives 1 radian per second,
        // which adds -1 along Z at one unit from the centre. The velocity is asked for before the
        // step that makes the move.
        var expected = new Vector3(0.1f, 0f, 0f) / PhysicsScene.Step + Vector3.Cross(new Vector3(0f, 1f, 0f), new Vector3(1f, 0f, 0f));
        Assert.Equal(expected.X, body.GetPointVelocity(new Vector3(1f, 0f, 0f)).X, 3);
        Assert.Equal(expected.Z, body.GetPointVelocity(new Vector3(1f, 0f, 0f)).Z, 3);
        scene.Frames(1);
        Assert.Equal(0.1f, body.Position.X, 4);
    }
}
