using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vantoly.Engine.Physics;

public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;

    /// <summary>Full extents in the object's local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; MarkShapeChanged(); } }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, bool tagged)
    {
        var size = Vector3.Max(Vector3.Abs(Size * scale), new Vector3(MinimumExtent)).ToJ();
        return tagged ? new BoxPart(this, size) : new BoxShape(size);
    }

    // The simulation rejects flat boxes; a floor plate of zero height still needs a volume.
    internal const float MinimumExtent = 1e-3f;
}
