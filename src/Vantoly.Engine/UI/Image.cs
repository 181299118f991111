namespace Vantoly.Engine.UI;

public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
}

public enum FillMethod
{
    /// <summary>From the left edge to the right.</summary>
    Horizontal,
    /// <summary>From the bottom edge up.</summary>
    Vertical,
    /// <summary>A pie from twelve o'clock, clockwise unless <see cref="Image.FillClockwise"/> is false.</summary>
    Radial,
}

/// <summary>A sprite or a plain shape filling the element's rectangle, tinted by its colour.</summary>
/// <remarks>Sizes (corner radius, ring thickness) are in canvas units. A sprite, when named, is drawn in the shape's place.</remarks>
public sealed class Image : Graphic
{
    public Image() : base(raycastTarget: true) { }

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    public float CornerRadius { get; set; } = 16f;

    public float RingThickness { get; set; } = 8f;

    public string? Sprite { get; set; }

    /// <summary>The part shown, 0 (none) to 1 (all), as a gauge fills.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public bool FillClockwise { get; set; } = true;

    float _fillAmount = 1f;
}
