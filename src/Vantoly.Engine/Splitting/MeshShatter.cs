using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;

namespace Vantoly.Engine.Splitting;

/// <summary>Told of the pieces when a <see cref="MeshShatter"/> on the same object has split it.</summary>
public interface ISplitHandler
{
    /// <summary>Called on the main thread, inside <see cref="MeshShatter.Split"/>, once the pieces are in the scene.</summary>
    void PostSplit(SceneObject[] shatters);
}

/// <summary>
/// Splits its object's mesh at a world point into convex pieces, each a scene object of its own with a body
/// and a convex collider, drawn in the object's material with darker cut faces. The object itself is switched
/// off, and the pieces shrink away and are destroyed <see cref="PieceLifetime"/> seconds later.
/// </summary>
/// <remarks>The mesh is its object's <see cref="IMeshProvider"/>'s; a piece's mass is its share of <see cref="Mass"/> by volume.</remarks>
public sealed class MeshShatter : Component
{
    /// <summary>Share of the bounds on each side that a split point is kept away from.</summary>
    const float InnerMargin = 0.2f;

    /// <summary>Planes through the point; n planes make up to 2ⁿ pieces.</summary>
    public int Cuts { get; set; } = 3;

    public float Mass { get; set; } = 2f;

    /// <summary>How much of the material's colour the cut faces keep.</summary>
    public float InsideShade { get; set; } = 0.55f;

    /// <summary>Speed each piece starts with, away from the split point.</summary>
    public float ScatterSpeed { get; set; }

    public float PieceLifetime { get; set; } = 3f;

    public float ShrinkTime { get; set; } = 0.6f;

    [Transient]
    public bool HasSplit { get; private set; }

    /// <summary>Splits once; later calls, or an object with no mesh, do nothing and return no pieces.</summary>
    public SceneObject[] Split(Vector3 worldPoint)
    {
        if (HasSplit || SceneObject.GetComponent<MeshRenderer>() is not { Mesh: { } mesh } renderer) return [];
        HasSplit = true;
        var pieces = SplitMesh(mesh, worldPoint);
        var material = renderer.SharedMaterial ?? new Material();
        var insideMaterial = material.Clone(material.Name + " inside");
        insideMaterial.Color = new Color(material.Color.R * InsideShade, material.Color.G * InsideShade, material.Color.B * InsideShade, material.Color.A);

        float total = 0f;
        foreach (var piece in pieces) total += piece.Volume();
        var shatters = new SceneObject[pieces.Count];
        for (int i = 0; i < pieces.Count; i++)
            shatters[i] = AddPiece(pieces[i], i, worldPoint, material, insideMaterial, total > 0f ? pieces[i].Volume() / total : 1f / pieces.Count);

        var handlers = new List<ISplitHandler>();
        SceneObject.GetComponents(handlers);
        foreach (var handler in handlers) handler.PostSplit(shatters);
        SceneObject.SetActive(false);
        return shatters;
    }

    /// <summary>The mesh cut at the point, in the object's frame with its scale applied.</summary>
    List<ConvexPiece> SplitMesh(Mesh mesh, Vector3 worldPoint)
    {
        var scale = Transform.LossyScale;
        var scaled = new Vector3[mesh.Vertices.Length];
        for (int i = 0; i < scaled.Length; i++) scaled[i] = mesh.Vertices[i] * scale;
        var whole = ConvexSplitter.FromMesh(new Mesh(mesh.Name, scaled, mesh.Triangles));
        var local = Vector3.Transform(worldPoint - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        return ConvexSplitter.Split(whole, ConvexSplitter.PlanesThrough(Inside(scaled, local), Cuts, Runtime.Random));
    }

    /// <summary>The point pulled into the mesh's bounds, short of their faces: a blast just outside still cuts through.</summary>
    static Vector3 Inside(Vector3[] vertices, Vector3 point)
    {
        if (vertices.Length == 0) return point;
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        var margin = (max - min) * InnerMargin;
        return Vector3.Clamp(point, min + margin, max - margin);
    }

    SceneObject AddPiece(ConvexPiece piece, int index, Vector3 worldPoint, Material material, Material insideMaterial, float share)
    {
        var centre = piece.Centre();
        var meshes = PieceMeshes.Build(piece, centre, $"{SceneObject.Name} piece {index}");
        var root = new SceneObject(meshes.Outside.Name) { Tag = SceneObject.Tag, Layer = SceneObject.Layer };
        var position = Transform.Position + Vector3.Transform(centre, Transform.Rotation);
        var away = position - worldPoint;
        root.AddComponent(new RigidBody
        {
            Mass = MathF.Max(0.05f, Mass * share),
            Velocity = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) * ScatterSpeed : Vector3.Zero,
        });
        root.AddComponent(new MeshCollider { Mesh = meshes.Hull, Convex = true });
        var look = root.AddChild(new SceneObject("Look"));
        look.AddComponent(new MeshRenderer { Mesh = meshes.Outside, SharedMaterial = material, CastShadow = true });
        look.AddChild(new SceneObject("Inside")).AddComponent(new MeshRenderer { Mesh = meshes.Inside, SharedMaterial = insideMaterial });

        // Placed in the world before it joins, so that its body starts where it is drawn.
        root.Transform.SetPositionAndRotation(position, Transform.Rotation);
        var placed = Scene.Add(root);
        placed.SetParent(SceneObject.Parent, keepWorldPlacement: true);
        Runtime.Tweens.Scale(look, Vector3.Zero, ShrinkTime).SetDelay(PieceLifetime).OnComplete(() => Scene.Destroy(placed));
        return placed;
    }
}
