using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Physics;

public enum ColliderShapeKind
{
    Box,
    Sphere,
    Capsule,
    Mesh,
}

/// <summary>
/// Where a collider is and how big, in world units, for a debug drawing. <see cref="Size"/> is the full box
/// extent (twice the radius for spheres; diameter, height, diameter for capsules; the scale for meshes).
/// </summary>
public readonly record struct ColliderView(
    Collider Collider,
    ColliderShapeKind Kind,
    Vector3 Center,
    Quaternion Rotation,
    Vector3 Size,
    float Radius,
    float Height,
    bool IsTrigger,
    bool IsStatic,
    bool IsSleeping,
    Mesh? Mesh,
    Matrix4x4 LocalToWorld);
