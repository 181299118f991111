using System.Numerics;
using Vantoly.Engine;
using Vantoly.Engine.Input;

namespace Vantoly.Desktop.Input;

public enum InputEventKind
{
    PointerMove,
    PointerPress,
    PointerRelease,
    KeyPress,
    KeyRelease,
    Stick,
    Resize,
}

/// <summary>
/// One thing a device reported before a frame. The window and a replay both feed the runtime through
/// <see cref="Apply"/>, so a replayed play sees exactly what the recorded one saw.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Value = default, Key Key = Key.None)
{
    public void Apply(Runtime runtime)
    {
        var input = runtime.Input;
        switch (Kind)
        {
            case InputEventKind.PointerMove: input.MovePointer(Value); break;
            case InputEventKind.PointerPress: input.PressPointer(Value); break;
            case InputEventKind.PointerRelease: input.ReleasePointer(Value); break;
            case InputEventKind.KeyPress: input.PressKey(Key); break;
            case InputEventKind.KeyRelease: input.ReleaseKey(Key); break;
            case InputEventKind.Stick: input.LeftStick = Value; break;
            case InputEventKind.Resize: runtime.Screen.Resize((int)Value.X, (int)Value.Y); break;
        }
    }
}
