using System.Numerics;
using Vantoly.Engine.Hosting;

namespace Vantoly.Game.Tests.player;

/// <summary>Readings and finger moves on a running <see cref="PlayerScene"/>.</summary>
static class PlayerGame
{
    public static FloatingJoystick Joystick(this HeadlessHost game) => game.Find<FloatingJoystick>()!;

    public static GX_Player Avatar(this HeadlessHost game) => GX_Player.Instance!;

    public static CharacterMovement Movement(this HeadlessHost game) => CharacterMovement.Instance!;

    /// <summary>The window point a finger holds for <paramref name="input"/> (y up, in ring radii) from the ring's centre.</summary>
    public static Vector2 FingerFor(this HeadlessHost game, Vector2 input) => game.Joystick().ScreenPointFor(input);

    /// <summary>A finger goes down on the ring's centre and, the next frame, slides to <paramref name="input"/>.</summary>
    public static void HoldMouse(this HeadlessHost game, Vector2 input)
    {
        game.PointerDown(game.Joystick().RingCentre);
        game.PointerMove(game.FingerFor(input));
    }

    public static void LiftMouse(this HeadlessHost game) => game.PointerUp(game.Runtime.Input.PointerPosition);
}
