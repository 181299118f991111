using System.Numerics;
using Raylib_cs;
using Vantoly.Engine.UI;

namespace Vantoly.Desktop.Fonts;

/// <summary>A block of text to draw: where, how big, and how it looks.</summary>
public readonly record struct TextStyle(float Size, bool Bold, TextAlignment Alignment, Color Color,
    float OutlineWidth = 0f, Color OutlineColor = default, Vector2 ShadowOffset = default, Color ShadowColor = default);

/// <summary>
/// Draws text in window pixels inside a rectangle turned about its pivot, wrapped to its width and aligned
/// in it, with an optional outline and shadow. Used by interface labels and by labels placed in the world.
/// </summary>
public sealed class TextPainter(FontLibrary fonts, OutlineShader outline)
{
    readonly TextLayoutCache _layouts = new();

    /// <summary>Draws the text; returns the atlas it was drawn from, or null when nothing was drawn.</summary>
    public unsafe uint? Draw(string text, in ScreenQuad quad, in TextStyle style)
    {
        if (text.Length == 0 || style.Size < 1f) return null;
        var font = fonts.For(style.Size, style.Bold);
        var block = _layouts.Layout(text, font, style.Size, quad.Size.X);
        var lineHeight = style.Size;
        var (column, row) = Placement(style.Alignment);
        var top = (quad.Size.Y - lineHeight * block.Lines.Length) * row;

        for (int i = 0; i < block.Lines.Length; i++)
        {
            // The line's top left relative to the pivot, in the rectangle's unrotated frame.
            var offset = new Vector2((quad.Size.X - block.Widths[i] * style.Size) * column, top + lineHeight * i) - quad.OriginOffset;
            fixed (byte* bytes = block.Lines[i])
            {
                var line = (sbyte*)bytes;
                if (style.ShadowColor.A > 0)
                    Raylib.DrawTextPro(font, line, quad.Origin + style.ShadowOffset, -offset, quad.Rotation, style.Size, 0f, style.ShadowColor);
                if (style.OutlineWidth > 0f && style.OutlineColor.A > 0)
                {
                    outline.Begin(font, style.Size, style.OutlineWidth, style.OutlineColor);
                    Raylib.DrawTextPro(font, line, quad.Origin, -offset, quad.Rotation, style.Size, 0f, style.Color);
                    outline.End();
                }
                else
                {
                    Raylib.DrawTextPro(font, line, quad.Origin, -offset, quad.Rotation, style.Size, 0f, style.Color);
                }
            }
        }
        return font.Texture.Id;
    }

    static (float Column, float Row) Placement(TextAlignment alignment) => alignment switch
    {
        TextAlignment.TopLeft => (0f, 0f),
        TextAlignment.TopCenter => (0.5f, 0f),
        TextAlignment.TopRight => (1f, 0f),
        TextAlignment.MiddleLeft => (0f, 0.5f),
        TextAlignment.MiddleCenter => (0.5f, 0.5f),
        TextAlignment.MiddleRight => (1f, 0.5f),
        TextAlignment.BottomLeft => (0f, 1f),
        TextAlignment.BottomCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
