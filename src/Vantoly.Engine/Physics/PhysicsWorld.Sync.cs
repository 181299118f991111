using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vantoly.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // A kinematic body that jumps further than this in one step is placed, not swept, so that it does not fling what it passes.
    const float KinematicTeleportDistance = 2f;

    // Left over after integrating a kinematic body to its target; beyond it the body is placed exactly.
    const float KinematicSnapTolerance = 1e-4f;

    // Summed over the placement's rotation and offset terms.
    const float PlacementTolerance = 1e-4f;

    /// <summary>Before a step: rebuilt shapes, motion types, mass and drag, poses set by code, forces.</summary>
    void TakeUpChanges(float step)
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.ShapeChanged || PlacementChanged(c))
            {
                Detach(c);
                Attach(c);
            }
            else if (c.MaterialChanged) ApplyMaterial(c);
        }
        foreach (var c in _statics)
        {
            var t = c.Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            if (position == c.StaticPosition && rotation == c.StaticRotation) continue;
            c.StaticPosition = position;
            c.StaticRotation = rotation;
            c.MovedStep = _stepIndex;
            c.StaticBody!.Position = position.ToJ();
            c.StaticBody.Orientation = rotation.ToJ();
        }
        foreach (var body in _bodies)
        {
            if (body.IsKinematic != body.SimulatedKinematic) ApplyMotionType(body);
            if (body.MassChanged) RefreshMass(body);
            if (body.DampingChanged) ApplyDamping(body);
            if (body.SimulatedKinematic) SteerKinematic(body, step);
            else TakeUpDynamic(body, step);
        }
    }

    bool PlacementChanged(Collider c)
    {
        var t = c.Transform;
        if (t.LossyScale != c.BuiltScale) return true;
        return c.Owner is { } owner && owner.SceneObject != c.SceneObject && !Near(PlacementIn(owner, c), c.BuiltPlacement);
    }

    // The placement is worked out from both world poses, whose rounding changes as the body turns; a
    // difference that small is no move, and rebuilding the shape for it would cost a new one each time.
    static bool Near(Matrix4x4 a, Matrix4x4 b)
    {
        var d = a - b;
        return Math.Abs(d.M11) + Math.Abs(d.M12) + Math.Abs(d.M13) + Math.Abs(d.M21) + Math.Abs(d.M22) + Math.Abs(d.M23)
            + Math.Abs(d.M31) + Math.Abs(d.M32) + Math.Abs(d.M33) + Math.Abs(d.M41) + Math.Abs(d.M42) + Math.Abs(d.M43) <= PlacementTolerance;
    }

    void ApplyMotionType(RigidBody body)
    {
        var jb = body.Body!;
        body.SimulatedKinematic = body.IsKinematic;
        jb.MotionType = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // A kinematic body follows its transform only by steering; let go, it starts where the transform says.
        if (!body.IsKinematic)
        {
            jb.Position = body.Transform.Position.ToJ();
            jb.Orientation = body.Transform.Rotation.ToJ();
        }
        body.ClearPendingForces();
        // A pose that code set in the same frame holds for the new motion type too.
        var t = body.Transform;
        jb.Position = t.Position.ToJ();
        jb.Orientation = t.Rotation.ToJ();
        body.WrittenPosition = t.Position;
        body.WrittenRotation = t.Rotation;
        jb.SetActivationState(true);
    }

    static void ApplyDamping(RigidBody body)
    {
        body.DampingChanged = false;
        var jb = body.Body!;
        float step = body.Runtime.Clock.FixedDeltaTime;
        // Drag per second as the share of velocity lost per step.
        jb.Damping = (1f - 1f / (1f + body.Drag * step), 1f - 1f / (1f + body.AngularDrag * step));
        jb.AllowedMotion = AllowedMotion(body.Constraints);
    }

    static MotionAxes AllowedMotion(RigidBodyConstraints frozen)
    {
        var allowed = MotionAxes.All;
        if ((frozen & RigidBodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((frozen & RigidBodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((frozen & RigidBodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((frozen & RigidBodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((frozen & RigidBodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((frozen & RigidBodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        return allowed;
    }

    /// <summary>Gives a kinematic body the velocity that brings it to its transform's pose, or to the pose it was moved to, over this step.</summary>
    static void SteerKinematic(RigidBody body, float step)
    {
        var jb = body.Body!;
        body.ClearPendingForces();
        if (!KinematicStep(body, step, out var linear, out var angular))
            jb.Position = (body.HasTargetPosition ? body.TargetPosition : body.Transform.Position).ToJ();
        jb.Velocity = linear.ToJ();
        jb.AngularVelocity = angular.ToJ();
        if (linear != Vector3.Zero || angular != Vector3.Zero) jb.SetActivationState(true);
    }

    /// <summary>
    /// The velocities that take a kinematic body from its simulated pose to its target over one step; false,
    /// with no linear velocity, when the target is so far that the body is placed there instead.
    /// </summary>
    internal static bool KinematicStep(RigidBody body, float step, out Vector3 linear, out Vector3 angular)
    {
        var jb = body.Body!;
        var t = body.Transform;
        var targetPosition = body.HasTargetPosition ? body.TargetPosition : t.Position;
        var targetRotation = body.HasTargetRotation ? body.TargetRotation : t.Rotation;
        var move = targetPosition - jb.Position.ToNumerics();
        angular = AngularStep(jb.Orientation.ToNumerics(), targetRotation) / step;
        bool swept = move.LengthSquared() <= KinematicTeleportDistance * KinematicTeleportDistance;
        linear = swept ? move / step : Vector3.Zero;
        return swept;
    }

    /// <summary>The rotation vector (axis times angle) that turns <paramref name="from"/> into <paramref name="to"/> the short way.</summary>
    static Vector3 AngularStep(Quaternion from, Quaternion to)
    {
        var delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0f) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        if (sin < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sin, delta.W);
        return axis / sin * angle;
    }

    /// <summary>Places a dynamic body where code put its transform, and turns its added forces into velocity for this step.</summary>
    static void TakeUpDynamic(RigidBody body, float step)
    {
        var jb = body.Body!;
        var t = body.Transform;
        if (body.HasTargetPosition) t.Position = body.TargetPosition;
        if (body.HasTargetRotation) t.Rotation = body.TargetRotation;
        body.HasTargetPosition = body.HasTargetRotation = false;
        var position = t.Position;
        var rotation = t.Rotation;
        // Drawing moves from here to the step's result: a turn set by code is eased in, a placement is not.
        body.StepStartPosition = position;
        body.StepStartRotation = body.WrittenRotation;
        if (position != body.WrittenPosition)
        {
            jb.Position = position.ToJ();
            body.WrittenPosition = position;
        }
        if (rotation != body.WrittenRotation)
        {
            jb.Orientation = rotation.ToJ();
            body.WrittenRotation = rotation;
        }
        if (!body.HasPendingForces) return;
        var change = (body.PendingForce / body.Mass + body.PendingAcceleration) * step
            + body.PendingImpulse / body.Mass + body.PendingVelocityChange;
        body.ClearPendingForces();
        if (change == Vector3.Zero) return;
        jb.Velocity = (jb.Velocity.ToNumerics() + change).ToJ();
        jb.SetActivationState(true);
    }

    /// <summary>After a step: dynamic bodies move their transforms; kinematic ones land exactly on their targets.</summary>
    void WritePoses()
    {
        foreach (var body in _bodies)
        {
            var jb = body.Body!;
            var t = body.Transform;
            if (body.SimulatedKinematic)
            {
                var target = body.HasTargetPosition ? body.TargetPosition : t.Position;
                var targetRotation = body.HasTargetRotation ? body.TargetRotation : t.Rotation;
                if (body.HasTargetPosition) t.Position = target;
                if (body.HasTargetRotation) t.Rotation = targetRotation;
                body.HasTargetPosition = body.HasTargetRotation = false;
                if (Vector3.DistanceSquared(jb.Position.ToNumerics(), target) > KinematicSnapTolerance * KinematicSnapTolerance)
                    jb.Position = target.ToJ();
                if (MathF.Abs(Quaternion.Dot(jb.Orientation.ToNumerics(), targetRotation)) < 1f - KinematicSnapTolerance)
                    jb.Orientation = targetRotation.ToJ();
                continue;
            }
            if (!jb.IsActive) continue;
            t.SetPositionAndRotation(jb.Position.ToNumerics(), jb.Orientation.ToNumerics());
            body.WrittenPosition = t.Position;
            body.WrittenRotation = t.Rotation;
        }
    }
}
