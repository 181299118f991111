using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Tweening;

namespace Vantoly.Game;

/// <summary>What both levers share: the handle's swing and the "Player" colliders that flip them.</summary>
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
        runtime.Tweens.Cancel(stick!);
        runtime.Tweens.Rotate(stick!, Axis.X, on ? OnAngle : OffAngle, SwingTime).SetShortestArc();
    }

    public static bool IsPlayer(Collider other) => other.SceneObject.Tag == PlayerTag;
}
