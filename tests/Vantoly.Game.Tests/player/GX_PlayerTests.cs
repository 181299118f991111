/*
 * Plays a small scene and checks the thief's own behaviour: facing, speed, pushing rocks, dying,
 * being caught and being drawn over the interface. Most input comes from HoldMouse, which keeps
 * the joystick deflected until LiftMouse, with joystick Y driving world Z. Some tests call the
 * trigger methods by hand to control exactly which rocks touch, and one lets physics do it.
 * Pushing depends on both the touch count in pushTrig and a moving joystick, so the order of
 * holding, touching and stepping matters.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Services;
using Xunit;

namespace Vantoly.Game.Tests.player;

public class GX_PlayerTests
{
    /// <summary>
    /// Facing is read from the movement script's transform, as a world direction.
    /// </summary>
    static Vector3 Facing(HeadlessHost game) => game.Movement().Transform.Forward;

    [Theory]
    [InlineData(1.5f, 0f, 1f, 0f)]
    [InlineData(-1.5f, 0f, -1f, 0f)]
    [InlineData(0f, -1.5f, 0f, -1f)]
    public void GX_Player_KeepsFacingWhereItLastMoved_WhenJoystickIsReleased(float x, float y, float faceX, float faceZ)
    {
        using var game = new PlayerScene().Play();
        game.HoldMouse(new Vector2(x, y));
        game.Step(30);
        game.LiftMouse();
        // A full 60 frames without input give the thief time to turn away, if releasing the
        // joystick made it do so.
        game.Step(60);

        Assert.Equal(faceX, Facing(game).X, 3);
        Assert.Equal(faceZ, Facing(game).Z, 3);
        Assert.Equal(0f, game.Avatar().CurrentMovementForce());
    }

    /// <summary>
    /// Pushing or carrying lowers the speed from 5 to 3.5. The force is speed times deflection, so
    /// half a deflection gives 2.5 or 1.75.
    /// </summary>
    [Theory]
    [InlineData(false, false, 5f)]
    [InlineData(true, false, 3.5f)]
    [InlineData(false, true, 3.5f)]
    public void GX_Player_MovesSlower_WhilePushingOrCarrying(bool pushing, bool carrying, float speed)
    {
        using var game = new PlayerScene().Play();
        var avatar = game.Avatar();
        game.HoldMouse(new Vector2(0f, 0.5f));
        // Set after the hold and read with no frame in between, because the thief's own frame
        // update can clear the pushing flag.
        avatar.pushing = pushing;
        avatar.grabbing = carrying;

        Assert.Equal(speed, avatar.CurrentMovementSpeed());
        Assert.Equal(0.5f * speed, avatar.CurrentMovementForce(), 3);
        // Blocking movement must bring the force to zero even though the joystick is still held.
        avatar.canMove = false;
        Assert.Equal(0f, avatar.CurrentMovementForce());
    }

    [Fact]
    public void GX_Player_PushesWhileEitherOfTwoRocksTouches_AndStopsWhenBothLeave()
    {
        BoxCollider? first = null, second = null;
        using var game = new PlayerScene
        {
            Extra = scene =>
            {
                // Both rocks stand well away from the thief, so the only touches counted are the
                // ones the test reports itself.
                first = PlayerScene.Rock(scene, new Vector3(5f, 0.6f, 5f), "Rock A");
                second = PlayerScene.Rock(scene, new Vector3(-5f, 0.6f, 5f), "Rock B");
            },
        }.Play();
        var avatar = game.Avatar();
        // The joystick is held first, since a thief standing still stops pushing on the next
        // frame.
        game.HoldMouse(new Vector2(0f, 0.5f));

        avatar.OnTriggerEnter(first!);
        avatar.OnTriggerEnter(second!);
        game.Step();
        Assert.True(avatar.pushing);
        Assert.True(avatar.playerAnimator!.GetBool("Push"));

        avatar.OnTriggerExit(first!);
        game.Step();
        // Two touches minus one leaves one, so pushing must go on. A plain on/off flag would have
        // been cleared by the first rock leaving.
        Assert.True(avatar.pushing);

        avatar.OnTriggerExit(second!);
        // Read without a step: losing the last touch ends the pushing and resets the animator at
        // once.
        Assert.False(avatar.pushing);
        Assert.False(avatar.playerAnimator.GetBool("Push"));
    }

    [Fact]
    public void GX_Player_StopsPushingWhileStill_AndStartsAgainWhenTheJoystickMoves()
    {
        BoxCollider? rock = null;
        using var game = new PlayerScene { Extra = scene => rock = PlayerScene.Rock(scene, new Vector3(5f, 0.6f, 5f)) }.Play();
        var avatar = game.Avatar();
        avatar.OnTriggerEnter(rock!);
        Assert.True(avatar.pushing);

        game.Step();
        Assert.False(avatar.pushing);

        game.HoldMouse(new Vector2(0f, 0.5f));
        Assert.True(avatar.pushing);
        // The rock never left, so the count is still 1. Stopping and restarting the push must not
        // count it again.
        Assert.Equal(1, avatar.pushTrig);
    }

    /// <summary>
    /// Here the physics reports the touch: the rock is 2 units ahead on the thief's path, and 30
    /// frames are enough to reach it.
    /// </summary>
    [Fact]
    public void GX_Player_StartsPushing_WhenItWalksIntoARock()
    {
        using var game = new PlayerScene { Extra = scene => PlayerScene.Rock(scene, new Vector3(0f, 0.6f, 2f)) }.Play();
        game.HoldMouse(new Vector2(0f, 1.5f));
        game.Step(30);

        var avatar = game.Avatar();
        Assert.True(avatar.pushing);
        Assert.Equal(1, avatar.pushTrig);
        Assert.Equal(3.5f, avatar.CurrentMovementSpeed());
    }

    /// <summary>
    /// The second call must not start another countdown. Nothing is logged after 0.9 seconds, and
    /// at 1.1 seconds there is exactly one fail event.
    /// </summary>
    [Fact]
    public void Die_TwiceInOneFrame_GivesOneGameOverOneSecondLater()
    {
        using var game = new PlayerScene().Play();
        var avatar = game.Avatar();

        avatar.Die();
        avatar.Die();
        game.Advance(0.9f);
        Assert.DoesNotContain(game.Analytics.Events, e => e.Status == nameof(ProgressionStatus.Fail));

        game.Advance(0.2f);
        Assert.Single(game.Analytics.Events, e => e.Status == nameof(ProgressionStatus.Fail));
        Assert.True(avatar.dead);
        Assert.Equal(0f, avatar.CurrentMovementForce());
        Assert.False(game.Joystick().SceneObject.ActiveSelf);
        Assert.False(GX_GameManager.Instance!.gameCamera!.SceneObject.GetComponent<FollowObject>()!.Follow);
    }

    [Fact]
    public void OnCaught_PopsTheMarkerAboveTheHeadAndStopsTheRunCycle()
    {
        using var game = new PlayerScene().Play();
        var avatar = game.Avatar();
        avatar.CaughtFeedback = new SceneObject("Caught");
        game.Scene.Add(avatar.CaughtFeedback);
        avatar.CaughtFeedback.SetActive(false);
        game.HoldMouse(new Vector2(0f, 1.5f));
        game.Step(10);

        avatar.OnCaught();
        // The marker grows over scaleUpTime. The extra 0.02 seconds let the last frame of growth
        // finish before the full scale is checked.
        game.Advance(avatar.scaleUpTime + 0.02f);
        Assert.True(avatar.HasBeenHit);
        Assert.True(avatar.CaughtFeedback.ActiveSelf);
        Assert.Equal(Vector3.One, avatar.CaughtFeedback.Transform.LocalScale);
        // Only X is compared, because the marker sits above the thief and its height differs.
        Assert.Equal(avatar.Transform.Position.X, avatar.CaughtFeedback.Transform.Position.X, 3);

        // Covers the pause and the shrinking, with a little to spare, after which the scale must
        // be exactly zero.
        game.Advance(avatar.waitTimeAfterScaleUp + avatar.scaleDownTime + 0.05f);
        Assert.Equal(Vector3.Zero, avatar.CaughtFeedback.Transform.LocalScale);
    }

    /// <summary>
    /// Both cases first draw the thief over the interface. The second then hides it, which must
    /// restore the default layer and bring the render queue from 5000 back to 2000.
    /// </summary>
    [Theory]
    [InlineData(true, SortingLayers.UI, 5000)]
    [InlineData(false, SortingLayers.Default, 2000)]
    public void RenderPlayerInUI_DrawsTheCharacterOverTheInterface_AndHideUndoesIt(bool inUI, string layer, int queue)
    {
        using var game = new PlayerScene().Play();
        var avatar = game.Avatar();
        avatar.playerMaterial = new Material("Thief");
        avatar.playerRenderer = avatar.SceneObject.AddComponent<MeshRenderer>();
        avatar.RenderPlayerInUI();
        if (!inUI) avatar.HidePlayerInUI();

        Assert.Equal(layer, avatar.playerRenderer.SortingLayer);
        Assert.Equal(queue, avatar.playerMaterial.RenderQueue);
    }
}
