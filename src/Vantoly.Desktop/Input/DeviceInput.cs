using System.Numerics;
using Raylib_cs;

namespace Vantoly.Desktop.Input;

/// <summary>
/// Reads the mouse (the finger), the keyboard, the first gamepad's left stick and the window size, and
/// reports what changed since the last frame as input events.
/// </summary>
public sealed class DeviceInput
{
    const float StickDeadZone = 0.15f;

    Vector2 _pointer = new(float.NaN);
    Vector2 _stick;
    int _width;
    int _height;

    public void Poll(List<InputEvent> events)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (width != _width || height != _height)
        {
            _width = width;
            _height = height;
            events.Add(new InputEvent(InputEventKind.Resize, new Vector2(width, height)));
        }

        var pointer = Raylib.GetMousePosition();
        if (pointer != _pointer)
        {
            _pointer = pointer;
            events.Add(new InputEvent(InputEventKind.PointerMove, pointer));
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) events.Add(new InputEvent(InputEventKind.PointerPress, pointer));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) events.Add(new InputEvent(InputEventKind.PointerRelease, pointer));

        foreach (var (device, game) in KeyMap.Keys)
        {
            if (Raylib.IsKeyPressed(device)) events.Add(new InputEvent(InputEventKind.KeyPress, Key: game));
            if (Raylib.IsKeyReleased(device)) events.Add(new InputEvent(InputEventKind.KeyRelease, Key: game));
        }

        var stick = ReadStick();
        if (stick != _stick)
        {
            _stick = stick;
            events.Add(new InputEvent(InputEventKind.Stick, stick));
        }
    }

    // Screen y grows downwards, the stick's "up" is +y in the game.
    static Vector2 ReadStick()
    {
        if (!Raylib.IsGamepadAvailable(0)) return Vector2.Zero;
        var raw = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        var length = raw.Length();
        if (length < StickDeadZone) return Vector2.Zero;
        return raw / length * MathF.Min((length - StickDeadZone) / (1f - StickDeadZone), 1f);
    }
}
