using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Physics;

/// <summary>
/// Gives a floor built of static boxes one seamless top: bodies sliding from one box onto the next would catch
/// on the next box's edge, so the flat tops of the boxes that meet at one height become one triangle mesh, and
/// the boxes themselves sink a little below it to keep only their sides and their bulk.
/// </summary>
/// <remarks>
/// Only static, solid boxes whose axes run along the world's, on layers in the mask, take part; turned boxes
/// (ramps) and boxes on bodies stay as they are. The merged boxes must stay where they are and stay in the world:
/// build once they are placed; the surface does not follow a box that moves or goes away.
/// </remarks>
public static class GroundSurface
{
    public const string ObjectName = "GroundSurface";

    /// <summary>How far each merged box's top sinks below the surface; more than a resting body sinks into it.</summary>
    public const float Inset = 0.05f;

    const float AxisTolerance = 1e-4f;
    const float Snap = 1e-3f;

    readonly record struct Top(BoxCollider Box, int Layer, float Height, float MinX, float MaxX, float MinZ, float MaxZ);

    /// <summary>
    /// Merges the tops of the static boxes below <paramref name="roots"/> into surfaces made children of
    /// <paramref name="into"/>, one per layer; returns how many boxes were merged.
    /// </summary>
    public static int Build(SceneObject into, int layerMask, params ReadOnlySpan<SceneObject> roots)
    {
        var tops = new List<Top>();
        var boxes = new List<BoxCollider>();
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(boxes);
            foreach (var box in boxes)
                if (TopOf(box, layerMask) is { } top) tops.Add(top);
            boxes.Clear();
        }
        foreach (var layer in tops.Select(t => t.Layer).Distinct().ToList())
            AddSurface(into, layer, tops.Where(t => t.Layer == layer).ToList());
        foreach (var top in tops) Sink(top.Box);
        return tops.Count;
    }

    static Top? TopOf(BoxCollider box, int layerMask)
    {
        var o = box.SceneObject;
        if (!box.IsActiveAndEnabled || box.IsTrigger || box.World is null || box.AttachedRigidBody is not null || box.Size.Y <= 0f) return null;
        if ((layerMask & (1 << o.Layer)) == 0) return null;
        var rotation = box.Transform.Rotation;
        if (!AlongWorldAxes(rotation)) return null;
        var half = box.Size * 0.5f;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int corner = 0; corner < 8; corner++)
        {
            var local = box.Center + new Vector3((corner & 1) == 0 ? -half.X : half.X,
                (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            var world = box.Transform.TransformPoint(local);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        if (max.Y - min.Y <= 2f * Inset || max.X - min.X < Snap || max.Z - min.Z < Snap) return null;
        return new Top(box, o.Layer, max.Y, min.X, max.X, min.Z, max.Z);
    }

    static bool AlongWorldAxes(Quaternion rotation)
    {
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        return MathF.Abs(up.Y) > 1f - AxisTolerance
            && (MathF.Abs(right.X) > 1f - AxisTolerance || MathF.Abs(right.Z) > 1f - AxisTolerance);
    }

    /// <summary>
    /// One grid per height over every box edge there, so that neighbouring cells share their corners and the
    /// simulation knows each inner edge as one between coplanar triangles.
    /// </summary>
    static void AddSurface(SceneObject into, int layer, List<Top> tops)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        var frame = into.Transform;
        foreach (var height in Distinct(tops.Select(t => t.Height)))
        {
            var level = tops.Where(t => MathF.Abs(t.Height - height) < Snap).ToList();
            var xs = Distinct(level.SelectMany(t => new[] { t.MinX, t.MaxX }));
            var zs = Distinct(level.SelectMany(t => new[] { t.MinZ, t.MaxZ }));
            var corners = new Dictionary<(int, int), int>();
            int Corner(int i, int j)
            {
                if (corners.TryGetValue((i, j), out int index)) return index;
                corners[(i, j)] = vertices.Count;
                vertices.Add(frame.InverseTransformPoint(new Vector3(xs[i], height, zs[j])));
                return vertices.Count - 1;
            }
            for (int i = 0; i + 1 < xs.Count; i++)
                for (int j = 0; j + 1 < zs.Count; j++)
                {
                    float cx = (xs[i] + xs[i + 1]) * 0.5f, cz = (zs[j] + zs[j + 1]) * 0.5f;
                    if (!level.Any(t => cx > t.MinX && cx < t.MaxX && cz > t.MinZ && cz < t.MaxZ)) continue;
                    int a = Corner(i, j), b = Corner(i, j + 1), c = Corner(i + 1, j + 1), d = Corner(i + 1, j);
                    // Wound so that the faces look up.
                    triangles.AddRange([a, b, d, b, c, d]);
                }
        }
        var surface = new SceneObject(ObjectName) { Layer = layer };
        surface.AddComponent(new MeshCollider { Mesh = new Mesh(ObjectName, [.. vertices], [.. triangles]) });
        into.AddChild(surface);
    }

    /// <summary>Sorted, with values closer than the snap taken as one.</summary>
    static List<float> Distinct(IEnumerable<float> values)
    {
        var sorted = values.Order().ToList();
        var kept = new List<float>();
        foreach (var v in sorted)
            if (kept.Count == 0 || v - kept[^1] >= Snap) kept.Add(v);
        return kept;
    }

    /// <summary>Lowers the box's top by <see cref="Inset"/>, its bottom staying where it is.</summary>
    static void Sink(BoxCollider box)
    {
        var t = box.Transform;
        var localUp = Vector3.TransformNormal(Vector3.UnitY, t.LocalToWorld);
        float inset = Inset / localUp.Length();
        box.Size -= new Vector3(0f, inset, 0f);
        box.Center -= new Vector3(0f, MathF.Sign(localUp.Y) * inset * 0.5f, 0f);
    }
}
