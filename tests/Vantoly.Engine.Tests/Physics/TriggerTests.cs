/*
 * Checks which enter and exit events a trigger volume reports, and how often. Volume builds a
 * static trigger with a CallbackLog, and the tests move, disable or destroy other colliders around
 * it between steps. The log's entries, each an event and the other object's name, are then
 * compared as a whole, so a missing, doubled or extra event fails the test. Bodies placed in
 * mid-air have gravity switched off or are kinematic, so that they do not fall out of the volume
 * by themselves.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;

namespace Vantoly.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>A static trigger volume 2 x 2 x 2 centred at (0, 1, 0) on the ground, with a log.</summary>
    static CallbackLog Volume(PhysicsScene scene, string name = "volume", Vector3? at = null)
    {
        // The object gets no rigid body, which makes the volume static; pairs then count only if
        // the other side has a body.
        var zone = scene.Object(name, at ?? new Vector3(0f, 1f, 0f));
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;
        var log = zone.AddComponent<CallbackLog>();
        scene.Scene.Add(zone);
        return log;
    }

    /// <summary>A body with two solid colliders, its own and a child's, held still in the air without gravity.</summary>
    static (RigidBody body, CallbackLog log) TwoColliderBody(PhysicsScene scene, Vector3 position)
    {
        var root = scene.Object("walker", position);
        var body = root.AddComponent<RigidBody>();
        body.UseGravity = false;
        root.AddComponent<CapsuleCollider>().Radius = 0.3f;
        var feet = new SceneObject("feet");
        feet.AddComponent<SphereCollider>().Radius = 0.3f;
        feet.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        // The child has no body of its own, so both colliders belong to the root's body and its
        // log hears the events of both.
        root.AddChild(feet);
        var log = root.AddComponent<CallbackLog>();
        scene.Scene.Add(root);
        return (body, log);
    }

    [Fact]
    public void Trigger_CountsEachColliderOfABody_EnteringAndLeaving()
    {
        using var scene = new PhysicsScene();
        var volume = Volume(scene);
        var (body, walker) = TwoColliderBody(scene, new Vector3(-5f, 1f, 0f));
        scene.Frames(1);

        body.Velocity = new Vector3(5f, 0f, 0f);
        // At 5 units per second the body goes from X = -5 to about 0, the middle of the volume, so
        // both colliders are in and neither is out. The 1.2 s below carry it on to about 6, well
        // past the edge at 1.
        scene.Run(1f);
        Assert.Equal(2, volume.Count("enter"));
        Assert.Equal(0, volume.Count("exit"));

        scene.Run(1.2f);
        // Sorted, because the order in which the two colliders of one body report is not part of
        // the rule.
        Assert.Equal(["enter feet", "enter walker", "exit feet", "exit walker"], volume.Entries.Order());
        // The body's object hears about the trigger once per collider too.
        Assert.Equal(["enter volume", "enter volume", "exit volume", "exit volume"], walker.Entries);
    }

    [Fact]
    public void Trigger_StillSeesABody_ThatFellAsleepInside()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var volume = Volume(scene);
        var crate = scene.Box("crate", new Vector3(0f, 1.5f, 0f));
        // Time enough to fall one unit, settle and sleep. Falling asleep must neither end the
        // overlap nor start it again, so a single enter remains.
        scene.Run(4f);

        Assert.True(crate.AttachedRigidBody!.IsSleeping);
        Assert.Equal(["enter crate"], volume.Entries);
    }

    [Fact]
    public void Trigger_ReportsAKinematicBodyMovedByItsTransform()
    {
        using var scene = new PhysicsScene();
        var volume = Volume(scene);
        var mover = scene.Box("mover", new Vector3(5f, 1f, 0f));
        mover.AttachedRigidBody!.IsKinematic = true;
        scene.Frames(2);

        // The body jumps straight into the volume by a transform write, with no force or velocity
        // set. The next step must still find the overlap, and the jump out must end it.
        mover.Transform.Position = new Vector3(0.5f, 1f, 0f);
        scene.Frames(2);
        mover.Transform.Position = new Vector3(-5f, 1f, 0f);
        scene.Frames(2);

        Assert.Equal(["enter mover", "exit mover"], volume.Entries);
    }

    [Fact]
    public void Trigger_LeavesOutPairsWithoutABody_AndCountsAPairOfTriggersOnce()
    {
        using var scene = new PhysicsScene();
        var volume = Volume(scene);
        scene.Box("wall", new Vector3(0f, 1f, 0f), body: false);
        var sensor = scene.Box("sensor", new Vector3(0f, 1f, 0f), trigger: true);
        sensor.AttachedRigidBody!.UseGravity = false;
        var sensorLog = sensor.SceneObject.AddComponent<CallbackLog>();
        scene.Frames(3);

        // The static volume and the static wall overlap without a word; the sensor's body meets both.
        Assert.Equal(["enter sensor"], volume.Entries);
        // The sensor and the volume are both triggers, yet each log names the other once. The list
        // is not sorted, so the order of the two events is checked as well.
        Assert.Equal(["enter volume", "enter wall"], sensorLog.Entries);
    }

    /// <summary>
    /// Whichever way the crate goes, the volume must get its exit, even when the object no longer
    /// exists to be tested for overlap.
    /// </summary>
    [Theory]
    [InlineData("disabled")]
    [InlineData("deactivated")]
    [InlineData("destroyed")]
    public void Trigger_ReportsAnExit_WhenTheColliderInsideGoes(string how)
    {
        using var scene = new PhysicsScene();
        var volume = Volume(scene);
        var crate = scene.Box("crate", new Vector3(0f, 1f, 0f));
        crate.AttachedRigidBody!.UseGravity = false;
        scene.Frames(2);

        switch (how)
        {
            case "disabled": crate.Enabled = false; break;
            case "deactivated": crate.SceneObject.SetActive(false); break;
            default: scene.Scene.Destroy(crate.SceneObject); break;
        }
        scene.Frames(3);

        Assert.Equal(["enter crate", "exit crate"], volume.Entries);
    }

    [Fact]
    public void Trigger_ReEntersOnce_AfterItsColliderIsEnabledAgain()
    {
        using var scene = new PhysicsScene();
        var volume = Volume(scene);
        var crate = scene.Box("crate", new Vector3(0f, 1f, 0f));
        crate.AttachedRigidBody!.UseGravity = false;
        scene.Frames(2);

        // Off and on again between two steps, so no step runs with the collider off. The old
        // overlap must still be closed and a new one opened, rather than the change going
        // unnoticed.
        crate.Enabled = false;
        crate.Enabled = true;
        scene.Frames(2);

        Assert.Equal(["enter crate", "exit crate", "enter crate"], volume.Entries);
    }

    [Fact]
    public void Trigger_LeavesLayersThatDoNotCollideAlone()
    {
        var settings = new PhysicsSettings();
        // Set before the scene is built with these settings. The piece on layer 30 must be passed
        // over, while the crate on layer 1 shows that the volume still works.
        settings.SetLayersCollide(0, 30, collide: false);
        using var scene = new PhysicsScene(settings);
        var volume = Volume(scene);
        scene.Box("piece", new Vector3(0f, 1f, 0f), layer: 30).AttachedRigidBody!.UseGravity = false;
        scene.Box("crate", new Vector3(0f, 1f, 0f), layer: 1).AttachedRigidBody!.UseGravity = false;
        scene.Frames(2);

        Assert.Equal(["enter crate"], volume.Entries);
    }

    [Fact]
    public void Trigger_SurvivesRemovalsInsideItsCallbacks_WithoutMissingOrDoublingEvents()
    {
        using var scene = new PhysicsScene();
        var volume = Volume(scene);
        var first = scene.Box("first", new Vector3(0f, 1f, 0f));
        var second = scene.Box("second", new Vector3(0.2f, 1f, 0f));
        first.AttachedRigidBody!.UseGravity = second.AttachedRigidBody!.UseGravity = false;
        // Entering with the first crate disables the second crate's collider and removes the first crate's body.
        volume.OnEnter = other =>
        {
            // The second crate's enter runs this callback too; without the check it would repeat
            // the removals, and the first crate has no attached body left by then.
            if (other != first) return;
            // The second crate's enter is still reported although its collider is already off, so
            // its exit has an enter to match.
            second.Enabled = false;
            first.AttachedRigidBody!.Enabled = false;
        };
        scene.Frames(3);

        // The second crate leaves with its collider at once; the first crate's collider stays, static now, and
        // static pairs do not count, so it leaves at the next step.
        Assert.Equal(["enter first", "enter second", "exit second", "exit first"], volume.Entries);
        Assert.Null(first.AttachedRigidBody);
    }
}
