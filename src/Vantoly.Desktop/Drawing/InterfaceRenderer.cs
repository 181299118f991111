using System.Numerics;
using Raylib_cs;
using Vantoly.Desktop.Fonts;
using Vantoly.Engine.Core;
using Vantoly.Engine.UI;
using EngineColor = Vantoly.Engine.Core.Color;
using Image = Vantoly.Engine.UI.Image;

namespace Vantoly.Desktop.Drawing;

/// <summary>
/// Draws the interface's draw list, back to front, in window pixels: shapes through the anti-aliased
/// shape shader, sprites as textures, labels as TTF text. Nothing here writes depth, so world objects
/// drawn afterwards with the depth test off land on top.
/// </summary>
public sealed class InterfaceRenderer(ShapePainter shapes, FontLibrary fonts, TextureCache textures)
{
    readonly UIDrawList _list = new();
    readonly TextLayoutCache _text = new();

    public void Draw(Runtime runtime)
    {
        _list.Build(runtime);
        Rlgl.DisableDepthTest();
        foreach (ref readonly var item in _list.Items)
        {
            if (item.IsInvisible) continue;
            if (item.Image is { } image) DrawImage(item, image);
            else if (item.Label is { } label) DrawLabel(item, label);
        }
        shapes.End();
        Rlgl.EnableDepthTest();
    }

    void DrawImage(in UIDrawItem item, Image image)
    {
        var quad = item.Quad;
        var center = Center(quad);
        var radius = image.Shape switch
        {
            ImageShape.Rectangle => 0f,
            ImageShape.RoundedRectangle => image.CornerRadius * item.PixelScale.Y,
            _ => MathF.Max(quad.Size.X, quad.Size.Y),
        };
        var thickness = image.Shape == ImageShape.Ring ? image.RingThickness * item.PixelScale.Y : 0f;
        if (item.HasShadow && item.ShadowColor.A > 0f)
            shapes.Shadow(center, quad.Size, quad.Rotation, ToRaylib(item.ShadowColor), radius, item.ShadowOffset, item.ShadowSoftness);

        if (image.Sprite is { } sprite && textures.TryGet(sprite, out var texture))
        {
            shapes.End();
            var source = new Rectangle(0, 0, texture.Width, texture.Height);
            var dest = new Rectangle(quad.Origin.X, quad.Origin.Y, quad.Size.X, quad.Size.Y);
            Raylib.DrawTexturePro(texture, source, dest, quad.OriginOffset, quad.Rotation, ToRaylib(item.Color));
            return;
        }

        var color = ToRaylib(item.Color);
        var fill = image.FillAmount;
        if (fill >= 1f)
        {
            shapes.Shape(center, quad.Size, quad.Rotation, color, radius, thickness);
            return;
        }
        switch (image.FillMethod)
        {
            case FillMethod.Radial:
                shapes.Shape(center, quad.Size, quad.Rotation, color, radius, thickness, fill, mirrored: !image.FillClockwise);
                break;
            default:
                // A bar fill clips the whole shape, so a rounded gauge keeps its rounded ends.
                var rect = quad.Unrotated;
                var clip = image.FillMethod == FillMethod.Horizontal
                    ? new Rect(rect.X, rect.Y, rect.Width * fill, rect.Height)
                    : new Rect(rect.X, rect.Y + rect.Height * (1f - fill), rect.Width, rect.Height * fill);
                shapes.End();
                Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
                shapes.Shape(center, quad.Size, quad.Rotation, color, radius, thickness);
                shapes.End();
                Raylib.EndScissorMode();
                break;
        }
    }

    unsafe void DrawLabel(in UIDrawItem item, Label label)
    {
        if (label.Text.Length == 0) return;
        shapes.End();
        var quad = item.Quad;
        var size = label.FontSize * item.PixelScale.Y;
        if (size < 1f) return;
        var font = fonts.For(size, label.Bold);
        var block = _text.Layout(label.Text, font, size, quad.Size.X);
        var lineHeight = size;
        var height = lineHeight * block.Lines.Length;
        var (column, row) = Placement(label.Alignment);
        var top = (quad.Size.Y - height) * row;

        for (int i = 0; i < block.Lines.Length; i++)
        {
            // Offsets from the pivot, in the element's unrotated pixel frame.
            var offset = new Vector2((quad.Size.X - block.Widths[i]) * column, top + lineHeight * i) - quad.OriginOffset;
            fixed (byte* bytes = block.Lines[i])
            {
                if (item.HasShadow && item.ShadowColor.A > 0f)
                    Raylib.DrawTextPro(font, (sbyte*)bytes, quad.Origin + item.ShadowOffset, -offset, quad.Rotation, size, 0f, ToRaylib(item.ShadowColor));
                if (label.OutlineWidth > 0f)
                {
                    var width = label.OutlineWidth * item.PixelScale.Y;
                    var outline = ToRaylib(label.OutlineColor.WithAlpha(label.OutlineColor.A * item.GroupAlpha));
                    for (int k = 0; k < 8; k++)
                    {
                        var (sin, cos) = MathF.SinCos(k * MathF.PI / 4f);
                        Raylib.DrawTextPro(font, (sbyte*)bytes, quad.Origin + new Vector2(cos, sin) * width, -offset, quad.Rotation, size, 0f, outline);
                    }
                }
                Raylib.DrawTextPro(font, (sbyte*)bytes, quad.Origin, -offset, quad.Rotation, size, 0f, ToRaylib(item.Color));
            }
        }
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

    static Vector2 Center(in ScreenQuad quad)
    {
        var local = quad.Size * 0.5f - quad.OriginOffset;
        var (sin, cos) = MathF.SinCos(quad.Rotation * MathF.PI / 180f);
        return quad.Origin + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
    }

    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
