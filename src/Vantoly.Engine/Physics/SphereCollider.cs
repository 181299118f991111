/*
 * Turns a radius and a scale into a Jitter sphere shape, the tagged kind being built with this
 * collider as well.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vantoly.Engine.Physics;

/// <summary>A sphere; under uneven scale it takes the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; MarkShapeChanged(); } }
    }

    /// <summary>
    /// Signs are dropped, so radius 0.5 under scale (1, -3, 2) gives 1.5, before the floor of
    /// MinimumExtent.
    /// </summary>
    internal float ScaledRadius(Vector3 scale) =>
        MathF.Max(MathF.Abs(Radius) * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))), BoxCollider.MinimumExtent);

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, bool tagged)
    {
        float r = ScaledRadius(scale);
        return tagged ? new SpherePart(this, r) : new SphereShape(r);
    }
}
