using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vantoly.Engine.Physics;

/// <summary>Queries against the colliders in the world, as they stood after the last step.</summary>
public sealed partial class PhysicsWorld
{
    readonly List<RaycastHit> _sweepHits = new(CandidateCapacity);
    readonly List<Collider> _overlaps = new(CandidateCapacity);
    DynamicTree.RayCastFilterPre _acceptRay = null!;
    DynamicTree.SweepCastFilterPre _acceptSweep = null!;
    DynamicTree.SweepCastFilterPost _collectSweep = null!;
    int _queryMask;
    bool _queryTriggers;
    JVector _castOrigin, _castDirection;
    float _castReach, _castRadius;
    Vector3 _sweepDirection;

    void InitQueries()
    {
        // Cached once: the per-query filter state lives in fields, so queries allocate nothing.
        _acceptRay = AcceptsOnCast;
        _acceptSweep = AcceptsOnCast;
        _collectSweep = CollectSweepHit;
    }

    /// <summary>The nearest collider on layers in <paramref name="layerMask"/> that the ray meets within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        QueryTriggers triggers = QueryTriggers.UseSetting)
    {
        hit = default;
        if (!TryNormalize(direction, out var unit) || !(maxDistance > 0f)) return false;
        BeginQuery(layerMask, triggers);
        BeginCast(origin, unit, maxDistance, 0f);
        var tree = _world.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJ(), unit.ToJ(), _acceptRay, null, out var proxy, out var normal, out float lambda)
            : tree.RayCast(origin.ToJ(), unit.ToJ(), maxDistance, _acceptRay, null, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape { Collider: var collider }) return false;
        hit = new RaycastHit(collider, origin + unit * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>
    /// Every collider a sphere of <paramref name="radius"/> meets moving from <paramref name="origin"/> along
    /// <paramref name="direction"/> without end, nearest first, into <paramref name="results"/>; returns how many.
    /// </summary>
    /// <remarks>Hits beyond the buffer's length are dropped, the farthest first. Equal distances keep joining order.</remarks>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, int layerMask, Span<RaycastHit> results,
        QueryTriggers triggers = QueryTriggers.UseSetting)
    {
        Sweep(origin, radius, direction, layerMask, triggers);
        int n = Math.Min(results.Length, _sweepHits.Count);
        for (int i = 0; i < n; i++) results[i] = _sweepHits[i];
        _sweepHits.Clear();
        return n;
    }

    /// <summary>The colliders on layers in <paramref name="layerMask"/> that overlap the sphere, in joining order; returns how many.</summary>
    public int OverlapSphere(Vector3 centre, float radius, int layerMask, Span<Collider> results,
        QueryTriggers triggers = QueryTriggers.UseSetting)
    {
        Overlap(centre, radius, layerMask, triggers);
        int n = Math.Min(results.Length, _overlaps.Count);
        for (int i = 0; i < n; i++) results[i] = _overlaps[i];
        _overlaps.Clear();
        return n;
    }

    /// <summary>The colliders on layers in <paramref name="layerMask"/> that overlap the box, in joining order; returns how many.</summary>
    /// <param name="halfExtents">Half the box's size along its own axes.</param>
    public int OverlapBox(Vector3 centre, Vector3 halfExtents, Quaternion rotation, int layerMask, Span<Collider> results,
        QueryTriggers triggers = QueryTriggers.UseSetting)
    {
        _overlaps.Clear();
        if (halfExtents.X > 0f && halfExtents.Y > 0f && halfExtents.Z > 0f)
        {
            var reach = Vector3.Abs(Vector3.Transform(new Vector3(halfExtents.X, 0f, 0f), rotation))
                + Vector3.Abs(Vector3.Transform(new Vector3(0f, halfExtents.Y, 0f), rotation))
                + Vector3.Abs(Vector3.Transform(new Vector3(0f, 0f, halfExtents.Z), rotation));
            var box = SupportPrimitives.CreateBox(halfExtents.ToJ());
            Overlap(box, centre, rotation.ToJ(), reach, layerMask, triggers);
        }
        int n = Math.Min(results.Length, _overlaps.Count);
        for (int i = 0; i < n; i++) results[i] = _overlaps[i];
        _overlaps.Clear();
        return n;
    }

    /// <summary>The point of <paramref name="collider"/> nearest to <paramref name="point"/>; the point itself when it is inside or the collider is not in this world.</summary>
    public Vector3 ClosestPoint(Collider collider, Vector3 point)
    {
        if (collider.World != this || collider.Shapes.Count == 0) return point;
        var body = collider.SimulationBody!;
        var support = SupportPrimitives.CreatePoint();
        var identity = JQuaternion.Identity;
        var at = point.ToJ();
        var orientation = body.Orientation;
        var position = body.Position;
        var best = point;
        float bestDistance = float.PositiveInfinity;
        foreach (var s in collider.Shapes)
        {
            var shape = s;
            if (!NarrowPhase.Distance(support, shape, identity, orientation, at, position,
                    out _, out var onShape, out _, out float distance))
                return point;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = onShape.ToNumerics();
            }
        }
        return best;
    }

    void Sweep(Vector3 origin, float radius, Vector3 direction, int layerMask, QueryTriggers triggers)
    {
        _sweepHits.Clear();
        if (!TryNormalize(direction, out var unit) || !(radius > 0f)) return;
        BeginQuery(layerMask, triggers);
        BeginCast(origin, unit, float.PositiveInfinity, radius);
        _sweepDirection = unit;
        var position = origin.ToJ();
        var dir = unit.ToJ();
        // The collecting filter turns every hit down, so the sweep visits them all.
        _world.DynamicTree.SweepCastSphere(radius, position, dir, _acceptSweep, _collectSweep, out _, out _, out _, out _, out _);
        SortAndMerge(_sweepHits);
    }

    bool CollectSweepHit(DynamicTree.SweepCastResult result)
    {
        if (result.Entity is not IColliderShape { Collider: var collider }) return false;
        // The sweep's normal points from the moving sphere into what it met; a hit's normal faces the caster.
        var normal = result.Lambda <= 0f ? -_sweepDirection : -result.Normal.ToNumerics();
        _sweepHits.Add(new RaycastHit(collider, result.PointB.ToNumerics(), normal, MathF.Max(0f, result.Lambda)));
        return false;
    }

    /// <summary>Nearest first, joining order on ties; one hit per collider.</summary>
    static void SortAndMerge(List<RaycastHit> hits)
    {
        for (int i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            while (j >= 0 && Before(h, hits[j])) { hits[j + 1] = hits[j]; j--; }
            hits[j + 1] = h;
        }
        for (int i = 1; i < hits.Count; i++)
            for (int k = 0; k < i; k++)
                if (hits[k].Collider == hits[i].Collider) { hits.RemoveAt(i--); break; }
    }

    static bool Before(in RaycastHit a, in RaycastHit b) =>
        a.Distance < b.Distance || (a.Distance == b.Distance && a.Collider.Id < b.Collider.Id);

    void Overlap(Vector3 centre, float radius, int layerMask, QueryTriggers triggers)
    {
        _overlaps.Clear();
        if (!(radius >= 0f)) return;
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        Overlap(sphere, centre, JQuaternion.Identity, new Vector3(radius), layerMask, triggers);
    }

    /// <summary>Fills <see cref="_overlaps"/> with the colliders that <paramref name="probe"/>, placed so, overlaps.</summary>
    /// <param name="reach">Half the size of the probe's bounds along the world's axes.</param>
    void Overlap<T>(in T probe, Vector3 centre, JQuaternion orientation, Vector3 reach, int layerMask, QueryTriggers triggers)
        where T : ISupportMappable
    {
        BeginQuery(layerMask, triggers);
        var box = new JBoundingBox((centre - reach).ToJ(), (centre + reach).ToJ());
        var sink = new ProxySink(_candidates);
        _world.DynamicTree.Query(ref sink, box);
        var at = centre.ToJ();
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape shape || !Accepts(proxy) || proxy is not IColliderShape { Collider: var c }) continue;
            if (_overlaps.Contains(c)) continue;
            var body = shape.RigidBody;
            var bodyOrientation = body.Orientation;
            var position = body.Position;
            if (NarrowPhase.Overlap(probe, shape, orientation, bodyOrientation, at, position)) _overlaps.Add(c);
        }
        _candidates.Clear();
        _overlaps.Sort(static (a, b) => a.Id.CompareTo(b.Id));
    }

    void BeginQuery(int layerMask, QueryTriggers triggers)
    {
        _queryMask = layerMask;
        _queryTriggers = triggers switch
        {
            QueryTriggers.Collide => true,
            QueryTriggers.Ignore => false,
            _ => Settings.QueriesHitTriggers,
        };
    }

    void BeginCast(Vector3 origin, Vector3 direction, float reach, float radius)
    {
        _castOrigin = origin.ToJ();
        _castDirection = direction.ToJ();
        _castReach = reach;
        _castRadius = radius;
    }

    /// <summary>Also checks the cast against the shape's own bounds, grown by the cast's radius: the tree's are padded.</summary>
    bool AcceptsOnCast(IDynamicTreeProxy proxy)
    {
        if (!Accepts(proxy)) return false;
        // Grown a little even for rays: a flat triangle's bounds have no thickness.
        var box = proxy.WorldBoundingBox;
        var grow = new JVector(_castRadius + 1e-3f);
        box = new JBoundingBox(box.Min - grow, box.Max + grow);
        return box.RayIntersect(_castOrigin, _castDirection, out float enter) && enter <= _castReach;
    }

    bool Accepts(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { Collider: var c }
        && (_queryMask & (1 << c.SceneObject.Layer)) != 0
        && (_queryTriggers || !c.IsTrigger);

    static bool TryNormalize(Vector3 v, out Vector3 unit)
    {
        float length = v.Length();
        unit = length > 1e-12f && float.IsFinite(length) ? v / length : default;
        return length > 1e-12f && float.IsFinite(length);
    }
}
