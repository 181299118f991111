using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;

namespace Vantoly.Game;

/// <summary>
/// Where a dropped block goes down: just in front of the thief, short of anything solid in the way, resting
/// on whatever is below that spot.
/// </summary>
static class DropSpot
{
    const int AllLayers = ~0;

    /// <summary>Hits facing up more than this are floor to stand on, not something in the way.</summary>
    const float FloorNormalY = 0.7f;

    /// <summary>How high over the floor the block is let go, so that it starts clear of it.</summary>
    const float Clearance = 0.02f;

    /// <summary>How far over the spot's height the floor below it is looked for, to find a rising one.</summary>
    const float FloorSearchRise = 1f;

    /// <summary>
    /// The probes are spheres of this share of the block's half width: narrower than the thief, so that they
    /// start clear of a wall the thief stands by, which would otherwise count as in front or underfoot.
    /// </summary>
    const float ProbeShare = 0.6f;

    /// <summary>The block's centre for a drop by <paramref name="thief"/>, at most <paramref name="reach"/> in front of it.</summary>
    /// <param name="halfSize">The block's half extents, upright.</param>
    /// <param name="ahead">
    /// How far in front of the thief there is room for it: short of the reach when something is in the way, below
    /// zero when not even the thief's own place has room (the block then goes down there, against what is in the way).
    /// </param>
    public static Vector3 Find(PhysicsWorld world, Transform thief, float reach, Vector3 halfSize, Span<RaycastHit> hits, out float ahead)
    {
        var forward = Flat(thief.Forward);
        float radius = MathF.Min(halfSize.X, halfSize.Z);
        float probe = radius * ProbeShare;
        var position = thief.Position;
        float floor = FloorBelow(world, thief, position, probe, hits) ?? position.Y;
        var origin = new Vector3(position.X, floor + halfSize.Y + Clearance, position.Z);
        float free = FreeDistance(world, thief, origin, probe, forward, hits) + probe - radius;
        ahead = MathF.Min(free, reach);
        var spot = origin + forward * MathF.Max(ahead, 0f);
        return FloorBelow(world, thief, spot + FloorSearchRise * Vector3.UnitY, probe, hits) is { } below
            ? new Vector3(spot.X, below + halfSize.Y + Clearance, spot.Z)
            : spot;
    }

    /// <summary>Half the extents of the block's box, in world units; a unit cube's when it has none.</summary>
    public static Vector3 HalfSize(SceneObject block) =>
        block.GetComponent<BoxCollider>() is { } box
            ? Vector3.Abs(box.Size * block.Transform.LossyScale) * 0.5f
            : new Vector3(0.5f);

    public static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    /// <summary>How far a sphere of <paramref name="radius"/> moves along <paramref name="direction"/> before it meets something solid.</summary>
    static float FreeDistance(PhysicsWorld world, Transform thief, Vector3 origin, float radius, Vector3 direction, Span<RaycastHit> hits)
    {
        int count = world.SphereCastAll(origin, radius, direction, AllLayers, hits, QueryTriggers.Ignore);
        for (int i = 0; i < count; i++)
            if (!IsPartOf(hits[i].Collider, thief) && hits[i].Normal.Y <= FloorNormalY)
                return hits[i].Distance;
        return float.PositiveInfinity;
    }

    /// <summary>The height of the first floor a sphere of <paramref name="radius"/> lands on, dropped from <paramref name="from"/>.</summary>
    static float? FloorBelow(PhysicsWorld world, Transform thief, Vector3 from, float radius, Span<RaycastHit> hits)
    {
        int count = world.SphereCastAll(from, radius, -Vector3.UnitY, AllLayers, hits, QueryTriggers.Ignore);
        for (int i = 0; i < count; i++)
            if (hits[i].Distance > 0f && !IsPartOf(hits[i].Collider, thief) && hits[i].Normal.Y > FloorNormalY)
                return from.Y - hits[i].Distance - radius;
        return null;
    }

    static bool IsPartOf(Collider collider, Transform thief)
    {
        for (var o = collider.SceneObject; o is not null; o = o.Parent)
            if (o == thief.SceneObject) return true;
        return false;
    }
}
