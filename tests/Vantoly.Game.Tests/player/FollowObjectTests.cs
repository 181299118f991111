/*
 * Checks how FollowObject moves a camera after its target, and how CameraManager blanks and
 * restores culling masks. Following builds both objects, lets the test configure the follower and
 * runs one frame, so the starting offset of (0, 8, -8) is in place before the target moves. The
 * tests then move the target, step a frame and compare the follower's position with target plus
 * offset.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Rendering;
using Vantoly.Game.Tests.Support;
using Xunit;

namespace Vantoly.Game.Tests.player;

public class FollowObjectTests
{
    static readonly Vector3 CameraStart = new(0f, 8f, -8f);

    /// <summary>A target at the origin and a follower at <see cref="CameraStart"/>, following from creation.</summary>
    static HeadlessHost Following(Action<FollowObject> configure, out FollowObject follow, out SceneObject target, bool local = false)
    {
        // Filled inside the scene builder and copied out at the end, because a lambda can't
        // capture out parameters.
        FollowObject? made = null;
        SceneObject? followed = null;
        var game = TestGame.Create(setup: runtime => runtime.SceneSource = new SceneBuilder(scene =>
        {
            // In local mode both hang under a parent that is moved away, so local and world values differ.
            var parent = new SceneObject("Rig");
            parent.Transform.Position = local ? new Vector3(100f, 0f, 0f) : Vector3.Zero;
            followed = parent.AddChild(new SceneObject("Target"));
            var camera = parent.AddChild(new SceneObject("Camera"));
            camera.Transform.LocalPosition = CameraStart;
            made = camera.AddComponent<FollowObject>();
            made.Target = followed;
            made.Follow_Local = local;
            // Runs after the defaults above, so a test can still override them, for example by
            // clearing the target.
            configure(made);
            scene.Add(parent);
        }));
        game.Load();
        game.Step();
        follow = made!;
        target = followed!;
        return game;
    }

    [Fact]
    public void FollowObject_SlidesOnFollowedAxesOnly_KeepingItsHeight()
    {
        // X becomes 0 + 3 and Z becomes -8 + 4 = -4. Y isn't followed, so it stays at 8 although
        // the target rises to 5.
        using var game = Following(f => { f.X = true; f.Z = true; }, out var follow, out var target);
        target.Transform.Position = new Vector3(3f, 5f, 4f);
        game.Step();

        Assert.Equal(new Vector3(3f, 8f, -4f), follow.Transform.Position);
    }

    /// <summary>
    /// Goals are the target's Z minus 8. At 4 the camera goes to -4, at 1 the goal of -7 lies
    /// behind it and it holds, and at 6 it moves on to -2.
    /// </summary>
    [Fact]
    public void FollowObject_OneWayAxisHoldsUntilTheGoalPassesIt_WhenTargetWalksBack()
    {
        using var game = Following(f => { f.Z = true; f.OneWay_Z = true; }, out var follow, out var target);
        target.Transform.Position = new Vector3(0f, 0f, 4f);
        game.Step();
        target.Transform.Position = new Vector3(0f, 0f, 1f);
        game.Step();
        Assert.Equal(-4f, follow.Transform.Position.Z, 4);

        target.Transform.Position = new Vector3(0f, 0f, 6f);
        game.Step();
        Assert.Equal(-2f, follow.Transform.Position.Z, 4);
    }

    /// <summary>
    /// The limit multiplies the goal by 0.6. Local mode applies it once, 10 * 0.6 = 6, and world
    /// mode twice, 10 * 0.6 * 0.6 = 3.6.
    /// </summary>
    [Theory]
    [InlineData(false, 3.6f)]
    [InlineData(true, 6f)]
    public void FollowObject_LimitXScalesTheGoal_TwiceInWorldModeOnceInLocal(bool local, float expected)
    {
        using var game = Following(f => { f.X = true; f.LimitX = true; }, out var follow, out var target, local);
        target.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        game.Step();

        // The rig's parent stands at X = 100 in local mode, so the world position would be 100 too
        // large there.
        float x = local ? follow.Transform.LocalPosition.X : follow.Transform.Position.X;
        Assert.Equal(expected, x, 4);
    }

    [Fact]
    public void FollowObject_SmoothMoveCoversMaxSpeedTimesFrameTime_PerFrame()
    {
        using var game = Following(f => { f.X = true; f.SmoothMove = true; }, out var follow, out var target);
        target.Transform.Position = new Vector3(5f, 0f, 0f);
        // The frame time is given explicitly because the distance depends on it: 10 units per
        // second for 1/60 second is about 0.167.
        game.Step(1, 1f / 60f);

        Assert.Equal(10f / 60f, follow.Transform.Position.X, 4);
        // camTarget holds the full goal at once, while the camera itself is still on its way.
        Assert.Equal(new Vector3(5f, 8f, -8f), follow.camTarget);
    }

    /// <summary>
    /// StartFollow must refuse to turn following on when there is no target to follow.
    /// </summary>
    [Fact]
    public void FollowObject_StaysOff_WhenStartedWithoutTarget()
    {
        using var game = Following(f => { f.Target = null; f.Follow = false; f.X = true; }, out var follow, out _);
        follow.StartFollow();

        Assert.False(follow.Follow);
    }

    [Fact]
    public void FollowObject_StopsMoving_WhenStopped()
    {
        using var game = Following(f => f.X = true, out var follow, out var target);
        // Stopped before the target moves, so any change of position would come from a follower
        // that is still running.
        follow.StopFollow();
        target.Transform.Position = new Vector3(3f, 0f, 0f);
        game.Step();

        Assert.Equal(CameraStart, follow.Transform.Position);
    }

    /// <summary>
    /// The two masks share no bit, so a mask restored to the wrong camera would show up in the
    /// comparison.
    /// </summary>
    [Fact]
    public void CameraManager_BlanksAndRestoresEachCamerasOwnMask()
    {
        CameraManager? manager = null;
        using var game = TestGame.Create(setup: runtime => runtime.SceneSource = new SceneBuilder(scene =>
        {
            var rig = new SceneObject("Cameras");
            var first = rig.AddChild(new SceneObject("Game")).AddComponent<Camera>();
            first.CullingMask = 0b1011;
            var second = rig.AddChild(new SceneObject("UI")).AddComponent<Camera>();
            second.CullingMask = 0b0100;
            manager = rig.AddComponent<CameraManager>();
            manager.ActiveCameras = [first, second];
            scene.Add(rig);
        }));
        game.Load();
        var cameras = manager!.ActiveCameras;

        manager.SetCamerasEnabled(false);
        Assert.Equal([0, 0], cameras.Select(c => c.CullingMask));
        // Turning on one camera must bring back its own mask and leave the other blank.
        manager.SetCameraEnabled(1, true);
        Assert.Equal([0, 0b0100], cameras.Select(c => c.CullingMask));
        // The second camera is already on here, so enabling it again must not lose or change its
        // mask.
        manager.SetCamerasEnabled(true);
        Assert.Equal([0b1011, 0b0100], cameras.Select(c => c.CullingMask));
        Assert.Same(manager, CameraManager.Instance);
    }
}
