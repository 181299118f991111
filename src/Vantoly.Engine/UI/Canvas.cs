using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.UI;

/// <summary>
/// The root of a screen interface, covering the whole window. Its children are laid out in canvas units,
/// which scale with the window from <see cref="ReferenceResolution"/>.
/// </summary>
/// <remarks>
/// Canvas units have their origin at the bottom-left corner and y up, so anchors (0, 0) are the bottom
/// left and a positive anchored y moves up. Window pixels have their origin at the top left and y down.
/// <see cref="CanvasToScreen"/> is the one place that turns one into the other.
/// A canvas under another canvas lays out and draws as part of its parent.
/// </remarks>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 scales with the window's width, 1 with its height, values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>
    /// When true the scale is the largest at which the whole reference area fits the window, so a window of
    /// another shape shows more room around the layout instead of cropping or crowding it.
    /// </summary>
    public bool FitReference { get; set; }

    /// <summary>Canvases draw in increasing order and the highest takes the pointer first; ties keep the order they were enabled in.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor => ScaleFor(ScreenSize);

    /// <summary>The canvas's extent in canvas units: the window divided by the scale factor.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    /// <summary>The window in pixels.</summary>
    public Rect PixelRect => new(0f, 0f, ScreenSize.X, ScreenSize.Y);

    /// <summary>Maps canvas units (bottom left, y up) to window pixels (top left, y down).</summary>
    public Matrix3x2 CanvasToScreen
    {
        get
        {
            var screen = ScreenSize;
            var scale = ScaleFor(screen);
            return Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(0f, screen.Y);
        }
    }

    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) => Vector2.Transform(canvasPoint, CanvasToScreen);

    public Vector2 ScreenToCanvasPoint(Vector2 screenPoint)
    {
        Matrix3x2.Invert(CanvasToScreen, out var inverse);
        return Vector2.Transform(screenPoint, inverse);
    }

    /// <summary>True for a canvas that no other canvas contains.</summary>
    public bool IsRoot => SceneObject.Parent?.GetComponentInParent<Canvas>() is null;

    Vector2 ScreenSize
    {
        get
        {
            var screen = SceneObject.Scene?.Runtime.Screen;
            return screen is null ? ReferenceResolution : new Vector2(screen.Width, screen.Height);
        }
    }

    float ScaleFor(Vector2 screen)
    {
        var reference = Vector2.Max(ReferenceResolution, Vector2.One);
        if (FitReference) return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
        // Blending in log space keeps the scale symmetric: half-way between ×2 and ×0.5 is ×1.
        var byWidth = MathF.Log2(screen.X / reference.X);
        var byHeight = MathF.Log2(screen.Y / reference.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * match);
    }

    protected override void OnEnable() => Runtime.Canvases.Add(this);

    protected override void OnDisable() => Runtime.Canvases.Remove(this);
}
