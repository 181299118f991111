/*
 * Tests how the floating joystick turns a finger's place into input, and where its ring and handle
 * go. Most tests start the small built scene through Playing, move a finger with the PlayerGame
 * helpers and read the joystick back. The snapping test needs no scene and sets the input
 * directly, while the canvas test only launches the scene and reads its error log.
 */
using System.Numerics;
using Vantoly.Engine.Hosting;
using Xunit;

namespace Vantoly.Game.Tests.player;

public class JoystickTests
{
    /// <summary>
    /// Settings are applied after play has started but before a finger goes down, so they are in
    /// force for the whole gesture.
    /// </summary>
    static HeadlessHost Playing(Action<FloatingJoystick>? configure = null)
    {
        var game = new PlayerScene().Play();
        configure?.Invoke(game.Joystick());
        return game;
    }

    [Theory]
    // finger offset in ring radii, dead zone, axes, expected input
    [InlineData(1.5f, 0f, 0f, AxisOptions.Both, 1f, 0f)]
    [InlineData(0f, -1.5f, 0f, AxisOptions.Both, 0f, -1f)]
    [InlineData(0.3f, 0.4f, 0f, AxisOptions.Both, 0.3f, 0.4f)]
    [InlineData(0.1f, 0.1f, 0.2f, AxisOptions.Both, 0f, 0f)]
    [InlineData(0.3f, 0f, 0.2f, AxisOptions.Both, 0.3f, 0f)]
    [InlineData(0.3f, 0.4f, 0f, AxisOptions.Horizontal, 0.3f, 0f)]
    [InlineData(0.3f, 0.4f, 0f, AxisOptions.Vertical, 0f, 0.4f)]
    [InlineData(3f, 4f, 0f, AxisOptions.Both, 0.6f, 0.8f)]
    public void Joystick_InputFollowsFinger_ByOffsetDeadZoneAndAxes(float x, float y, float deadZone, AxisOptions axes, float expectedX, float expectedY)
    {
        // Length decides the result: (3, 4) is 5 radii out and is cut to (0.6, 0.8), while (0.1,
        // 0.1) is about 0.14 long, under a dead zone of 0.2, and gives zero. Past the dead zone
        // the value is not rescaled: 0.3 stays 0.3.
        using var game = Playing(j => { j.deadZone = deadZone; j.axisOptions = axes; });
        game.HoldMouse(new Vector2(x, y));

        var joystick = game.Joystick();
        Assert.Equal(expectedX, joystick.Horizontal, 3);
        Assert.Equal(expectedY, joystick.Vertical, 3);
        Assert.Equal(new Vector2(expectedX, expectedY), joystick.Direction);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Joystick_HandleSitsHandleRangeRadiiOut_WhenFingerIsBeyondTheRing(float handleRange)
    {
        using var game = Playing(j => j.handleRange = handleRange);
        game.HoldMouse(new Vector2(1.5f, 0f));

        var handle = game.Joystick().handle!;
        // The finger is 1.5 radii out but counts as one. With a ring of 300 units the handle sits
        // at 150 for a range of 1 and at 75 for 0.5.
        Assert.Equal(PlayerScene.RingSize * 0.5f * handleRange, handle.AnchoredPosition.X, 2);
        Assert.Equal(0f, handle.AnchoredPosition.Y, 2);
    }

    [Theory]
    // axes, snapX, snapY, input, expected horizontal and vertical
    [InlineData(AxisOptions.Both, true, false, 0.3f, 0.9f, 0f, 0.9f)]
    [InlineData(AxisOptions.Both, true, false, 0.7f, 0.7f, 1f, 0.7f)]
    [InlineData(AxisOptions.Both, true, false, -0.7f, -0.7f, -1f, -0.7f)]
    [InlineData(AxisOptions.Both, true, false, 0.3f, -0.9f, 0f, -0.9f)]
    [InlineData(AxisOptions.Both, false, true, 0.9f, 0.3f, 0.9f, 0f)]
    [InlineData(AxisOptions.Both, false, true, 0.7f, -0.7f, 0.7f, -1f)]
    [InlineData(AxisOptions.Horizontal, true, false, 0.2f, 0f, 1f, 0f)]
    [InlineData(AxisOptions.Vertical, false, true, 0f, -0.1f, 0f, -1f)]
    [InlineData(AxisOptions.Both, true, true, 0f, 0f, 0f, 0f)]
    public void Joystick_SnapsAxis_ByAngleFromUp(AxisOptions axes, bool snapX, bool snapY, float x, float y, float horizontal, float vertical)
    {
        // With both axes on, the angle from up decides: (0.3, 0.9) is about 18 degrees off, so x
        // snaps to 0, while (0.7, 0.7) is at 45 degrees and x becomes 1. With one axis only the
        // sign counts, so 0.2 becomes 1 and -0.1 becomes -1.
        var joystick = new FloatingJoystick { axisOptions = axes, snapX = snapX, snapY = snapY, input = new Vector2(x, y) };

        Assert.Equal(horizontal, joystick.Horizontal, 4);
        Assert.Equal(vertical, joystick.Vertical, 4);
    }

    [Fact]
    public void FloatingJoystick_RingJumpsUnderFingerAndAvatarTurns_WhenFingerGoesDown()
    {
        using var game = Playing();
        var finger = new Vector2(100f, 700f);
        game.PointerDown(finger);

        var joystick = game.Joystick();
        Assert.Equal(finger.X, joystick.RingCentre.X, 2);
        Assert.Equal(finger.Y, joystick.RingCentre.Y, 2);
        Assert.True(joystick.background!.SceneObject.ActiveSelf);
        // The ring's centre has moved to the finger, so the offset between them is zero until the
        // finger slides.
        Assert.Equal(Vector2.Zero, joystick.input);
        Assert.True(game.Avatar().canRotate);
    }

    [Fact]
    public void FloatingJoystick_RingRestsAtBottomCentreAndInputClears_WhenFingerLifts()
    {
        using var game = Playing();
        game.HoldMouse(new Vector2(0.5f, 0.5f));
        // The finger ends far from the resting place, so the ring cannot pass by staying near
        // where it was let go.
        game.PointerMove(new Vector2(80f, 200f));
        game.LiftMouse();

        var joystick = game.Joystick();
        var screen = game.Runtime.Screen;
        float scale = joystick.canvas!.ScaleFactor;
        Assert.Equal(screen.Width * 0.5f, joystick.RingCentre.X, 2);
        // restHeight is in canvas units, so it is scaled to pixels, then taken from the window
        // height because window y runs downwards.
        Assert.Equal(screen.Height - joystick.restHeight * scale, joystick.RingCentre.Y, 2);
        Assert.Equal(Vector2.Zero, joystick.input);
        Assert.Equal(Vector2.Zero, joystick.handle!.AnchoredPosition);
        Assert.False(game.Avatar().canRotate);
    }

    [Fact]
    public void FloatingJoystick_SecondFingerMovesRingButKeepsInput_WhenAnotherFingerIsDown()
    {
        using var game = Playing();
        game.HoldMouse(new Vector2(0.5f, 0f));
        var joystick = game.Joystick();
        var second = new Vector2(300f, 300f);

        joystick.PressVirtualFinger(second);

        Assert.Equal(second.X, joystick.RingCentre.X, 2);
        Assert.Equal(second.Y, joystick.RingCentre.Y, 2);
        // The first finger's half radius must survive, although the ring is no longer centred
        // where that finger began.
        Assert.Equal(0.5f, joystick.Horizontal, 3);
    }

    [Fact]
    public void Joystick_LogsOneError_WhenNotInsideACanvas()
    {
        // The scene's own joystick sits on a canvas, so only the loose one can raise the error.
        using var game = new PlayerScene
        {
            Extra = scene => scene.Add(new Vantoly.Engine.Core.SceneObject("Loose")).AddComponent<FloatingJoystick>(),
        }.Launch();

        Assert.Equal(["The Joystick is not placed inside a canvas"], game.Log.Errors);
    }
}
