/*
 * Checks that keys, arrows and the pad's stick work the joystick as a finger does. The main test
 * runs the same diagonal once with the mouse and once with a device, in separate games, and
 * compares where the thief ends up. The others cover changing keys, the stick's dead zone, the
 * mouse's priority and the time before play starts. Input set on the runtime takes effect only
 * when a frame is stepped.
 */
using System.Numerics;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Input;
using Xunit;

namespace Vantoly.Game.Tests.player;

public class JoystickKeysAndPadTests
{
    public enum Device { Keys, Arrows, Pad }

    /// <summary>
    /// One over the square root of two, so a stick with this value on both axes has length 1, a
    /// full deflection.
    /// </summary>
    const float Diagonal = 0.70710677f;

    /// <summary>Where the thief stands after a finger holds the ring up and to the right for 40 frames.</summary>
    static Vector3 RunWithMouse()
    {
        using var game = new PlayerScene().Play();
        game.PointerDown(game.Joystick().RingCentre);
        // This point is about 1.7 deflections out, so the result equals a full diagonal only
        // because the joystick limits it to length 1.
        game.PointerMove(game.FingerFor(new Vector2(1.2f, 1.2f)));
        game.Step(40);
        return game.Movement().Transform.Position;
    }

    /// <summary>
    /// Only sets the input state and runs no frame. The keys or stick stay held until the test
    /// changes them.
    /// </summary>
    static void Hold(HeadlessHost game, Device device)
    {
        var input = game.Runtime.Input;
        switch (device)
        {
            case Device.Keys: input.PressKey(Key.W); input.PressKey(Key.D); break;
            case Device.Arrows: input.PressKey(Key.Up); input.PressKey(Key.Right); break;
            case Device.Pad: input.LeftStick = new Vector2(Diagonal, Diagonal); break;
        }
    }

    [Theory]
    [InlineData(Device.Keys)]
    [InlineData(Device.Arrows)]
    [InlineData(Device.Pad)]
    public void KeysAndPad_MoveTheThiefAsTheMouseDoes_ForTheSameDirection(Device device)
    {
        var expected = RunWithMouse();
        using var game = new PlayerScene().Play();
        // The mouse's finger goes down a frame before it slides; the virtual finger does both at once.
        game.Step();
        Hold(game, device);
        // The first of these frames matches the mouse's slide, and the other 40 match the hold in
        // RunWithMouse.
        game.Step(41);

        var position = game.Movement().Transform.Position;
        // Guards the comparison below, which two thieves that never moved would also pass.
        Assert.True(position.Length() > 2f, $"the thief barely moved: {position}");
        Assert.Equal(expected.X, position.X, 4);
        Assert.Equal(expected.Z, position.Z, 4);
    }

    [Fact]
    public void KeysAndPad_TurningStartsWithTheFirstKeyAndStopsWithTheLast()
    {
        using var game = new PlayerScene().Play();
        var input = game.Runtime.Input;
        var joystick = game.Joystick();
        var avatar = game.Avatar();

        input.PressKey(Key.W);
        game.Step();
        Assert.True(avatar.canRotate);
        Assert.Equal(new Vector2(0f, 1f), joystick.Direction);

        input.PressKey(Key.D);
        game.Step();
        // D is still down, so the virtual finger must stay on the ring and swing from up to right
        // without lifting.
        input.ReleaseKey(Key.W);
        game.Step();
        Assert.True(avatar.canRotate);
        Assert.Equal(1f, joystick.Horizontal, 4);
        Assert.Equal(0f, joystick.Vertical, 4);

        input.ReleaseKey(Key.D);
        game.Step();
        Assert.False(avatar.canRotate);
        Assert.Equal(Vector2.Zero, joystick.input);
        // With the last key up, the ring returns to its resting place.
        Assert.Equal(joystick.RestingScreenPoint.X, joystick.RingCentre.X, 2);
    }

    /// <summary>
    /// 0.15 is inside the dead zone and counts as 0. Beyond it the value isn't rescaled, so 0.5
    /// stays 0.5, and 2 is capped at 1.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0f)]
    [InlineData(2f, 1f, 0f)]
    public void Pad_StickCountsBeyondItsDeadZone_UpToFullDeflection(float stick, float expectedX, float expectedY)
    {
        using var game = new PlayerScene().Play();
        game.Runtime.Input.LeftStick = new Vector2(stick, 0f);
        game.Step();

        var joystick = game.Joystick();
        Assert.Equal(expectedX, joystick.Horizontal, 3);
        Assert.Equal(expectedY, joystick.Vertical, 3);
    }

    [Fact]
    public void KeysAndPad_WaitWhileTheMouseHoldsTheJoystick()
    {
        using var game = new PlayerScene().Play();
        game.HoldMouse(new Vector2(-0.5f, 0f));
        // If the key took over, Vertical would become 1 and Horizontal would lose the mouse's
        // -0.5.
        game.Runtime.Input.PressKey(Key.W);
        game.Step();

        Assert.Equal(-0.5f, game.Joystick().Horizontal, 3);
        Assert.Equal(0f, game.Joystick().Vertical, 3);
    }

    [Fact]
    public void KeysAndPad_DoNothing_BeforePlayShowsTheJoystick()
    {
        // Launch leaves the joystick hidden and its touch area off, so the held key has nothing to
        // press.
        using var game = new PlayerScene().Launch();
        game.Runtime.Input.PressKey(Key.W);
        game.Step(5);

        Assert.Equal(Vector2.Zero, game.Joystick().input);
        Assert.False(game.Avatar().canRotate);
    }
}
