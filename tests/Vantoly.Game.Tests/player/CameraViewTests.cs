/*
 * Plays authored levels through CarryLevel and checks the camera: whether points project inside
 * the window, how the field of view follows the room, and how meshes that hide the thief fade. A
 * test moves the thief with keys or places him, lets game time pass so that the camera or the fade
 * can settle, then reads the result. The two helpers at the end reach the level and the player
 * through static instances, so a CarryLevel must be built first.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Input;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;

namespace Vantoly.Game.Tests.player;

/// <summary>What the game camera shows of the authored levels, in portrait and landscape windows.</summary>
public sealed class CameraViewTests
{
    // Screen pixels kept free at the window's edges for a thing to count as in view.
    const float EdgeMargin = 8f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Camera_KeepsThePlatesCrateKeyAndPlateInView_AtTheStartAndAsTheThiefRunsPastThem(int width, int height)
    {
        using var level = new CarryLevel(CarryLevel.Plate);
        // The window changes shape before the second of play, which gives the camera time to
        // settle on it.
        level.Host.Runtime.Screen.Resize(width, height);
        level.Host.Advance(1f);
        var played = Played();
        // Kept as a fixed point: the run's goal and the later check behind the thief are both
        // measured from where the crate started.
        var crate = level.Block.Transform.Position;
        var plate = played.GetComponentInChildren<GX_Button>()!.Transform.Position;
        var key = played.GetComponentInChildren<GX_LevelPart>()!.key!.Transform.Position;
        AssertInView(crate, "the crate");
        AssertInView(plate, "the plate");
        AssertInView(key, "the key");

        // Up the hall until the crate lies five units behind him.
        level.Input.PressKey(Key.W);
        level.WaitFor(() => level.Position.Z > crate.Z + 5f, "the thief did not get past the crate");
        level.Input.ReleaseKey(Key.W);
        level.Host.Advance(1f);
        AssertInView(crate, "the crate behind");
        AssertInView(DrawnPose.Position(level.Thief.Transform), "the thief");
    }

    [Fact]
    public void Camera_WidensOnAWideRoom_AndBackForTheFinale()
    {
        using var level = new CarryLevel(CarryLevel.Plate);
        var camera = Camera.Main(level.Host.Scene)!;
        level.Host.Advance(1f);
        // The plate's hall with the rock's ledge is wider than a portrait window shows at the camera's own width.
        var framing = camera.SceneObject.GetComponent<GX_CameraFraming>()!;
        // The lower bound lies two degrees above the 46 checked below, so passing needs a real
        // widening.
        Assert.InRange(camera.FieldOfView, 48f, framing.maxFieldOfView);

        camera.SceneObject.GetComponent<FollowObject>()!.StopFollow();
        level.Host.Advance(2f);
        // The float argument is a tolerance: anything from 45.5 to 46.5 passes after the two
        // seconds.
        Assert.Equal(46f, camera.FieldOfView, 0.5f);
    }

    [Fact]
    public void WallHidingTheThief_TurnsSeeThrough_AndBackWhenHeLeaves()
    {
        using var level = new CarryLevel(CarryLevel.Vault);
        var played = Played();
        var wall = played.Find("TallWall[1,11]")!.GetComponentInChildren<MeshRenderer>()!;
        // The control: this wall must stay opaque, so fading every wall would fail the test.
        var farWall = played.Find("TallWall[4,11]")!.GetComponentInChildren<MeshRenderer>()!;
        var occlusion = Camera.Main(level.Host.Scene)!.SceneObject.GetComponent<GX_CameraOcclusion>()!;
        var start = level.Position;

        // Just north of the tall wall, in its shadow as the camera sees it.
        var behindWall = played.Transform.TransformPoint(new Vector3(-2f, 0f, 8f));
        level.PlaceThief(behindWall.X, behindWall.Z);
        level.Host.Advance(0.6f);
        Assert.Equal(occlusion.hiddenOpacity, wall.Opacity, 0.01f);
        Assert.Equal(1f, farWall.Opacity);

        level.PlaceThief(start.X, start.Z);
        level.Host.Advance(0.6f);
        Assert.Equal(1f, wall.Opacity);
    }

    [Fact]
    public void CarriedCrate_TurnsSeeThrough_WhileItHidesTheThief()
    {
        using var level = new CarryLevel(CarryLevel.Plate);
        var crate = level.Block.SceneObject.GetComponent<MeshRenderer>()!;
        var start = crate.Transform.Position;
        level.PlaceThief(start.X, start.Z - 2f);
        level.Input.PressKey(Key.W);
        level.WaitFor(() => level.Thief.grabbing, "the thief never picked the crate up");
        level.Host.Advance(0.6f);
        // W is still held here, so the crate is in the thief's hands when its opacity is read.
        Assert.True(crate.Opacity < 0.5f, $"the carried crate's opacity is {crate.Opacity}");

        level.Input.ReleaseKey(Key.W);
        level.Host.Advance(1.5f);
        Assert.False(level.Thief.grabbing);
        Assert.Equal(1f, crate.Opacity);
    }

    static SceneObject Played() => GX_LevelManager.Instance!.levelsInPlay[0].SceneObject;

    /// <summary>
    /// Projects the point with the main camera and wants it in front of the near plane and inside
    /// the margin. The depth test matters because a point behind the camera can still give x and y
    /// within the window. On a 540x960 screen, x must lie from 8 to 532 and y from 8 to 952.
    /// </summary>
    static void AssertInView(Vector3 point, string what)
    {
        var camera = Camera.Main(GX_Player.Instance!.Scene)!;
        var screen = camera.WorldToScreenPoint(point);
        var size = GX_Player.Instance.Runtime.Screen;
        Assert.True(screen.Z > camera.Near
            && screen.X >= EdgeMargin && screen.X <= size.Width - EdgeMargin
            && screen.Y >= EdgeMargin && screen.Y <= size.Height - EdgeMargin,
            $"{what} at {point} is at {screen} on a {size.Width}x{size.Height} screen");
    }
}
