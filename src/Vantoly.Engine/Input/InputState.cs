using System.Numerics;
using System.Runtime.InteropServices;

namespace Vantoly.Engine.Input;

/// <summary>
/// What the devices reported for the coming frame. A backend (the window, the headless host, a replay)
/// fills it before <see cref="Runtime.Frame"/>; the frame clears the one-frame flags at its end.
/// </summary>
public sealed class InputState
{
    // Sized for more keys and taps in a frame than a player makes, so that the first ones do not grow the sets mid-game.
    const int KeyCapacity = 16;
    const int PointerTransitionCapacity = 8;

    readonly HashSet<Key> _held = new(KeyCapacity);
    readonly HashSet<Key> _pressed = new(KeyCapacity);
    readonly HashSet<Key> _released = new(KeyCapacity);
    readonly List<PointerTransition> _pointerTransitions = new(PointerTransitionCapacity);

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressedThisFrame { get; private set; }

    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>Every press and release of the pointer reported for this frame, in the order they happened.</summary>
    public ReadOnlySpan<PointerTransition> PointerTransitions => CollectionsMarshal.AsSpan(_pointerTransitions);

    /// <summary>Fingers on the screen: 1 while the mouse button is held, else 0.</summary>
    public int TouchCount => PointerHeld ? 1 : 0;

    /// <summary>The gamepad's left stick, each axis in [-1, 1].</summary>
    public Vector2 LeftStick { get; set; }

    public void MovePointer(Vector2 position) => PointerPosition = position;

    public void PressPointer(Vector2 position)
    {
        PointerPosition = position;
        if (PointerHeld) return;
        PointerHeld = true;
        PointerPressedThisFrame = true;
        _pointerTransitions.Add(new PointerTransition(true, position));
    }

    public void ReleasePointer(Vector2 position)
    {
        PointerPosition = position;
        if (!PointerHeld) return;
        PointerHeld = false;
        PointerReleasedThisFrame = true;
        _pointerTransitions.Add(new PointerTransition(false, position));
    }

    public void PressKey(Key key)
    {
        if (_held.Add(key)) _pressed.Add(key);
    }

    public void ReleaseKey(Key key)
    {
        if (_held.Remove(key)) _released.Add(key);
    }

    public bool IsKeyHeld(Key key) => _held.Contains(key);

    public bool WasKeyPressed(Key key) => _pressed.Contains(key);

    public bool WasKeyReleased(Key key) => _released.Contains(key);

    public bool AnyKeyHeld => _held.Count > 0;

    /// <summary>Development builds answer the developers' keys; players' builds never do.</summary>
    public bool DevelopmentKeys { get; set; }

    /// <summary>A developers' key pressed this frame, in a development build only.</summary>
    public bool WasDevelopmentKeyPressed(Key key) => DevelopmentKeys && WasKeyPressed(key);

    internal void EndFrame()
    {
        _pressed.Clear();
        _released.Clear();
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        _pointerTransitions.Clear();
    }
}

/// <summary>The pointer going down (<paramref name="Pressed"/>) or up at a window point.</summary>
public readonly record struct PointerTransition(bool Pressed, Vector2 Position);

public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Space, Escape, Enter, Tab, Backspace,
    Up, Down, Left, Right,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}
