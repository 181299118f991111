using System.Numerics;
using Vantoly.Engine.Content;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;

namespace Vantoly.Game;

/// <summary>
/// Checks every level file of the content for what the level sequencer and the character count on:
/// a <see cref="GX_LevelPart"/> on the root with its end point, key and victory area named, exactly one
/// victory area, and ground under the start point, the level's origin. The loader has already resolved every
/// reference.
/// </summary>
public static class LevelValidation
{
    /// <summary>Level files are the content files below this folder.</summary>
    public const string LevelFolder = "levels/";

    // A start on the rim of a tile stands on it, whatever the rounding.
    const float RimTolerance = 1e-4f;

    /// <summary>Throws one <see cref="ContentException"/> listing every fault of every level.</summary>
    public static void ThrowIfBroken(ContentLibrary content)
    {
        var errors = Check(content);
        if (errors.Count > 0) throw new ContentException(errors);
    }

    public static List<ContentError> Check(ContentLibrary content)
    {
        var layers = new Layers();
        content.ApplyLayers(layers);
        int ground = layers.IndexOf(CharacterMovement.GroundLayer);
        var errors = new List<ContentError>();
        foreach (var name in content.TemplateNames.Where(n => n.StartsWith(LevelFolder, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
            CheckLevel(name + ".json", content.Template(name), ground, errors);
        return errors;
    }

    /// <summary>Adds the faults of the detached level <paramref name="root"/>, read from <paramref name="file"/>.</summary>
    public static void CheckLevel(string file, SceneObject root, int groundLayer, List<ContentError> errors)
    {
        var part = root.GetComponent<GX_LevelPart>();
        if (part is null) errors.Add(new(file, 0, root.Name, "", "a level's root holds a GX_LevelPart"));
        else
        {
            if (part.endPositionPoint is null)
                errors.Add(new(file, 0, root.Name, "GX_LevelPart.endPositionPoint", "not set: name the marker at the level's far end, where a joined level starts"));
            if (part.key is null)
                errors.Add(new(file, 0, root.Name, "GX_LevelPart.key", "not set: name the level's key"));
        }

        var areas = new List<GX_VictoryArea>();
        root.GetComponentsInChildren(areas, includeInactive: true);
        if (areas.Count != 1)
        {
            var found = areas.Count == 0 ? "none" : $"{areas.Count} ({string.Join(", ", areas.Select(a => $"'{a.SceneObject.Path}'"))})";
            errors.Add(new(file, 0, "", "", $"a level holds exactly one victory area, an object with a GX_VictoryArea; found {found}"));
        }
        else if (part is not null && part.victoryArea != areas[0])
            errors.Add(new(file, 0, root.Name, "GX_LevelPart.victoryArea", $"not the level's victory area: name '{areas[0].SceneObject.Path}'"));

        if (!HasGroundUnderStart(root, groundLayer))
            errors.Add(new(file, 0, "", "", $"no ground under the start point, the level's origin: no box collider on the \"{CharacterMovement.GroundLayer}\" layer " +
                $"from {CharacterMovement.ProbeHeight} units above it to {CharacterMovement.GroundProbeDistance - CharacterMovement.ProbeHeight} below"));
    }

    static bool HasGroundUnderStart(SceneObject root, int groundLayer)
    {
        if (groundLayer < 0) return false;
        Matrix4x4.Invert(root.Transform.LocalToWorld, out var toLevel);
        var from = CharacterMovement.ProbeHeight * Vector3.UnitY;
        bool hit = false;
        Walk(root, o =>
        {
            if (hit || o.Layer != groundLayer || !ActiveBelowRoot(o, root)) return;
            foreach (var box in o.Components.OfType<BoxCollider>())
                if (box.Enabled && !box.IsTrigger && RayHitsBox(from, -Vector3.UnitY, CharacterMovement.GroundProbeDistance, o.Transform.LocalToWorld * toLevel, box))
                    hit = true;
        });
        return hit;
    }

    // The sequencer activates the level itself; everything inside keeps its authored state.
    static bool ActiveBelowRoot(SceneObject o, SceneObject root)
    {
        for (var x = o; x != root; x = x.Parent!)
            if (!x.ActiveSelf) return false;
        return true;
    }

    /// <summary>Whether the ray, in the level's frame, meets the box within <paramref name="distance"/>.</summary>
    static bool RayHitsBox(Vector3 origin, Vector3 direction, float distance, Matrix4x4 boxToLevel, BoxCollider box)
    {
        if (!Matrix4x4.Invert(boxToLevel, out var toBox)) return false;
        var o = Vector3.Transform(origin, toBox);
        var d = Vector3.TransformNormal(direction, toBox);
        var min = box.Center - box.Size / 2f - new Vector3(RimTolerance);
        var max = box.Center + box.Size / 2f + new Vector3(RimTolerance);
        float near = 0f, far = distance;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(da) < 1e-6f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
            if (near > far) return false;
        }
        return true;
    }

    static void Walk(SceneObject o, Action<SceneObject> visit)
    {
        visit(o);
        foreach (var child in o.Children) Walk(child, visit);
    }
}
