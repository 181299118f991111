using Vantoly.Engine.Core;

namespace Vantoly.Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAlignment
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
}

/// <summary>A line or block of text in the element's rectangle. Sizes are in canvas units.</summary>
public sealed class Label : Graphic
{
    public Label() : base(raycastTarget: false) { }

    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>A font name the drawing resolves; null for the default font.</summary>
    public string? Font { get; set; }

    public bool Bold { get; set; }

    /// <summary>Outline thickness around the glyphs; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;
}
