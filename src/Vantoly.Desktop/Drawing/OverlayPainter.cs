using System.Numerics;
using Vantoly.Desktop.Fonts;
using Vantoly.Engine;
using Vantoly.Engine.UI;

namespace Vantoly.Desktop.Drawing;

/// <summary>Draws the runtime's text overlay over everything else, each line from the top left of its rectangle.</summary>
public sealed class OverlayPainter(TextPainter text)
{
    static readonly Raylib_cs.Color Outline = new(0, 0, 0, 160);
    const float OutlineShare = 0.06f;

    public void Draw(Runtime runtime)
    {
        foreach (var item in runtime.Overlay.Items)
        {
            // The line may be taller than its rectangle: it runs on below it rather than being cut.
            var size = new Vector2(item.Rect.Width, MathF.Max(item.Rect.Height, item.FontSize * 1.5f));
            var quad = new ScreenQuad(item.Rect.Min, size, Vector2.Zero, 0f);
            text.Draw(item.Text, quad, new TextStyle(item.FontSize, true, TextAlignment.TopLeft, InterfaceRenderer.ToRaylib(item.Color),
                item.FontSize * OutlineShare, Outline));
        }
    }
}
