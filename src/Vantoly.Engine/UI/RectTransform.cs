using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.UI;

/// <summary>
/// The rectangle of an interface element inside its parent's rectangle (or its canvas), in canvas units
/// with y up. The rectangle's size is the anchors' share of the parent plus <see cref="SizeDelta"/>; its
/// pivot sits at the anchor point (the anchors' span at <see cref="Pivot"/>) plus <see cref="AnchoredPosition"/>.
/// The object's transform adds to this: its local position's x and y move the pivot further, its local
/// scale and its rotation about z (degrees, counter-clockwise on screen) act about the pivot.
/// </summary>
/// <remarks>Objects without a rectangle pass their parent's rectangle through to their children.</remarks>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point the element is placed, scaled and turned by, as fractions of its size from its bottom-left corner.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Sets both anchors, as a full-parent stretch with (0, 0) and (1, 1).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>The root canvas this element is laid out in, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var o = SceneObject; o != null; o = o.Parent)
                if (o.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    /// <summary>The element's layout now; the default layout when no canvas contains it.</summary>
    public UILayout Layout => UILayout.TryResolve(SceneObject, out var layout) ? layout : default;

    /// <summary>The rectangle's size in canvas units, before scaling.</summary>
    public Vector2 Size => Layout.Size;

    public ScreenQuad ScreenQuad => Layout.Quad;

    /// <summary>The window-pixel rectangle before rotation; for an unrotated element, exactly where it is drawn.</summary>
    public Rect ScreenRect => Layout.Quad.Unrotated;

    /// <summary>The pivot in window pixels.</summary>
    public Vector2 ScreenPosition => Layout.LocalToScreen.Translation;

    public bool ContainsScreenPoint(Vector2 screenPoint) => Layout.Contains(screenPoint);

    /// <summary>A window-pixel point in this element's local canvas units (origin at the pivot, y up).</summary>
    public bool ScreenToLocalPoint(Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        if (!UILayout.TryResolve(SceneObject, out var layout) || !Matrix3x2.Invert(layout.LocalToScreen, out var inverse)) return false;
        local = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    public Vector2 LocalToScreenPoint(Vector2 local) => Vector2.Transform(local, Layout.LocalToScreen);
}
