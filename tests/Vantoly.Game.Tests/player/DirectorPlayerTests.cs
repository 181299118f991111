/*
 * Checks what GX_GameManager does with the thief when a level starts, when the thief respawns or
 * is pulled back, and on success. PlayerScene.Launch stops before gameplay, with the joystick
 * still hidden, while Play goes on into it. A respawn puts a new thief behind the static Instance
 * members, so a reference taken earlier still points to the old one. Starts counts the logged
 * level starts, which tells whether a respawn began play again.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Services;
using Vantoly.Engine.UI;
using Xunit;

namespace Vantoly.Game.Tests.player;

public class DirectorPlayerTests
{
    /// <summary>
    /// Play accounts for one start event and a respawn for one more, which is why the respawn tests
    /// expect 2.
    /// </summary>
    static int Starts(Vantoly.Engine.Hosting.HeadlessHost game) =>
        game.Analytics.Events.Count(e => e.Status == nameof(ProgressionStatus.Start));

    [Fact]
    public void Start_HandsTheAvatarItsJoystickAndHidesIt_UntilGameplayShowsIt()
    {
        using var game = new PlayerScene().Launch();
        var joystick = game.Joystick();
        var touchArea = joystick.SceneObject.GetComponent<Image>()!;
        var movement = game.Movement();

        Assert.Same(joystick, game.Avatar().playerJoystick);
        // The avatar and its movement script each have their own canMove flag. The avatar's is set
        // from the start, and the movement's waits for LaunchGameplay.
        Assert.True(game.Avatar().canMove);
        Assert.NotNull(movement.rigd);
        Assert.False(movement.canMove);
        Assert.False(joystick.background!.SceneObject.ActiveSelf);
        Assert.False(touchArea.Enabled);
        // Hiding turns off the ring's background and the touch image but leaves the joystick's own
        // object active.
        Assert.True(joystick.SceneObject.ActiveSelf);

        GX_GameManager.Instance!.LaunchGameplay();

        Assert.True(joystick.background.SceneObject.ActiveSelf);
        Assert.True(touchArea.Enabled);
        Assert.True(movement.canMove);
    }

    [Fact]
    public void RespawnPlayer_BringsANewThiefToTheLastSafePoint_WithTheCameraFollowingIt()
    {
        using var game = new PlayerScene().Play();
        var director = GX_GameManager.Instance!;
        var oldThief = game.Avatar().SceneObject;
        game.HoldMouse(new Vector2(1.5f, 0f));
        game.Step(30);
        game.LiftMouse();
        oldThief.GetComponent<GX_Player>()!.Die();
        // The game over comes one second after Die, so 1.1 seconds puts the respawn after it.
        game.Advance(1.1f);
        // Read before the respawn, which overwrites it: the new thief stands exactly on this
        // point, and the stored point then becomes 2 units higher.
        var safe = director.lastPlayerSafePosition;

        director.RespawnPlayer();

        var camera = director.gameCamera!;
        var follow = camera.SceneObject.GetComponent<FollowObject>()!;
        var thief = GX_Player.Instance!;
        Assert.NotSame(oldThief, thief.SceneObject);
        Assert.Same(thief.SceneObject.GetComponent<CharacterMovement>(), CharacterMovement.Instance);
        Assert.Equal(safe, thief.Transform.Position);
        Assert.Equal(safe + 2f * Vector3.UnitY, director.lastPlayerSafePosition);
        Assert.Equal(director.startCameraPos, camera.Transform.Position);
        Assert.Same(thief.SceneObject, follow.Target);
        Assert.True(follow.Follow);
        Assert.Same(game.Joystick(), thief.playerJoystick);
        Assert.True(game.Joystick().SceneObject.ActiveSelf);
        Assert.Equal(2, Starts(game));

        // The old thief is checked after a frame has run, so it need not be gone by the time
        // RespawnPlayer returns.
        game.Step();
        Assert.True(oldThief.IsDestroyed);
        var before = thief.Transform.Position;
        // Both the thief and the camera must advance by more than 1 unit, which shows that the new
        // thief takes input and that the camera follows it, not the destroyed one.
        game.HoldMouse(new Vector2(0f, 1.5f));
        game.Step(30);
        Assert.True(thief.Transform.Position.Z > before.Z + 1f);
        Assert.True(camera.Transform.Position.Z > director.startCameraPos.Z + 1f);
    }

    [Fact]
    public void RespawnPlayer_LogsEachMissingPartAndStillStartsPlay()
    {
        using var game = new PlayerScene().Play();
        var director = GX_GameManager.Instance!;
        // The respawn copies this object, and an empty one gives the new player no movement
        // script, player script or rigid body.
        director.player = new SceneObject("Empty");
        game.Scene.Destroy(director.gameCamera!.SceneObject.GetComponent<FollowObject>()!);
        // Lets the destruction of the camera's follower take effect before the respawn looks for
        // it.
        game.Step();

        director.RespawnPlayer();

        // The whole list is compared, so one error too many or a changed order fails the test too.
        Assert.Equal(
            ["No cam detected", "No character Movement found", "No player script on newly created player", "No rigidbody on newly created player"],
            game.Log.Errors);
        Assert.Equal(2, Starts(game));
    }

    /// <summary>
    /// Each call moves by the current speed as a distance, without frame time: 5 units normally and
    /// 3.5 while carrying.
    /// </summary>
    [Theory]
    [InlineData(false, 5f)]
    [InlineData(true, 3.5f)]
    public void RepositionPlayer_StepsTowardTheSafePointByAtMostTheCurrentSpeed(bool carrying, float step)
    {
        using var game = new PlayerScene().Play();
        var director = GX_GameManager.Instance!;
        var avatar = game.Avatar();
        avatar.grabbing = carrying;
        avatar.Transform.Position = Vector3.Zero;
        director.lastPlayerSafePosition = new Vector3(0f, 0f, 20f);

        director.RepositionPlayer();
        Assert.Equal(new Vector3(0f, 0f, step), avatar.Transform.Position);

        // Only 1 unit is left now, less than a full step, so the thief must land exactly on the
        // point and not overshoot it.
        director.lastPlayerSafePosition = new Vector3(0f, 0f, step + 1f);
        director.RepositionPlayer();
        Assert.Equal(director.lastPlayerSafePosition, avatar.Transform.Position);
    }

    [Fact]
    public void GameSuccess_StopsTheThiefDancesTheOwnedDance_AndDrawsItOverTheSuccessScreen()
    {
        using var game = new PlayerScene().Play();
        // The saved dance number has to reach the animator's "Win" parameter unchanged, so it is
        // set before GameSuccess reads it.
        game.Prefs.SetInt("Dance", 2);
        var avatar = game.Avatar();
        avatar.playerRenderer = avatar.SceneObject.AddComponent<MeshRenderer>();

        GX_GameManager.Instance!.GameSuccess();

        var movement = game.Movement();
        Assert.False(movement.canMove);
        Assert.Equal(2, movement.animatorController!.GetInteger("Win"));
        Assert.False(game.Joystick().SceneObject.ActiveSelf);
        Assert.Equal(SortingLayers.UI, avatar.playerRenderer.SortingLayer);
    }
}
