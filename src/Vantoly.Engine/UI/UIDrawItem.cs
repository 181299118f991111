using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.UI;

/// <summary>
/// One image or label to draw, with everything the hierarchy contributes already applied: where it lands
/// in the window, its colour after alpha groups and button feedback, and its drop shadow.
/// </summary>
/// <remarks>Read shapes, sprites and text from <see cref="Graphic"/>; convert its canvas-unit sizes with <see cref="PixelScale"/>.</remarks>
public readonly struct UIDrawItem
{
    public Graphic Graphic { get; init; }

    public Image? Image => Graphic as Image;

    public Label? Label => Graphic as Label;

    public UILayout Layout { get; init; }

    public ScreenQuad Quad { get; init; }

    /// <summary>Window pixels per canvas unit along the element's x and y.</summary>
    public Vector2 PixelScale { get; init; }

    /// <summary>The graphic's colour times the button feedback tint, its alpha times the enclosing groups' alpha.</summary>
    public Color Color { get; init; }

    /// <summary>The product of the enclosing alpha groups' alphas.</summary>
    public float GroupAlpha { get; init; }

    /// <summary>A raycast target that no enclosing group lets the pointer through.</summary>
    public bool TakesPointer { get; init; }

    public bool HasShadow { get; init; }

    public Color ShadowColor { get; init; }

    /// <summary>The shadow's offset in window pixels (y down).</summary>
    public Vector2 ShadowOffset { get; init; }

    public float ShadowSoftness { get; init; }

    /// <summary>The root canvas the item belongs to.</summary>
    public Canvas Canvas { get; init; }

    /// <summary>Nothing would show: the desktop may skip it (it still takes the pointer).</summary>
    public bool IsInvisible => Color.A <= 0f && (!HasShadow || ShadowColor.A <= 0f);
}
