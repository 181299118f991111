using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Input;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>
/// Steers a joystick from WASD, the arrow keys and a pad's left stick: while a direction is held, a virtual
/// finger holds the joystick at that offset from the ring's centre, as a real finger would; it lifts when the
/// last direction is let go.
/// Callbacks: OnCreate (the joystick on this object unless one is set), Update (press, move or lift).
/// </summary>
/// <remarks>The mouse has priority: while it is held the keys and the pad wait.</remarks>
public class JoystickKeysAndPad : Component, IUpdate
{
    public Joystick? joystick;

    /// <summary>Stick deflections up to this length count as none.</summary>
    public float stickDeadZone = 0.2f;

    protected override void OnCreate() => joystick ??= SceneObject.GetComponent<Joystick>();

    public void Update()
    {
        if (joystick is null || !TakesTouches(joystick) || Runtime.Input.PointerHeld) return;
        var direction = HeldDirection(Runtime.Input, stickDeadZone);
        var centre = joystick.RingCentre;
        if (direction == Vector2.Zero)
        {
            if (joystick.VirtualFingerDown) joystick.LiftVirtualFinger(centre);
            return;
        }
        if (!joystick.VirtualFingerDown) joystick.PressVirtualFinger(centre);
        joystick.MoveVirtualFinger(joystick.ScreenPointFor(direction));
    }

    /// <summary>The keys' direction at full length, else the stick's beyond its dead zone; y up.</summary>
    public static Vector2 HeldDirection(InputState input, float stickDeadZone)
    {
        var keys = new Vector2(
            Axis(input, Key.D, Key.Right) - Axis(input, Key.A, Key.Left),
            Axis(input, Key.W, Key.Up) - Axis(input, Key.S, Key.Down));
        if (keys != Vector2.Zero) return Vector2.Normalize(keys);
        var stick = input.LeftStick;
        float length = stick.Length();
        if (!(length > stickDeadZone)) return Vector2.Zero;
        return length > 1f ? stick / length : stick;
    }

    static float Axis(InputState input, Key a, Key b) => input.IsKeyHeld(a) || input.IsKeyHeld(b) ? 1f : 0f;

    /// <summary>Hidden joysticks (touch area off) take no keys, as they take no touches.</summary>
    static bool TakesTouches(Joystick joystick) =>
        joystick.IsActiveAndEnabled && joystick.SceneObject.GetComponent<Image>() is not { IsActiveAndEnabled: false };
}
