/*
 * Makes one triangle of a mesh a collision shape that carries its collider and does its own ray
 * test. The test solves for the hit's weights u and v along two edges, then for lambda along the
 * ray, and gives up at the first value out of range.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vantoly.Engine.Physics;

internal sealed class TrianglePart(Collider collider, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    // Along an edge shared by two triangles a ray would slip between them.
    const float EdgeTolerance = 1e-5f;

    public Collider Collider { get; } = collider;

    /// <summary>Hits either face, and the triangle's edges too.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        var t = Mesh.Indices[Index];
        var a = Mesh.Vertices[t.IndexA];
        var ab = Mesh.Vertices[t.IndexB] - a;
        var ac = Mesh.Vertices[t.IndexC] - a;
        var p = JVector.Cross(direction, ac);
        float det = JVector.Dot(ab, p);
        // Near zero the ray runs along the triangle's plane or the triangle has no area, and the
        // division would blow up.
        if (MathF.Abs(det) < 1e-12f) return false;
        float inverse = 1f / det;
        var s = origin - a;
        float u = JVector.Dot(s, p) * inverse;
        if (u < -EdgeTolerance || u > 1f + EdgeTolerance) return false;
        var q = JVector.Cross(s, ab);
        float v = JVector.Dot(direction, q) * inverse;
        if (v < -EdgeTolerance || u + v > 1f + EdgeTolerance) return false;
        // Measured in lengths of direction: a hit 6 units away along a direction of length 2 gives
        // 3.
        lambda = JVector.Dot(ac, q) * inverse;
        if (lambda < 0f) return false;
        normal = t.Normal;
        // The face the ray meets.
        if (JVector.Dot(normal, direction) > 0f) normal = -normal;
        return true;
    }
}
