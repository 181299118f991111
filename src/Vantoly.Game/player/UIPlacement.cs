using System.Numerics;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>Moves interface elements to window-pixel points, whatever their anchors.</summary>
static class UIPlacement
{
    /// <summary>Shifts the anchored position so that the element's pivot lands on <paramref name="screenPoint"/>.</summary>
    public static void MovePivotTo(RectTransform rect, Vector2 screenPoint)
    {
        if (!rect.ScreenToLocalPoint(screenPoint, out var local)) return;
        var scale = rect.Transform.LocalScale;
        rect.AnchoredPosition += new Vector2(local.X * scale.X, local.Y * scale.Y);
    }

    /// <summary>Window pixels have y down and the interface y up: the flip turns one's offsets into the other's.</summary>
    public static Vector2 FlipVertical(Vector2 pixels) => new(pixels.X, -pixels.Y);
}
