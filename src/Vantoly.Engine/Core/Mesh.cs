using System.Numerics;

namespace Vantoly.Engine.Core;

/// <summary>
/// Triangle geometry in an object's local space, shared by renderers and colliders that use it.
/// </summary>
/// <remarks>Triangles wind clockwise seen from outside, in the engine's left-handed view.</remarks>
public sealed class Mesh : IAsset
{
    public Mesh(string name, Vector3[] vertices, int[] triangles, Vector3[]? normals = null)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangles come in threes.", nameof(triangles));
        foreach (var i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is past the {vertices.Length} vertices.", nameof(triangles));
        Name = name;
        Vertices = vertices;
        Triangles = triangles;
        Normals = normals;
    }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public int[] Triangles { get; }

    /// <summary>Per-vertex normals, or null for flat shading from the faces.</summary>
    public Vector3[]? Normals { get; }

    /// <summary>The smallest box around the vertices, in the mesh's own space; found on first use.</summary>
    public (Vector3 Min, Vector3 Max) Bounds => _bounds ??= Measure(Vertices);

    (Vector3 Min, Vector3 Max)? _bounds;

    static (Vector3, Vector3) Measure(Vector3[] vertices)
    {
        if (vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }

    public override string ToString() => Name;
}
