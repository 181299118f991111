/*
 * Drives MeshShatter in a small physics scene: a split must hide the wall, put falling bodies in
 * its place under the same parent, and tell the split handler on the object. Wall builds the
 * object that two of the tests share. The main test follows the pieces from creation through the
 * fall to their removal, so its checks depend on the order of the Run calls. The other tests cover
 * a point off the mesh and an object without one.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Splitting;
using Vantoly.Engine.Tests.Physics;

namespace Vantoly.Engine.Tests.Splitting;

public sealed class MeshShatterTests
{
    /// <summary>
    /// Sits on the same object as the shatter component and stores each call, so a test can tell
    /// one report from several.
    /// </summary>
    sealed class SplitLog : Component, ISplitHandler
    {
        public readonly List<SceneObject[]> Calls = [];

        public void PostSplit(SceneObject[] shatters) => Calls.Add(shatters);
    }

    /// <summary>
    /// The wall is centred on (0, 1, 4), so it spans y 0 to 2 and z 3.75 to 4.25. It goes under
    /// level so that the pieces' parent can be checked.
    /// </summary>
    static (MeshShatter shatter, SplitLog log, SceneObject level) Wall(PhysicsScene scene)
    {
        var level = scene.Scene.CreateObject("level");
        var wall = scene.Object("wall", new Vector3(0f, 1f, 4f));
        wall.Transform.LocalScale = new Vector3(3f, 2f, 0.5f);
        var material = new Material("Brick") { Color = new Color(0.8f, 0.4f, 0.2f) };
        wall.AddComponent(new MeshRenderer { Mesh = Primitives.Cube, SharedMaterial = material });
        wall.AddComponent<BoxCollider>();
        var shatter = wall.AddComponent<MeshShatter>();
        var log = wall.AddComponent<SplitLog>();
        scene.Scene.Add(wall, level);
        return (shatter, log, level);
    }

    [Fact]
    public void Split_ReplacesTheObjectByFallingPieces_ReportedOnce_ThatGoAwayLater()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var (shatter, log, level) = Wall(scene);
        shatter.PieceLifetime = 2f;
        shatter.ShrinkTime = 0.5f;
        var wall = shatter.SceneObject;

        var pieces = shatter.Split(new Vector3(0.3f, 1.2f, 4f));

        var reported = Assert.Single(log.Calls);
        Assert.Same(pieces, reported);
        Assert.InRange(pieces.Length, 2, 8);
        Assert.False(wall.ActiveSelf);
        // A second split must give nothing instead of shattering the hidden wall again.
        Assert.Empty(shatter.Split(Vector3.Zero));
        foreach (var piece in pieces)
        {
            Assert.Same(level, piece.Parent);
            Assert.NotNull(piece.GetComponent<RigidBody>());
            Assert.True(piece.GetComponent<MeshCollider>()!.Convex);
            // Near the wall, not at the level's origin.
            Assert.InRange(piece.Transform.Position.Z, 3.5f, 4.5f);
            var inside = piece.Find("Look/Inside")!.GetComponent<MeshRenderer>()!;
            // The wall's red is 0.8, so the faces laid open by the cuts need a material of their
            // own.
            Assert.True(inside.SharedMaterial!.Color.R < 0.8f);
        }
        // The total mass stays 2 however many pieces the cuts give.
        Assert.Equal(2f, pieces.Sum(p => p.GetComponent<RigidBody>()!.Mass), 0.01f);

        scene.Run(1f);
        Assert.All(pieces, p => Assert.True(p.Transform.Position.Y < 1.5f));
        // The runs add up to 2.8, past the lifetime of 2 plus the 0.5 of shrinking.
        scene.Run(1.8f);
        Assert.All(pieces, p => Assert.False(p.Exists()));
    }

    [Fact]
    public void Split_AtAPointInFrontOfTheObject_StillCutsItThrough()
    {
        using var scene = new PhysicsScene();
        var (shatter, _, _) = Wall(scene);

        // Where a charge stands, a little before the wall's near face.
        var pieces = shatter.Split(new Vector3(0f, 0.6f, 3.2f));

        // The point is 0.55 in front of the near face at 3.75, so planes through it could miss the
        // wall. At least four pieces shows that more than one cut went through.
        Assert.InRange(pieces.Length, 4, 8);
    }

    [Fact]
    public void Split_WithoutAMesh_DoesNothing()
    {
        using var scene = new PhysicsScene();
        var bare = scene.Object("bare", Vector3.Zero);
        var shatter = bare.AddComponent<MeshShatter>();
        scene.Scene.Add(bare);

        Assert.Empty(shatter.Split(Vector3.Zero));
        // With no pieces to take its place, the object must stay visible.
        Assert.True(bare.ActiveSelf);
    }
}
