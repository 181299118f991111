/*
 * Compares the pose given by DrawnPose with the transform that physics moves. Glider sets up a
 * ball drifting along x at constant speed with a child above it, and the tests then run frames at
 * a rate that differs from the physics step. One test checks that the drawn position advances
 * evenly, the other that it equals the transform after a placement by code or for a kinematic
 * body.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;

namespace Vantoly.Engine.Tests.Physics;

public sealed class DrawnPoseTests
{
    /// <summary>
    /// Some frames of this length must pass without a physics step; the first test asserts that
    /// they do.
    /// </summary>
    const float Frame = 1f / 60f;
    static readonly Vector3 Speed = new(3f, 0f, 0f);

    /// <summary>
    /// Gravity and drag are off so that the speed stays at 3. The caller disposes the returned
    /// scene.
    /// </summary>
    static (PhysicsScene Scene, RigidBody Body, SceneObject Child) Glider()
    {
        var scene = new PhysicsScene();
        var ball = scene.Sphere("ball", Vector3.Zero);
        var body = ball.AttachedRigidBody!;
        body.UseGravity = false;
        body.Drag = 0f;
        var child = scene.Scene.CreateObject("hat", ball.SceneObject);
        child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        scene.Runtime.Frame(Frame);
        body.Velocity = Speed;
        return (scene, body, child);
    }

    [Fact]
    public void DrawnPosition_AdvancesEvenly_EveryFrame_ThoughPhysicsStepsAtItsOwnRate()
    {
        var (scene, body, child) = Glider();
        using var _ = scene;
        for (int i = 0; i < 6; i++) scene.Runtime.Frame(Frame);

        var drawn = new List<float>();
        var stepped = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            var before = DrawnPose.Position(body.Transform).X;
            var steppedBefore = body.Transform.Position.X;
            scene.Runtime.Frame(Frame);
            drawn.Add(DrawnPose.Position(body.Transform).X - before);
            stepped.Add(body.Transform.Position.X - steppedBefore);
        }

        // At least one frame left the body where it was, so the even motion checked next cannot
        // come from the transform itself.
        Assert.Contains(0f, stepped);
        // 3 * 1/60 = 0.05 a frame, held to within one percent.
        Assert.All(drawn, d => Assert.InRange(d, Speed.X * Frame * 0.99f, Speed.X * Frame * 1.01f));
        // What the body carries is drawn with it.
        Assert.Equal(DrawnPose.Position(body.Transform) + Vector3.UnitY, DrawnPose.Position(child.Transform), new Vector3Comparer(1e-4f));
        Assert.Equal(DrawnPose.Position(child.Transform), DrawnPose.LocalToWorld(child.Transform).Translation, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void DrawnPose_IsTheTransform_WhenCodePlacesTheBody_OrItIsKinematic()
    {
        var (scene, body, _) = Glider();
        using var __ = scene;
        scene.Runtime.Frame(Frame);
        scene.Runtime.Frame(Frame);

        body.Transform.Position = new Vector3(10f, 0f, 0f);
        // No frame runs in between, so the placement has to show at once.
        Assert.Equal(new Vector3(10f, 0f, 0f), DrawnPose.Position(body.Transform));

        // The placement is not eased in: the next steps start from it.
        scene.Runtime.Frame(Frame);
        // A frame of drift adds about 0.05, within the bound, while a blend from the old place
        // near x = 0 would fall below 10.
        Assert.InRange(DrawnPose.Position(body.Transform).X, 10f, 10.1f);

        body.IsKinematic = true;
        scene.Runtime.Frame(Frame);
        scene.Runtime.Frame(Frame);
        Assert.Equal(body.Transform.Position, DrawnPose.Position(body.Transform));
    }
}
