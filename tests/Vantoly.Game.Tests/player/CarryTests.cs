/*
 * Checks picking up and dropping a crate in the small PlayerScene, down to parents, physics flags,
 * animator and the thief's own switches. Most tests start from Carrying, which builds the scene,
 * pushes the stick right and steps until the crate is held; they then lift the pointer and follow
 * the lock-out. The caller owns the returned host and disposes it.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Input;
using Xunit;

namespace Vantoly.Game.Tests.player;

public class CarryTests
{
    /// <summary>
    /// Set on the scene as well, so the waits below can be worked out from the same number.
    /// </summary>
    const float GrabDelay = 0.5f;

    /// <summary>The thief at the origin with a crate two units to its right, which it walks into.</summary>
    static HeadlessHost Carrying(out GX_InteractableObject block, Action<Scene>? extra = null)
    {
        // A lambda can't capture an out parameter, so the crate passes through this local first.
        GX_InteractableObject? crate = null;
        var game = new PlayerScene
        {
            GrabDelay = GrabDelay,
            Extra = scene =>
            {
                crate = PlayerScene.Block(scene, new Vector3(2f, 0.4f, 0f));
                extra?.Invoke(scene);
            },
        }.Play();
        game.HoldMouse(new Vector2(1.5f, 0f));
        // Gives up after 120 frames without failing; a crate that was never caught shows in the
        // caller's own asserts.
        for (int i = 0; i < 120 && !game.Avatar().grabbing; i++) game.Step();
        block = crate!;
        return game;
    }

    [Fact]
    public void GX_Player_PicksUpABlock_WhenItWalksIntoIt()
    {
        using var game = Carrying(out var block);
        var avatar = game.Avatar();

        Assert.True(avatar.grabbing);
        Assert.False(avatar.canGrab);
        Assert.Same(block.SceneObject, avatar.lastGrabedObject);
        Assert.Same(avatar.grabParent, block.SceneObject.Parent);
        // While carried, the crate follows its parent: its body is kinematic and its colliders are
        // off, so physics neither moves it nor lets it push the thief.
        Assert.True(block.m_rigidbody!.IsKinematic);
        Assert.All(block.objectsColliders, c => Assert.False(c.Enabled));
        Assert.Equal(0f, block.Transform.LocalPosition.X, 4);
        Assert.Equal(Quaternion.Identity, block.Transform.LocalRotation);
        Assert.True(game.Movement().animatorController!.GetBool("Carry"));
        Assert.Equal(3.5f, avatar.CurrentMovementSpeed());
    }

    [Fact]
    public void GX_Player_IgnoresASecondBlock_WhileCarrying()
    {
        GX_InteractableObject? other = null;
        using var game = Carrying(out var block, scene => other = PlayerScene.Block(scene, new Vector3(-4f, 0.4f, 4f), "Other"));

        // Calls the trigger handler directly, so the second crate can stand off the thief's path
        // and still count as touched.
        game.Avatar().OnTriggerEnter(other!.SceneObject.GetComponent<Vantoly.Engine.Physics.Collider>()!);

        Assert.Same(block.SceneObject, game.Avatar().lastGrabedObject);
        Assert.Null(other.SceneObject.Parent);
        Assert.False(other.m_rigidbody!.IsKinematic);
    }

    [Fact]
    public void GX_Player_DropsTheBlockAndStepsBack_LockedOutForTheGrabDelay_WhenTheFingerLifts()
    {
        using var game = Carrying(out var block);
        var avatar = game.Avatar();
        // Gives the turn and the carry time to settle before position and facing are recorded.
        game.Step(20);
        var before = avatar.Transform.Position;
        var forward = avatar.Transform.Forward;

        game.LiftMouse();

        // The test steps no frame of its own here: the release is complete by the time LiftMouse
        // returns.
        Assert.Null(block.SceneObject.Parent);
        Assert.False(block.m_rigidbody!.IsKinematic);
        Assert.All(block.objectsColliders, c => Assert.True(c.Enabled));
        Assert.Null(avatar.lastGrabedObject);
        Assert.False(avatar.grabbing);
        Assert.False(game.Movement().animatorController!.GetBool("Carry"));
        Assert.False(avatar.canMove);
        Assert.False(avatar.canRotate);

        // Waits 0.5 * 0.2 + 0.02 = 0.12 seconds: the step back is over by then, but the lock-out
        // is not. The next wait brings the total to 0.62, past the delay of 0.5.
        game.Advance(GrabDelay * 0.2f + 0.02f);
        // Movement against the old facing comes out positive, so this is the distance stepped
        // back.
        var back = Vector3.Dot(before - avatar.Transform.Position, forward);
        Assert.InRange(back, avatar.ungrabKickBackDistance - 0.1f, avatar.ungrabKickBackDistance + 0.1f);
        Assert.False(avatar.canGrab);

        game.Advance(GrabDelay);
        Assert.True(avatar.canMove);
        Assert.True(avatar.canGrab);
        Assert.True(avatar.canRotate);
    }

    [Fact]
    public void GX_Player_TurnsToFaceWorldForward_AfterTheLockOutWithNoFingerDown()
    {
        using var game = Carrying(out _);
        var movement = game.Movement();
        // He starts out facing right, so ending up facing forward takes a real quarter turn.
        Assert.Equal(1f, movement.Transform.Forward.X, 2);

        game.LiftMouse();
        game.Advance(GrabDelay + 0.5f);

        Assert.Equal(0f, movement.Transform.Forward.X, 3);
        Assert.Equal(1f, movement.Transform.Forward.Z, 3);
    }

    [Fact]
    public void GX_Player_DoesNothing_WhenTheFingerLiftsWithNothingCarried()
    {
        using var game = new PlayerScene().Play();
        var avatar = game.Avatar();
        game.HoldMouse(new Vector2(1.5f, 0f));
        game.Step(10);
        game.LiftMouse();

        Assert.True(avatar.canMove);
        Assert.True(avatar.canGrab);
        // No pending CanGrab call means that no lock-out was started, not just that it hasn't
        // shown yet.
        Assert.False(avatar.IsScheduled(nameof(GX_Player.CanGrab)));
    }

    [Fact]
    public void GX_Player_DropsTheBlock_WhenTheLastKeyIsReleased()
    {
        // Builds the scene by hand because Carrying steers with the pointer, and here the drop
        // must come from the key.
        GX_InteractableObject? crate = null;
        using var game = new PlayerScene
        {
            GrabDelay = GrabDelay,
            Extra = scene => crate = PlayerScene.Block(scene, new Vector3(2f, 0.4f, 0f)),
        }.Play();
        var input = game.Runtime.Input;
        input.PressKey(Key.D);
        for (int i = 0; i < 120 && !game.Avatar().grabbing; i++) game.Step();
        Assert.True(game.Avatar().grabbing);

        input.ReleaseKey(Key.D);
        // Frames must run before the key's release reaches the thief.
        game.Step(2);

        Assert.Null(crate!.SceneObject.Parent);
        Assert.False(game.Avatar().canMove);
    }
}
