/*
 * Drops or moves bodies onto colliders and checks which callbacks each side receives. A
 * CallbackLog on the side of interest records them in order, and comparing its whole list also
 * proves that nothing was repeated or added. Where no contact should be made, the proof is a body
 * that has fallen below y = -1. The cases cover sleeping bodies, ignored pairs, layers, triggers
 * and a collider switched off from inside its own callback.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;

namespace Vantoly.Engine.Tests.Physics;

public sealed class ContactTests
{
    [Fact]
    public void Contact_BeginsOnce_WithPointsOnTheGroundAndNormalsFromTheOtherSide()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        var groundLog = ground.SceneObject.AddComponent<CallbackLog>();
        var crate = scene.Box("crate", new Vector3(2f, 1f, 3f));
        var crateLog = crate.SceneObject.AddComponent<CallbackLog>();
        scene.Run(1.5f);

        // The run lasts 75 frames, so a single entry shows that the contact held and was not begun
        // anew while the crate settled.
        Assert.Equal(["begin ground"], crateLog.Entries);
        Assert.Equal(["begin crate"], groundLog.Entries);
        var seenByCrate = crateLog.Begins[0];
        Assert.Same(ground, seenByCrate.Collider);
        Assert.Same(crate, seenByCrate.ThisCollider);
        // The ground carries no rigid body, so the crate's side sees null, while the ground's side
        // sees the crate's body.
        Assert.Null(seenByCrate.RigidBody);
        Assert.Same(ground.SceneObject, seenByCrate.SceneObject);
        Assert.InRange(seenByCrate.PointCount, 1, Contact.MaxPoints);
        for (int i = 0; i < seenByCrate.PointCount; i++)
        {
            var p = seenByCrate.GetPoint(i);
            Assert.Equal(0f, p.Point.Y, 1);
            // The unit crate is centred on x = 2 and z = 3, so its base spans 1.5 to 2.5 and 2.5
            // to 3.5; the ranges allow 0.1 more on each side.
            Assert.InRange(p.Point.X, 1.4f, 2.6f);
            Assert.InRange(p.Point.Z, 2.4f, 3.6f);
            // The normal points from the other collider toward the receiver: up for the crate,
            // down for the ground.
            Assert.Equal(Vector3.UnitY, p.Normal, new Vector3Comparer(1e-3f));
            Assert.Equal(-Vector3.UnitY, groundLog.Begins[0].GetPoint(i).Normal, new Vector3Comparer(1e-3f));
        }
        Assert.Same(crate.AttachedRigidBody, groundLog.Begins[0].RigidBody);
    }

    [Fact]
    public void Contact_LastsWhileABodySleepsOnIt_AndEndsWhenTheBodyLeaves()
    {
        using var scene = new PhysicsScene();
        // Centred at 0.05 and 0.1 thick, the plate lies on the ground's top. Neither has a body,
        // and the log below shows no contact between them.
        var plate = scene.Box("plate", new Vector3(0f, 0.05f, 0f), new Vector3(2f, 0.1f, 2f), body: false);
        var plateLog = plate.SceneObject.AddComponent<CallbackLog>();
        scene.Ground();
        var crate = scene.Box("crate", new Vector3(0f, 1f, 0f));
        scene.Run(4f);

        // The crate has to be asleep here, or the unbroken contact would say nothing about sleep.
        Assert.True(crate.AttachedRigidBody!.IsSleeping);
        Assert.Equal(["begin crate"], plateLog.Entries);

        crate.Transform.Position = new Vector3(0f, 5f, 0f);
        scene.Frames(2);
        Assert.Equal(["begin crate", "end crate"], plateLog.Entries);
    }

    /// <summary>
    /// A body walked by code, its position set each frame, and one resting in its way touch even when both
    /// had fallen asleep: a pair of sleeping bodies is not tested, so a moved body must wake, or it passes through.
    /// </summary>
    [Fact]
    public void Contact_Begins_WhenCodeMovesASleepingBodyIntoASleepingOne()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var walker = scene.Box("walker", new Vector3(0f, 0.5f, 4f));
        // Both start at their resting height, 4 apart, so they settle without touching each other.
        var crate = scene.Box("crate", new Vector3(0f, 0.5f, 0f));
        var log = crate.SceneObject.AddComponent<CallbackLog>();
        scene.Run(4f);
        Assert.True(walker.AttachedRigidBody!.IsSleeping && crate.AttachedRigidBody!.IsSleeping, "both settle first");

        // The centres must close from 4 to 1, which at 0.05 a frame takes 3 / 0.05 = 60 moves, the
        // limit of the loop. It stops at the first touch, so the position checked below is where
        // contact began.
        for (int i = 0; i < 60 && log.Count("begin walker") == 0; i++)
        {
            walker.Transform.Position += new Vector3(0f, 0f, -0.05f);
            scene.Frames(1);
        }

        Assert.Equal(["begin ground", "begin walker"], log.Entries);
        // Faces meet at z = 1; a frame's move past it at most.
        Assert.True(walker.Transform.Position.Z > 0.9f, $"the walker's centre reached z = {walker.Transform.Position.Z} before they touched");
    }

    [Fact]
    public void Contact_EndsAndNeverBegins_ForAnIgnoredPair()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        var crate = scene.Box("crate", new Vector3(0f, 0.5f, 0f));
        var log = crate.SceneObject.AddComponent<CallbackLog>();
        var ghost = scene.Box("ghost", new Vector3(5f, 2f, 0f));
        // The pair is given in one order here and queried in the other below, so the ignore has to
        // hold both ways round.
        scene.World.IgnoreCollision(ghost, ground);
        scene.Run(1f);

        Assert.True(ghost.Transform.Position.Y < -1f, "an ignored pair lets the body fall through");
        Assert.Equal(["begin ground"], log.Entries);
        Assert.True(scene.World.IsIgnoringCollision(ground, ghost));

        // This pair is already touching, so the ignore must end a live contact as well as prevent
        // new ones.
        scene.World.IgnoreCollision(crate, ground);
        scene.Run(1f);
        Assert.Equal(["begin ground", "end ground"], log.Entries);
        Assert.True(crate.Transform.Position.Y < -1f, "ignoring a touching pair drops its contact too");
    }

    [Fact]
    public void Contact_IsNotMade_BetweenLayersThatDoNotCollide()
    {
        var settings = new PhysicsSettings();
        // Layer 30 is kept from colliding with itself, so the piece falls through the ground on
        // that layer, while the crate on layer 0 shows that the same ground still holds others.
        settings.SetLayersCollide(30, 30, collide: false);
        using var scene = new PhysicsScene(settings);
        scene.Ground(layer: 30);
        var piece = scene.Box("piece", new Vector3(0f, 1f, 0f), layer: 30);
        var crate = scene.Box("crate", new Vector3(3f, 1f, 0f), layer: 0);
        scene.Run(1f);

        Assert.True(piece.Transform.Position.Y < -1f);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
    }

    [Fact]
    public void Contact_EndsForBothSides_WhenAColliderIsDestroyedInsideABeginCallback()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        var groundLog = ground.SceneObject.AddComponent<CallbackLog>();
        var bomb = scene.Sphere("bomb", new Vector3(0f, 1f, 0f));
        var bombLog = bomb.SceneObject.AddComponent<CallbackLog>();
        // The bomb blows up on its first contact: its collider goes at once, its object at the end of the frame.
        bombLog.OnBegin = contact =>
        {
            // Each side must get its end once, though the collider is first disabled and its
            // object then destroyed.
            bomb.Enabled = false;
            scene.Scene.Destroy(bomb.SceneObject);
        };
        scene.Run(1f);

        Assert.Equal(["begin bomb", "end bomb"], groundLog.Entries);
        Assert.Equal(["begin ground", "end ground"], bombLog.Entries);
        Assert.True(bomb.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Contact_IsNotMade_WithATrigger()
    {
        using var scene = new PhysicsScene();
        // There is no ground in this scene, so the crate falls from y = 2 into the zone, which
        // spans -0.5 to 0.5, and out below it.
        var zone = scene.Box("zone", new Vector3(0f, 0f, 0f), new Vector3(4f, 1f, 4f), body: false, trigger: true);
        var log = zone.SceneObject.AddComponent<CallbackLog>();
        var crate = scene.Box("crate", new Vector3(0f, 2f, 0f));
        scene.Run(1f);

        Assert.True(crate.Transform.Position.Y < -1f);
        // The log takes contact callbacks too, so this list also rules out a begin or an end.
        Assert.Equal(["enter crate", "exit crate"], log.Entries);
    }
}
