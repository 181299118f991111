using System.Numerics;
using Vantoly.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Vantoly.Engine.Physics;

/// <summary>
/// Makes its object and the colliders below it (down to the next body) move under the simulation.
/// </summary>
/// <remarks>
/// A dynamic body's pose is written to its transform after every physics step; a pose that code sets on the
/// transform in between is taken up by the next step. A kinematic body follows its transform (or
/// <see cref="MovePosition"/>/<see cref="MoveRotation"/>), pushes dynamic bodies and is not pushed.
/// Forces added during a frame act on the next physics step.
/// </remarks>
public sealed class RigidBody : Component
{
    float _mass = 1f;
    bool _isKinematic;
    bool _useGravity = true;
    float _drag;
    float _angularDrag = 0.05f;
    RigidBodyConstraints _constraints;
    Vector3 _velocity;
    Vector3 _angularVelocity;

    /// <summary>Mass in kilograms; the inertia follows from the solid colliders' shapes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is a positive number.");
            _mass = value;
            MassChanged = true;
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set => _isKinematic = value;
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body is { } b) b.AffectedByGravity = value; }
    }

    /// <summary>Linear drag per second; 0 for none.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); DampingChanged = true; }
    }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); DampingChanged = true; }
    }

    public RigidBodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; DampingChanged = true; }
    }

    [Transient]
    public Vector3 Velocity
    {
        get => Body is { } b ? b.Velocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Body is not { } b) return;
            b.Velocity = value.ToJ();
            if (value != Vector3.Zero) b.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    [Transient]
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is not { } b) return;
            b.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero) b.SetActivationState(true);
        }
    }

    /// <summary>True while the simulation has put this body to rest.</summary>
    [Transient]
    public bool IsSleeping => Body is { IsActive: false };

    /// <summary>The simulated position; the transform's between steps.</summary>
    [Transient]
    public Vector3 Position => Body?.Position.ToNumerics() ?? Transform.Position;

    [Transient]
    public Quaternion Rotation => Body?.Orientation.ToNumerics() ?? Transform.Rotation;

    /// <summary>The velocity of the body's material at <paramref name="worldPoint"/>, its turning included.</summary>
    /// <remarks>
    /// For a kinematic body, the velocity of the coming step, toward the pose its transform or a move now holds:
    /// what it will carry a body resting on it with.
    /// </remarks>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        var linear = Velocity;
        var angular = AngularVelocity;
        if (Body is not null && IsKinematic && SimulatedKinematic)
            PhysicsWorld.KinematicStep(this, Runtime.Clock.FixedDeltaTime, out linear, out angular);
        return linear + Vector3.Cross(angular, worldPoint - Position);
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            case ForceMode.VelocityChange: PendingVelocityChange += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
        HasPendingForces = true;
    }

    /// <summary>
    /// Pushes the body away from <paramref name="centre"/> with <paramref name="force"/> scaled down linearly
    /// to nothing at <paramref name="radius"/> (no fall-off for a radius of 0). A positive
    /// <paramref name="upwardsModifier"/> moves the centre that the direction is taken from that far down,
    /// which lifts the body.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var position = Position;
        float distance = Vector3.Distance(position, centre);
        if (radius > 0f && distance > radius) return;
        float scale = radius > 0f ? 1f - distance / radius : 1f;
        var direction = position - (centre - Vector3.UnitY * upwardsModifier);
        if (direction.LengthSquared() < 1e-12f) return;
        AddForce(Vector3.Normalize(direction) * (force * scale), mode);
    }

    /// <summary>Moves a kinematic body to <paramref name="position"/> over the next step, pushing what is in the way.</summary>
    /// <remarks>On a dynamic body, it places the body there at the next step.</remarks>
    public void MovePosition(Vector3 position)
    {
        TargetPosition = position;
        HasTargetPosition = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        TargetRotation = Quaternion.Normalize(rotation);
        HasTargetRotation = true;
    }

    /// <summary>
    /// The pose to draw this frame: between the last two physics steps, as far as game time has run past the
    /// last one. False when the simulation does not move this body (kinematic, not in the world) or code has
    /// placed it since the step; then the transform is where it is drawn.
    /// </summary>
    public bool TryGetDrawnPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        if (Body is null || SimulatedKinematic || t.Position != WrittenPosition || t.Rotation != WrittenRotation)
        {
            position = default;
            rotation = default;
            return false;
        }
        float progress = Runtime.Clock.FixedStepProgress;
        position = Vector3.Lerp(StepStartPosition, WrittenPosition, progress);
        rotation = Quaternion.Slerp(StepStartRotation, WrittenRotation, progress);
        return true;
    }

    public void WakeUp() => Body?.SetActivationState(true);

    public void Sleep() => Body?.SetActivationState(false);

    protected override void OnEnable() => PhysicsWorld.Of(Runtime)?.Join(this);

    protected override void OnDisable() => World?.Leave(this);

    // State kept by the world while this body is in it.
    internal PhysicsWorld? World;
    internal JBody? Body;
    internal bool SimulatedKinematic;
    internal bool RestedLastStep;
    internal bool MassChanged;
    internal bool DampingChanged;
    internal bool HasPendingForces;
    internal Vector3 PendingForce, PendingAcceleration, PendingImpulse, PendingVelocityChange;
    internal bool HasTargetPosition, HasTargetRotation;
    internal Vector3 TargetPosition;
    internal Quaternion TargetRotation;
    internal Vector3 WrittenPosition;
    internal Quaternion WrittenRotation;
    internal Vector3 StepStartPosition;
    internal Quaternion StepStartRotation;
    internal readonly List<Collider> Colliders = [];

    internal Vector3 InitialVelocity => _velocity;
    internal Vector3 InitialAngularVelocity => _angularVelocity;

    internal void ClearPendingForces()
    {
        PendingForce = PendingAcceleration = PendingImpulse = PendingVelocityChange = Vector3.Zero;
        HasPendingForces = false;
    }
}
