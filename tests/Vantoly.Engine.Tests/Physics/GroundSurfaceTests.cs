/*
 * Checks that GroundSurface.Build merges the tops of box tiles into one surface that a capsule
 * crosses without being lifted at the seams. Floor lays out the tiles with Slab and adds them to
 * the scene, after which a test calls Build and uses the count of merged boxes it returns. One
 * test compares a runner on bare and merged tiles, one probes the merged top with rays, and one
 * shows which boxes Build passes over.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;

namespace Vantoly.Engine.Tests.Physics;

public sealed class GroundSurfaceTests
{
    /// <summary>Three rows of 2 × 2 slabs along x under one root, tops at y = 0, and raised slabs at their end.</summary>
    static SceneObject Floor(PhysicsScene scene, int tiles)
    {
        var root = scene.Object("floor", Vector3.Zero);
        for (int row = -1; row <= 1; row++)
        {
            // Centre -0.3 and height 0.6 put the top at 0; the raised slabs, centre 0.2 and height
            // 1.6, share the bottom at -0.6 but reach 1.
            for (int i = 0; i < tiles; i++) root.AddChild(Slab(scene, $"tile{i},{row}", new Vector3(2f * i, -0.3f, 2f * row), 0.6f));
            root.AddChild(Slab(scene, $"raised{row}", new Vector3(2f * tiles, 0.2f, 2f * row), 1.6f));
        }
        scene.Scene.Add(root);
        return root;
    }

    /// <summary>
    /// The slab is returned outside the scene and enters it with the root it is parented to.
    /// </summary>
    static SceneObject Slab(PhysicsScene scene, string name, Vector3 centre, float height)
    {
        var o = scene.Object(name, centre);
        o.AddComponent<BoxCollider>().Size = new Vector3(2f, height, 2f);
        return o;
    }

    [Theory]
    // run direction in x and z; the runner starts on the first tile and crosses at least two tile edges
    [InlineData(1f, 0f)]
    [InlineData(1f, 0.5f)]
    [InlineData(1f, -0.5f)]
    public void Runner_CrossesTileEdges_WithoutAHop_OnceTheTopsAreMerged(float dx, float dz)
    {
        // Each call makes its own scene, so the bare and merged runs start alike. The result is
        // the spread between the lowest and highest body position, not the net climb.
        float Rise(bool merged)
        {
            using var scene = new PhysicsScene();
            var root = Floor(scene, tiles: 5);
            // Three rows of five tiles and one raised slab make 3 * 6 = 18 boxes.
            if (merged) Assert.Equal(18, GroundSurface.Build(root, Layers.Everything, root));
            // Driven as the game drives its character: upright, its run speed set every step.
            var runner = scene.Object("runner", new Vector3(0f, 1f, 0f));
            var body = runner.AddComponent<RigidBody>();
            body.Constraints = RigidBodyConstraints.FreezeRotation;
            var capsule = runner.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 2f;
            scene.Scene.Add(runner);
            // A capsule 2 high centred at y = 1 already stands on the tiles; these frames let it
            // settle before heights are measured.
            scene.Frames(20);
            var direction = Vector3.Normalize(new Vector3(dx, 0f, dz));
            float low = float.MaxValue, high = float.MinValue;
            for (int step = 0; step < 40; step++)
            {
                // The vertical speed is carried over, so that a push from a seam still shows in
                // the height.
                body.Velocity = 5f * direction + body.Velocity.Y * Vector3.UnitY;
                scene.Frames(1);
                low = MathF.Min(low, body.Position.Y);
                high = MathF.Max(high, body.Position.Y);
            }
            // 40 steps of 0.02 s at speed 5 cover 4 units, so this proves that no seam stopped or
            // slowed the runner.
            Assert.InRange(Vector3.Dot(body.Position, direction), 3.5f, 4.5f);
            return high - low;
        }

        Assert.True(Rise(merged: false) > 0.005f, "the bare tiles no longer lift the runner: the fixture shows nothing");
        Assert.InRange(Rise(merged: true), 0f, 0.001f);
    }

    [Theory]
    // ray x and z: a tile's middle, an edge between tiles, a corner of four cells, the raised tile
    [InlineData(2f, 0f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(3f, 1f, 0f)]
    [InlineData(10.3f, 0.2f, 1f)]
    public void MergedFloor_RaysDown_MeetItsTop_EvenAlongTheTrianglesEdges(float x, float z, float top)
    {
        using var scene = new PhysicsScene();
        var root = Floor(scene, tiles: 5);
        GroundSurface.Build(root, Layers.Everything, root);
        scene.Frames(1);

        Assert.True(scene.World.Raycast(new Vector3(x, 5f, z), -Vector3.UnitY, 10f, Layers.Everything, out var hit));
        // Tiles are 2 wide and centred on even x, so x = 1 and x = 3 are seams; the raised slab
        // spans 9 to 11, which puts 10.3 on its top at 1.
        Assert.Equal(top, hit.Point.Y, 3);
        // The ray must meet the merged object, not the box of a single tile.
        Assert.Equal(GroundSurface.ObjectName, hit.Collider.SceneObject.Name);
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void Build_LeavesTurnedBoxesAndBodies_AsTheyAre()
    {
        using var scene = new PhysicsScene();
        var root = scene.Object("floor", Vector3.Zero);
        var ramp = root.AddChild(Slab(scene, "ramp", Vector3.Zero, 0.6f));
        // The two boxes are passed over for different reasons: the ramp is tilted by 0.4 radians,
        // while the platform is level but carries a rigid body.
        ramp.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        var moving = root.AddChild(Slab(scene, "platform", new Vector3(4f, 0f, 0f), 0.4f));
        moving.AddComponent<RigidBody>().IsKinematic = true;
        scene.Scene.Add(root);

        Assert.Equal(0, GroundSurface.Build(root, Layers.Everything, root));
        Assert.Equal(new Vector3(2f, 0.6f, 2f), ramp.GetComponent<BoxCollider>()!.Size);
    }
}
