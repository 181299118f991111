using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Rendering;

/// <summary>
/// Collects faces for a low-poly mesh. Every face gets its own vertices and its face normal, for the
/// flat-shaded look, and is wound clockwise seen from the side its outward hint points to.
/// </summary>
internal sealed class MeshBuilder
{
    readonly List<Vector3> _vertices = [];
    readonly List<Vector3> _normals = [];
    readonly List<int> _triangles = [];

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-12f) return;
        // In the left-handed view Cross(b - a, c - a) faces whoever sees a, b, c clockwise.
        if (Vector3.Dot(normal, outward) < 0f)
        {
            (b, c) = (c, b);
            normal = -normal;
        }
        normal = Vector3.Normalize(normal);
        int first = _vertices.Count;
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        _normals.Add(normal);
        _normals.Add(normal);
        _normals.Add(normal);
        _triangles.Add(first);
        _triangles.Add(first + 1);
        _triangles.Add(first + 2);
    }

    /// <summary>A quad from four corners in order around its edge; a corner repeated makes a triangle.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        AddTriangle(a, b, c, outward);
        AddTriangle(a, c, d, outward);
    }

    /// <summary>
    /// Turns a profile of (radius, height) points, listed from top to bottom, about the Y axis in
    /// <paramref name="segments"/> steps. The outside is the left of the profile as it runs downward.
    /// </summary>
    public void AddLathe(ReadOnlySpan<Vector2> profile, int segments)
    {
        for (int s = 0; s < segments; s++)
        {
            var (sin0, cos0) = MathF.SinCos(MathF.Tau * s / segments);
            var (sin1, cos1) = MathF.SinCos(MathF.Tau * (s + 1) / segments);
            var mid = MathF.Tau * (s + 0.5f) / segments;
            for (int i = 0; i + 1 < profile.Length; i++)
            {
                var p = profile[i];
                var q = profile[i + 1];
                var d = q - p;
                var outward = new Vector3(-d.Y * MathF.Cos(mid), d.X, -d.Y * MathF.Sin(mid));
                AddQuad(
                    new Vector3(p.X * cos0, p.Y, p.X * sin0),
                    new Vector3(p.X * cos1, p.Y, p.X * sin1),
                    new Vector3(q.X * cos1, q.Y, q.X * sin1),
                    new Vector3(q.X * cos0, q.Y, q.X * sin0),
                    outward);
            }
        }
    }

    public Mesh Build(string name) => new(name, [.. _vertices], [.. _triangles], [.. _normals]);
}
