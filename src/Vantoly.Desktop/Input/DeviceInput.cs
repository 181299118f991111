using System.Numerics;
using Raylib_cs;

namespace Vantoly.Desktop.Input;

/// <summary>
/// Reads the mouse (the finger), the keyboard, the first gamepad's left stick and buttons and the window size, and
/// reports what changed since the last frame as input events; every click of the mouse, even one made
/// between two frames.
/// </summary>
public sealed class DeviceInput
{
    const float StickDeadZone = 0.15f;

    // A longer gap between polls means the game was paused: the clicks queued meanwhile were made elsewhere.
    const double MaxBacklogSeconds = 0.25;

    readonly RawPointerButtons? _raw = RawPointerButtons.TryOpen();
    readonly List<bool> _rawTransitions = [];
    bool _buttonHeld;
    double _lastPoll = double.NegativeInfinity;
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
        PollButton(events, pointer);

        foreach (var (device, game) in KeyMap.Keys)
        {
            if (Raylib.IsKeyPressed(device)) events.Add(new InputEvent(InputEventKind.KeyPress, Key: game));
            if (Raylib.IsKeyReleased(device)) events.Add(new InputEvent(InputEventKind.KeyRelease, Key: game));
        }

        if (Raylib.IsGamepadAvailable(0))
        {
            foreach (var (button, game) in KeyMap.PadButtons)
            {
                if (Raylib.IsGamepadButtonPressed(0, button)) events.Add(new InputEvent(InputEventKind.KeyPress, Key: game));
                if (Raylib.IsGamepadButtonReleased(0, button)) events.Add(new InputEvent(InputEventKind.KeyRelease, Key: game));
            }
        }

        var stick = ReadStick();
        if (stick != _stick)
        {
            _stick = stick;
            events.Add(new InputEvent(InputEventKind.Stick, stick));
        }
    }

    /// <summary>Every press and release since the last poll where the raw events have them, else the button's change of state.</summary>
    void PollButton(List<InputEvent> events, Vector2 pointer)
    {
        _rawTransitions.Clear();
        _raw?.Read(_rawTransitions);
        var now = Raylib.GetTime();
        bool fresh = now - _lastPoll <= MaxBacklogSeconds;
        _lastPoll = now;
        if (fresh)
        {
            foreach (var pressed in _rawTransitions)
                if (pressed != _buttonHeld && (!pressed || Raylib.IsCursorOnScreen())) SetButton(pressed, events, pointer);
        }
        if (!fresh || _rawTransitions.Count == 0)
        {
            var down = Raylib.IsMouseButtonDown(MouseButton.Left);
            if (down != _buttonHeld) SetButton(down, events, pointer);
        }
    }

    void SetButton(bool pressed, List<InputEvent> events, Vector2 pointer)
    {
        _buttonHeld = pressed;
        events.Add(new InputEvent(pressed ? InputEventKind.PointerPress : InputEventKind.PointerRelease, pointer));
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
