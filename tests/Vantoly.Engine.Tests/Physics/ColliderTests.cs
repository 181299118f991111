/*
 * Checks that a mesh collider takes the shape of its mesh, as a convex hull or as triangles, and
 * that a resized box is picked up by the next step. Cube supplies the mesh, which reaches the
 * collider either through a MeshShow component beside it or by direct assignment. Rays cast
 * downward and a falling rock reveal the resulting shapes.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;

namespace Vantoly.Engine.Tests.Physics;

public sealed class ColliderTests
{
    sealed class MeshShow : Component, IMeshProvider
    {
        public Mesh? Mesh { get; set; }
    }

    static Mesh Cube(float half)
    {
        var v = new List<Vector3>();
        // Bits 0, 1 and 2 of the index pick the sign of x, y and z: corner 5, binary 101, is
        // (half, -half, half).
        for (int i = 0; i < 8; i++) v.Add(new Vector3((i & 1) == 0 ? -half : half, (i & 2) == 0 ? -half : half, (i & 4) == 0 ? -half : half));
        int[] t = [0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6, 0, 1, 4, 1, 5, 4, 2, 6, 3, 3, 6, 7, 0, 4, 2, 2, 4, 6, 1, 3, 5, 3, 7, 5];
        return new Mesh("cube", v.ToArray(), t);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MeshCollider_CollidesAsItsObjectsMesh_ConvexOrAsTriangles(bool convex)
    {
        using var scene = new PhysicsScene();
        var block = scene.Object("block", new Vector3(0f, 1f, 0f));
        block.AddComponent<MeshShow>().Mesh = Cube(1f);
        // No mesh is assigned to the collider, so it has to use the one MeshShow provides on the
        // same object.
        block.AddComponent<MeshCollider>().Convex = convex;
        scene.Scene.Add(block);
        scene.Frames(1);

        // Off the faces' diagonals, where a ray could slip between two triangles.
        Assert.True(scene.World.Raycast(new Vector3(0.3f, 5f, -0.2f), -Vector3.UnitY, 10f, Layers.Everything, out var hit));
        // A centre at y = 1 plus a half size of 1 puts the top at 2.
        Assert.Equal(2f, hit.Point.Y, 2);
        Assert.Same(block, hit.Collider.SceneObject);
    }

    [Fact]
    public void MeshCollider_OnABody_FallsAndRestsOnItsHull()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var rock = scene.Object("rock", new Vector3(0f, 2f, 0f));
        rock.AddComponent<RigidBody>();
        rock.AddComponent<MeshCollider>().Mesh = Cube(0.5f);
        rock.GetComponent<MeshCollider>()!.Convex = true;
        scene.Scene.Add(rock);
        scene.Run(2f);

        Assert.Equal(0.5f, rock.Transform.Position.Y, 1);
    }

    [Fact]
    public void Collider_FollowsAChangedSize_AtTheNextStep()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("box", Vector3.Zero, body: false);
        scene.Frames(1);

        box.Size = new Vector3(1f, 6f, 1f);
        scene.Frames(1);

        Assert.True(scene.World.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, Layers.Everything, out var hit));
        // A height of 6 about the origin puts the top at 3; the unit box it started as would give
        // 0.5.
        Assert.Equal(3f, hit.Point.Y, 2);
    }
}
