using System.Numerics;

namespace Vantoly.Desktop.Demo;

/// <summary>Where the demo's title screen puts its controls, in canvas units of a 1080 × 1920 portrait design.</summary>
public static class DemoLayout
{
    public static readonly Vector2 Reference = new(1080f, 1920f);

    /// <summary>The play button: anchored at this fraction of the canvas (y up), this big.</summary>
    public static readonly Vector2 PlayAnchor = new(0.5f, 0.2f);
    public static readonly Vector2 PlaySize = new(600f, 180f);

    public static readonly Engine.Core.Color PlayColor = new(0.30f, 0.80f, 0.42f);
    public static readonly Engine.Core.Color TitleColor = Engine.Core.Color.White;
    public static readonly Engine.Core.Color SkyColor = new(0.56f, 0.80f, 0.93f);
}
