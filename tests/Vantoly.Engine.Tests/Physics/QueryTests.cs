/*
 * Checks rays, sphere casts, overlaps and closest points against scenes whose answers can be
 * worked out by hand. A test places its colliders, runs at least one frame and then queries the
 * world, filtering by layer mask and by whether triggers count. Queries that can find several
 * colliders fill a buffer owned by the caller and return how many entries they wrote, so only that
 * many may be read. Vector3Comparer supplies the tolerance for comparing points and normals.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;

namespace Vantoly.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// These are layer numbers; a query takes a mask, made with 1 &lt;&lt; WallLayer.
    /// </summary>
    const int WallLayer = 8;
    const int TriggerLayer = 9;

    /// <summary>A wall whose near face is at z = 5 on layer 8, and a trigger slab whose near face is at z = 3 on layer 9.</summary>
    static PhysicsScene WallAndTrigger(bool queriesHitTriggers)
    {
        var scene = new PhysicsScene(new PhysicsSettings { QueriesHitTriggers = queriesHitTriggers });
        // Wall and zone are centred on the Z axis, so a ray from the origin along +Z meets the
        // zone first and reaches the wall only if the trigger is filtered out.
        scene.Box("wall", new Vector3(0f, 0f, 5.5f), new Vector3(4f, 4f, 1f), body: false, layer: WallLayer);
        scene.Box("zone", new Vector3(0f, 0f, 3.5f), new Vector3(4f, 4f, 1f), body: false, trigger: true, layer: TriggerLayer);
        scene.Frames(1);
        return scene;
    }

    /// <summary>
    /// The limits 4.9 and 5.1 bracket the wall's face at 5. The mask ~(1 &lt;&lt; 8) accepts every
    /// layer but the wall's, and 1 &lt;&lt; 8 accepts the wall's alone, so in the last row the zone
    /// is passed through although triggers are asked for.
    /// </summary>
    [Theory]
    [InlineData("hits the wall", Layers.Everything, 100f, QueryTriggers.Ignore, true, "wall", 5f)]
    [InlineData("misses past the limit", Layers.Everything, 4.9f, QueryTriggers.Ignore, false, null, 0f)]
    [InlineData("reaches the wall at the limit", Layers.Everything, 5.1f, QueryTriggers.Ignore, true, "wall", 5f)]
    [InlineData("mask leaves the wall out", ~(1 << WallLayer), 100f, QueryTriggers.Ignore, false, null, 0f)]
    [InlineData("hits the trigger first when asked", Layers.Everything, 100f, QueryTriggers.Collide, true, "zone", 3f)]
    [InlineData("follows the setting: triggers off", Layers.Everything, 100f, QueryTriggers.UseSetting, true, "wall", 5f)]
    [InlineData("masked trigger lets the ray through", 1 << WallLayer, 100f, QueryTriggers.Collide, true, "wall", 5f)]
    public void Raycast_ReportsNearestAcceptedCollider_ForCase(string _, int mask, float maxDistance, QueryTriggers triggers,
        bool expected, string? name, float distance)
    {
        // The setting is off for every row, so the Collide row that hits the zone shows the
        // argument overriding it, and the UseSetting row shows it being followed.
        using var scene = WallAndTrigger(queriesHitTriggers: false);

        bool hit = scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance, mask, out var result, triggers);

        Assert.Equal(expected, hit);
        if (!expected) return;
        Assert.Equal(name, result.Collider.Name);
        Assert.Equal(distance, result.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, distance), result.Point, new Vector3Comparer(1e-3f));
        Assert.Equal(-Vector3.UnitZ, result.Normal, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void Raycast_HitsTriggers_WhenTheSettingSaysSo()
    {
        using var scene = WallAndTrigger(queriesHitTriggers: true);

        // No trigger argument is passed, so the default has to take its answer from the setting.
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Layers.Everything, out var hit));
        Assert.Equal("zone", hit.Collider.Name);
    }

    [Fact]
    public void Raycast_SeesADynamicBody_WhereItCameToRest()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var crate = scene.Box("crate", new Vector3(0f, 3f, 0f));
        scene.Run(2f);

        Assert.True(scene.World.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, Layers.Everything, out var hit));
        Assert.Same(crate, hit.Collider);
        // At rest the unit crate's top is at 1; at its starting place it would have been at 3.5.
        Assert.Equal(1f, hit.Point.Y, 1);
        Assert.Same(crate.AttachedRigidBody, hit.RigidBody);
    }

    [Fact]
    public void SphereCastAll_ReturnsEveryHitNearestFirst_WithoutDistanceLimit()
    {
        using var scene = new PhysicsScene();
        // The far box is added first, so the order near, far cannot come from the order of
        // creation.
        scene.Box("far", new Vector3(0f, -500f, 0f), new Vector3(4f, 1f, 4f), body: false);
        scene.Box("near", new Vector3(0f, -2f, 0f), new Vector3(4f, 1f, 4f), body: false);
        // This box begins at x = 9.5, beyond the sphere's radius of 0.5, and must not be reported.
        scene.Box("aside", new Vector3(10f, -2f, 0f), new Vector3(1f, 1f, 1f), body: false);
        scene.Frames(1);
        var hits = new RaycastHit[8];

        int n = scene.World.SphereCastAll(Vector3.Zero, 0.5f, -Vector3.UnitY, Layers.Everything, hits);

        Assert.Equal(["near", "far"], hits[..n].Select(h => h.Collider.Name));
        // The distance is what the sphere's centre travels: the near top lies 1.5 below, less the
        // radius 0.5, which gives 1. For the far box it is 499.5 - 0.5 = 499.
        Assert.Equal(1f, hits[0].Distance, 2);
        Assert.Equal(499f, hits[1].Distance, 1);
        Assert.Equal(-1.5f, hits[0].Point.Y, 2);
        Assert.Equal(Vector3.UnitY, hits[0].Normal, new Vector3Comparer(1e-2f));
    }

    [Fact]
    public void SphereCastAll_KeepsTheNearestHits_WhenTheBufferIsShort()
    {
        using var scene = new PhysicsScene();
        for (int i = 1; i <= 4; i++) scene.Box($"step{i}", new Vector3(0f, -3f * i, 0f), new Vector3(4f, 1f, 4f), body: false);
        scene.Frames(1);
        var hits = new RaycastHit[2];

        int n = scene.World.SphereCastAll(Vector3.Zero, 0.25f, -Vector3.UnitY, Layers.Everything, hits);

        // Four boxes lie in the path but two fit, so the result counts the hits written, not those
        // met.
        Assert.Equal(2, n);
        Assert.Equal(["step1", "step2"], hits.Select(h => h.Collider.Name));
        // With room for all, the same cast returns 4, which proves that the short buffer did leave
        // hits out.
        Assert.Equal(4, scene.World.SphereCastAll(Vector3.Zero, 0.25f, -Vector3.UnitY, Layers.Everything, new RaycastHit[8]));
    }

    [Fact]
    public void SphereCastAll_ReportsAStartingOverlapAtDistanceZero()
    {
        using var scene = new PhysicsScene();
        scene.Box("around", Vector3.Zero, new Vector3(2f, 2f, 2f), body: false);
        scene.Frames(1);

        var hits = new RaycastHit[4];
        int n = scene.World.SphereCastAll(Vector3.Zero, 0.5f, -Vector3.UnitY, Layers.Everything, hits);

        Assert.Equal(1, n);
        var hit = hits[0];
        // The sphere starts inside the box, so it travels nothing, and the expected normal is the
        // reverse of the cast direction.
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Theory]
    [InlineData(Layers.Everything, QueryTriggers.Collide, new[] { "solid", "zone" })]
    [InlineData(Layers.Everything, QueryTriggers.Ignore, new[] { "solid" })]
    [InlineData(1 << TriggerLayer, QueryTriggers.Collide, new[] { "zone" })]
    public void OverlapSphere_ListsOverlappingColliders_ForMaskAndTriggers(int mask, QueryTriggers triggers, string[] expected)
    {
        using var scene = new PhysicsScene();
        // The unit boxes at x = 1.2 and -1.2 have near faces 0.7 from the centre, within the
        // radius of 1, while the third begins at z = 3.5.
        scene.Box("solid", new Vector3(1.2f, 0f, 0f), body: false);
        scene.Box("zone", new Vector3(-1.2f, 0f, 0f), body: false, trigger: true, layer: TriggerLayer);
        scene.Box("away", new Vector3(0f, 0f, 4f), body: false);
        scene.Frames(1);
        var found = new Collider[4];

        int n = scene.World.OverlapSphere(Vector3.Zero, 1f, mask, found, triggers);

        // Order counts in this comparison: solid has to come before zone.
        Assert.Equal(expected, found[..n].Select(c => c.Name));
    }

    [Fact]
    public void OverlapBox_FindsWhatItsTurnedVolumeOverlaps_NotWhatOnlyItsBoundsReach()
    {
        using var scene = new PhysicsScene();
        // A long thin box turned 45° about y reaches (1.5, 0, 1.5) but not (1.5, 0, -1.5), inside its bounds.
        scene.Sphere("along", new Vector3(1.5f, 0f, 1.5f), 0.2f, body: false);
        scene.Sphere("aside", new Vector3(1.5f, 0f, -1.5f), 0.2f, body: false);
        scene.Frames(1);
        var found = new Collider[4];

        // The size is in half extents: the sphere to be found lies about 2.12 from the centre,
        // within 2.5, but would be out of reach if 2.5 were the full length.
        int n = scene.World.OverlapBox(Vector3.Zero, new Vector3(0.2f, 0.5f, 2.5f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f), Layers.Everything, found);

        Assert.Equal(["along"], found[..n].Select(c => c.Name));
    }

    /// <summary>
    /// The box spans -1 to 1 on each axis. A point beyond a face is pulled back in x alone, one
    /// beyond an edge in x and y, and one inside comes back as it is.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(3f, 3f, 0f, 1f, 1f, 0f)]
    [InlineData(0.2f, 0.3f, 0f, 0.2f, 0.3f, 0f)]
    public void ClosestPoint_LiesOnTheSurface_OrIsThePointInside(float px, float py, float pz, float ex, float ey, float ez)
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("box", Vector3.Zero, new Vector3(2f, 2f, 2f), body: false);
        scene.Frames(1);

        var closest = box.ClosestPoint(new Vector3(px, py, pz));

        Assert.Equal(new Vector3(ex, ey, ez), closest, new Vector3Comparer(2e-3f));
        // No comparer is given, so the collider's method and the world's must agree exactly.
        Assert.Equal(closest, scene.World.ClosestPoint(box, new Vector3(px, py, pz)));
    }

    [Fact]
    public void ClosestPoint_FollowsScaleAndRotation()
    {
        using var scene = new PhysicsScene();
        var o = scene.Object("plank", new Vector3(0f, 0f, 10f));
        o.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var box = o.AddComponent<BoxCollider>();
        scene.Scene.Add(o);
        scene.Frames(1);

        // Scaled 4 along its own X, turned so that X runs along world Z: it reaches from z = 8 to z = 12.
        Assert.Equal(8f, box.ClosestPoint(Vector3.Zero).Z, 2);
        // After the quarter turn the unscaled local Z runs along world X, so the side facing x = 3
        // lies at 0.5.
        Assert.Equal(0.5f, box.ClosestPoint(new Vector3(3f, 0f, 10f)).X, 2);
    }
}

/// <summary>
/// Treats two vectors as equal when the distance between them is at most the tolerance, so one
/// bound covers all three components together.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors that count as equal can differ in their bits, and equal items must share a hash, so
    /// the hash is constant.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
