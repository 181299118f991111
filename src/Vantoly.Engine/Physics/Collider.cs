using System.Numerics;
using Jitter2.Collision.Shapes;
using Vantoly.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Vantoly.Engine.Physics;

/// <summary>
/// A solid or trigger volume on a scene object. It belongs to the nearest <see cref="RigidBody"/> on its
/// object or above it; with no body above, it is static. Its object's scale applies to it.
/// </summary>
/// <remarks>
/// It joins the world when it is enabled on an active object and leaves when it is disabled or destroyed;
/// leaving ends its contacts and takes it out of its triggers, with the matching callbacks.
/// </remarks>
public abstract class Collider : Component
{
    bool _isTrigger;
    Vector3 _center;
    PhysicMaterial? _material;

    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; MarkShapeChanged(); } }
    }

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center != value) { _center = value; MarkShapeChanged(); } }
    }

    /// <summary>Friction and bounciness; null for the default surface.</summary>
    /// <remarks>A change takes effect at the next step, on the contacts already touching too.</remarks>
    public PhysicMaterial? Material
    {
        get => _material;
        set { _material = value; MaterialChanged = World is not null; }
    }

    /// <summary>The body this collider moves with, or null when it is static or not in the world.</summary>
    [Transient]
    public RigidBody? AttachedRigidBody => Owner;

    public int Layer => SceneObject.Layer;

    /// <summary>The point of this collider nearest to <paramref name="point"/>; the point itself when it is inside or the collider is not in the world.</summary>
    public Vector3 ClosestPoint(Vector3 point) => World?.ClosestPoint(this, point) ?? point;

    /// <summary>A primitive centred on the collider's own origin, with <paramref name="scale"/> applied.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale, bool tagged);

    /// <summary>Builds the shapes of this collider in the frame of the body that carries it.</summary>
    /// <param name="offset">Position of the collider's object in the body frame.</param>
    /// <param name="rotation">Rotation of the collider's object in the body frame.</param>
    internal virtual void BuildShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> shapes)
    {
        var local = offset + Vector3.Transform(Center * scale, rotation);
        bool turned = MathF.Abs(rotation.W) < 1f - 1e-6f;
        if (local.LengthSquared() < 1e-12f && !turned)
            shapes.Add(CreatePrimitive(scale, tagged: true));
        else
            shapes.Add(new OffsetPart(this, CreatePrimitive(scale, tagged: false), local.ToJ(), JitterMath.ToJMatrix(rotation)));
    }

    internal void MarkShapeChanged() => World?.OnShapeChanged(this);

    protected override void OnEnable() => PhysicsWorld.Of(Runtime)?.Join(this);

    protected override void OnDisable() => World?.Leave(this);

    // State kept by the world while this collider is in it.
    internal PhysicsWorld? World;
    internal int Id;
    internal RigidBody? Owner;
    internal JBody? StaticBody;
    internal readonly List<RigidBodyShape> Shapes = [];
    internal Vector3 BuiltScale;
    internal Matrix4x4 BuiltPlacement;
    internal bool ShapeChanged;
    internal bool MaterialChanged;
    internal int MovedStep;
    internal Vector3 StaticPosition;
    internal Quaternion StaticRotation;

    internal JBody? SimulationBody => Owner?.Body ?? StaticBody;
}
