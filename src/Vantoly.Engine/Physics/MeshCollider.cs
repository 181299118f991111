using System.Buffers;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Physics;

/// <summary>
/// A collider from a mesh: its convex hull, or, when <see cref="Convex"/> is off and nothing moves it, its
/// triangles. Uses <see cref="Mesh"/>, or when that is null the mesh of an <see cref="IMeshProvider"/> on the same object.
/// </summary>
/// <remarks>A body cannot carry loose triangles, so a non-convex mesh on a body uses its hull and logs a warning.</remarks>
public sealed class MeshCollider : Collider
{
    Mesh? _mesh;
    bool _convex;

    public Mesh? Mesh
    {
        get => _mesh;
        set { if (_mesh != value) { _mesh = value; MarkShapeChanged(); } }
    }

    public bool Convex
    {
        get => _convex;
        set { if (_convex != value) { _convex = value; MarkShapeChanged(); } }
    }

    /// <summary>The mesh this collider is built from, its own or its object's.</summary>
    [Transient]
    public Mesh? SharedMesh
    {
        get
        {
            if (_mesh is not null) return _mesh;
            foreach (var c in SceneObject.Components)
                if (c is IMeshProvider { Mesh: { } m }) return m;
            return null;
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, bool tagged) =>
        throw new NotSupportedException("A mesh collider builds its shapes in the body frame.");

    internal override void BuildShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> shapes)
    {
        var mesh = SharedMesh;
        if (mesh is null || mesh.Vertices.Length == 0) return;
        var placed = ArrayPool<JVector>.Shared.Rent(mesh.Vertices.Length);
        try
        {
            for (int i = 0; i < mesh.Vertices.Length; i++)
                placed[i] = (offset + Vector3.Transform(mesh.Vertices[i] * scale, rotation)).ToJ();
            var vertices = placed.AsSpan(0, mesh.Vertices.Length);
            if (!Convex && Owner is null && mesh.Triangles.Length > 0)
                AddTriangles(vertices, mesh.Triangles, shapes);
            else
                AddHull(vertices, shapes);
        }
        finally
        {
            ArrayPool<JVector>.Shared.Return(placed);
        }
    }

    void AddHull(ReadOnlySpan<JVector> vertices, List<RigidBodyShape> shapes)
    {
        if (!Convex) Runtime.Log.Warning($"{this}: a mesh collider on a body collides as its convex hull.");
        try
        {
            shapes.Add(new HullPart(this, vertices));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Runtime.Log.Error($"{this}: mesh '{SharedMesh}' has no volume to collide with ({e.Message}).");
        }
    }

    void AddTriangles(ReadOnlySpan<JVector> vertices, int[] triangles, List<RigidBodyShape> shapes)
    {
        var mesh = new TriangleMesh(vertices, triangles, ignoreDegenerated: true);
        for (int i = 0; i < mesh.Indices.Length; i++) shapes.Add(new TrianglePart(this, mesh, i));
    }
}
