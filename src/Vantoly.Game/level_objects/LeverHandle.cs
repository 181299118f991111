using Vantoly.Engine;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Tweening;

namespace Vantoly.Game;

/// <summary>What both levers share: how they show their state and the "Player" colliders that flip them.</summary>
static class LeverHandle
{
    const float OnAngle = 50f;
    const float OffAngle = -20f;
    const float SwingTime = 0.5f;
    const string PlayerTag = "Player";

    /// <summary>Swings the handle about its world X axis; a swing still running is replaced, not fought.</summary>
    public static void Swing(Runtime runtime, SceneObject? stick, bool on)
    {
        if (!stick.Exists()) return;
        runtime.Tweens.Cancel(stick);
        runtime.Tweens.Rotate(stick, Axis.X, on ? OnAngle : OffAngle, SwingTime).SetShortestArc();
    }

    public static bool IsPlayer(Collider other) => other.SceneObject.Tag == PlayerTag;

    /// <summary>Counts a "Player" collider in; true when it is the first, which begins a walk-in.</summary>
    public static bool WalkInBegins(ref int playerColliders, Collider other) => IsPlayer(other) && playerColliders++ == 0;

    /// <summary>Counts a "Player" collider out; the walk-in ends when the last one has left.</summary>
    public static void WalkOut(ref int playerColliders, Collider other)
    {
        if (IsPlayer(other)) playerColliders--;
    }

    /// <summary>Shows on or off on every part a lever has: its lamp, handle, wires and screen.</summary>
    public static void ShowState(Runtime runtime, bool on, MeshRenderer? lamp, SceneObject? stick, List<SpriteRenderer> wires,
        SpriteRenderer? screen, SpriteRenderer? screenIcon, string? onSprite, string? offSprite)
    {
        SwitchDisplay.Lamp(lamp, on);
        Swing(runtime, stick, on);
        SwitchDisplay.Wires(wires, on);
        SwitchDisplay.Screen(screen, screenIcon, on, on ? onSprite : offSprite, on ? Color.White : Color.Black);
    }
}
