/*
 * Turns a radius and full height into a simulation capsule at the object's scale. Changing either
 * value tells the world, if joined, that the shape changed.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vantoly.Engine.Physics;

/// <summary>A capsule along the object's local Y axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f;
    float _height = 2f;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; MarkShapeChanged(); } }
    }

    public float Height
    {
        get => _height;
        set { if (_height != value) { _height = value; MarkShapeChanged(); } }
    }

    void Scaled(Vector3 scale, out float radius, out float height)
    {
        // The cross-section stays round, so the larger of X and Z scale wins: radius 0.5 at scale
        // (2, 1, 3) gives 1.5.
        radius = MathF.Max(MathF.Abs(Radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)), BoxCollider.MinimumExtent);
        // At least two caps tall, which keeps the length in CreatePrimitive from going negative:
        // radius 1.5 raises height 2 to 3, length 0.
        height = MathF.Max(MathF.Abs(Height * scale.Y), 2f * radius);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, bool tagged)
    {
        Scaled(scale, out float radius, out float height);
        // The simulation's capsule length leaves the caps out.
        float length = height - 2f * radius;
        return tagged ? new CapsulePart(this, radius, length) : new CapsuleShape(radius, length);
    }
}
