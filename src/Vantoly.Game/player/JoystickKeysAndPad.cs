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
/// <remarks>
/// The mouse has priority: while it is held the keys and the pad wait. Of two opposite keys held together
/// the one pressed last counts, so rolling from one to the other never lifts the finger (which drops a carried block).
/// </remarks>
public class JoystickKeysAndPad : Component, IUpdate
{
    public Joystick? joystick;

    /// <summary>Stick deflections up to this length count as none.</summary>
    public float stickDeadZone = 0.2f;

    KeyAxis _across = new(Key.D, Key.Right, Key.A, Key.Left);
    KeyAxis _along = new(Key.W, Key.Up, Key.S, Key.Down);

    protected override void OnCreate() => joystick ??= SceneObject.GetComponent<Joystick>();

    public void Update()
    {
        if (joystick is null || !TakesTouches(joystick) || Runtime.Input.PointerHeld) return;
        var input = Runtime.Input;
        _across.NotePresses(input);
        _along.NotePresses(input);
        var centre = joystick.RingCentre;
        if (!_across.Held(input) && !_along.Held(input) && !StickDeflected(input))
        {
            if (joystick.VirtualFingerDown) joystick.LiftVirtualFinger(centre);
            return;
        }
        if (!joystick.VirtualFingerDown) joystick.PressVirtualFinger(centre);
        joystick.MoveVirtualFinger(joystick.ScreenPointFor(HeldDirection(input)));
    }

    /// <summary>The keys' direction at full length, else the stick's beyond its dead zone; y up.</summary>
    Vector2 HeldDirection(InputState input)
    {
        var keys = new Vector2(_across.Value(input), _along.Value(input));
        if (keys != Vector2.Zero) return Vector2.Normalize(keys);
        if (!StickDeflected(input)) return Vector2.Zero;
        var stick = input.LeftStick;
        float length = stick.Length();
        return length > 1f ? stick / length : stick;
    }

    bool StickDeflected(InputState input) => input.LeftStick.Length() > stickDeadZone;

    /// <summary>Hidden joysticks (touch area off) take no keys, as they take no touches.</summary>
    static bool TakesTouches(Joystick joystick) =>
        joystick.IsActiveAndEnabled && joystick.SceneObject.GetComponent<Image>() is not { IsActiveAndEnabled: false };

    /// <summary>One axis of the keys, two keys each way; while both ways are held, the way pressed last counts.</summary>
    struct KeyAxis(Key plus, Key plusToo, Key minus, Key minusToo)
    {
        float _newest;

        public void NotePresses(InputState input)
        {
            if (input.WasKeyPressed(plus) || input.WasKeyPressed(plusToo)) _newest = 1f;
            if (input.WasKeyPressed(minus) || input.WasKeyPressed(minusToo)) _newest = -1f;
        }

        public readonly bool Held(InputState input) => Plus(input) || Minus(input);

        public readonly float Value(InputState input)
        {
            bool p = Plus(input), m = Minus(input);
            return p && m ? _newest : p ? 1f : m ? -1f : 0f;
        }

        readonly bool Plus(InputState input) => input.IsKeyHeld(plus) || input.IsKeyHeld(plusToo);

        readonly bool Minus(InputState input) => input.IsKeyHeld(minus) || input.IsKeyHeld(minusToo);
    }
}
