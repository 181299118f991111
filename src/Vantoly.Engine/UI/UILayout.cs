using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.UI;

/// <summary>
/// A laid-out element: the map from its local canvas units (origin at its pivot, y up) to window pixels,
/// and its rectangle in those local units.
/// </summary>
public readonly record struct UILayout(Matrix3x2 LocalToScreen, Vector2 RectMin, Vector2 Size)
{
    /// <summary>Window pixels per local unit along the element's own x and y axes.</summary>
    public Vector2 PixelScale => new(
        new Vector2(LocalToScreen.M11, LocalToScreen.M12).Length(),
        new Vector2(LocalToScreen.M21, LocalToScreen.M22).Length());

    public ScreenQuad Quad
    {
        get
        {
            var scale = PixelScale;
            var pixels = Size * scale;
            var pivot = Size.X > 0f && Size.Y > 0f ? -RectMin / Size : new Vector2(0.5f);
            var rotation = MathF.Atan2(LocalToScreen.M12, LocalToScreen.M11) * 180f / MathF.PI;
            return new ScreenQuad(LocalToScreen.Translation, pixels, new Vector2(pivot.X, 1f - pivot.Y), rotation);
        }
    }

    public bool Contains(Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out var inverse)) return false;
        var local = Vector2.Transform(screenPoint, inverse) - RectMin;
        return local.X >= 0f && local.Y >= 0f && local.X <= Size.X && local.Y <= Size.Y;
    }

    /// <summary>The layout of a root canvas: the whole window, origin at its bottom-left corner.</summary>
    internal static UILayout OfCanvas(Canvas canvas) => new(canvas.CanvasToScreen, Vector2.Zero, canvas.Size);

    /// <summary>Places <paramref name="element"/> inside <paramref name="parent"/>; <paramref name="extraScale"/> is visual feedback such as a pressed button's.</summary>
    internal static UILayout Place(RectTransform element, in UILayout parent, float extraScale = 1f)
    {
        var anchorMin = element.AnchorMin;
        var anchorMax = element.AnchorMax;
        var size = parent.Size * (anchorMax - anchorMin) + element.SizeDelta;
        var anchorPoint = parent.RectMin + parent.Size * (anchorMin + (anchorMax - anchorMin) * element.Pivot);
        var transform = element.Transform;
        var offset = transform.LocalPosition;
        var pivot = anchorPoint + element.AnchoredPosition + new Vector2(offset.X, offset.Y);
        var scale = transform.LocalScale;
        var angle = EulerAngles.FromQuaternion(transform.LocalRotation).Z * MathF.PI / 180f;
        var local = Matrix3x2.CreateScale(scale.X * extraScale, scale.Y * extraScale)
            * Matrix3x2.CreateRotation(angle)
            * Matrix3x2.CreateTranslation(pivot);
        return new UILayout(local * parent.LocalToScreen, -size * element.Pivot, size);
    }

    /// <summary>Lays out <paramref name="target"/> from its root canvas down; false when no canvas contains it.</summary>
    internal static bool TryResolve(SceneObject target, out UILayout layout)
    {
        var canvas = target.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRoot)
        {
            layout = OfCanvas(canvas);
            return true;
        }
        var parent = target.Parent;
        if (parent is null || !TryResolve(parent, out var parentLayout))
        {
            layout = default;
            return false;
        }
        var rect = target.GetComponent<RectTransform>();
        layout = rect is null ? parentLayout : Place(rect, parentLayout);
        return true;
    }
}
