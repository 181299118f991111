using System.Numerics;
using Raylib_cs;
using Vantoly.Desktop.Fonts;
using Vantoly.Engine;
using Vantoly.Engine.UI;
using EngineColor = Vantoly.Engine.Core.Color;
using Image = Vantoly.Engine.UI.Image;

namespace Vantoly.Desktop.Drawing;

/// <summary>
/// Draws the interface's draw list, back to front, in window pixels: shapes through the anti-aliased
/// shape shader, sprites as textures, labels as TTF text. Nothing here writes depth, so world objects
/// drawn afterwards with the depth test off land on top.
/// </summary>
public sealed class InterfaceRenderer(ShapePainter shapes, TextPainter text, TextureCache textures, DrawCounter counter)
{
    readonly UIDrawList _list = new();
    uint _batchTexture;

    /// <summary>Lays out this frame's interface; <see cref="Draw"/> then draws it in one or more slices.</summary>
    public void Build(Runtime runtime) => _list.Build(runtime);

    /// <summary>
    /// Draws the canvases whose sorting order lies in (<paramref name="aboveOrder"/>, <paramref name="upToOrder"/>],
    /// so that what is drawn over the game's own canvas can go between it and the overlays above it.
    /// </summary>
    public void Draw(int aboveOrder = int.MinValue, int upToOrder = int.MaxValue)
    {
        _batchTexture = 0;
        Rlgl.DisableDepthTest();
        foreach (ref readonly var item in _list.Items)
        {
            if (item.IsInvisible) continue;
            var order = item.Canvas.SortingOrder;
            if (order <= aboveOrder || order > upToOrder) continue;
            if (item.Image is { } image) DrawImage(item, image);
            else if (item.Label is { } label) DrawLabel(item, label);
        }
        shapes.End();
        // Text waits in the batch: drawn after the depth test is back on, a last label would hide behind the world.
        Rlgl.DrawRenderBatchActive();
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
            Batched(texture.Id);
            return;
        }

        var color = ToRaylib(item.Color);
        var fill = image.FillAmount;
        if (fill >= 1f)
        {
            shapes.Shape(center, quad.Size, quad.Rotation, color, radius, thickness);
            _batchTexture = 0;
            return;
        }
        switch (image.FillMethod)
        {
            case FillMethod.Radial:
                shapes.Shape(center, quad.Size, quad.Rotation, color, radius, thickness, fill, mirrored: !image.FillClockwise);
                _batchTexture = 0;
                break;
            default:
                // A bar fill clips the whole shape, so a rounded gauge keeps its rounded ends.
                var rect = quad.Unrotated;
                var clip = image.FillMethod == FillMethod.Horizontal
                    ? new Rect(rect.X, rect.Y, rect.Width * fill, rect.Height)
                    : new Rect(rect.X, rect.Y + rect.Height * (1f - fill), rect.Width, rect.Height * fill);
                shapes.End();
                _batchTexture = 0;
                Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
                shapes.Shape(center, quad.Size, quad.Rotation, color, radius, thickness);
                shapes.End();
                Raylib.EndScissorMode();
                break;
        }
    }

    void DrawLabel(in UIDrawItem item, Label label)
    {
        shapes.End();
        var outline = label.OutlineColor;
        var style = new TextStyle(
            label.FontSize * item.PixelScale.Y, label.Bold, label.Alignment, ToRaylib(item.Color),
            label.OutlineWidth * item.PixelScale.Y, ToRaylib(outline.WithAlpha(outline.A * item.GroupAlpha)),
            item.ShadowOffset, item.HasShadow ? ToRaylib(item.ShadowColor) : default);
        if (text.Draw(label.Text, item.Quad, style) is not { } atlas) return;
        if (style.OutlineWidth > 0f && style.OutlineColor.A > 0)
        {
            // An outlined label goes out in a draw of its own, with its own shader.
            counter.Call();
            _batchTexture = 0;
        }
        else
        {
            Batched(atlas);
        }
    }

    // The library's batch goes out whenever its texture changes: count those, not every quad.
    void Batched(uint texture)
    {
        if (texture != _batchTexture) counter.Call();
        _batchTexture = texture;
    }

    static Vector2 Center(in ScreenQuad quad)
    {
        var local = quad.Size * 0.5f - quad.OriginOffset;
        var (sin, cos) = MathF.SinCos(quad.Rotation * MathF.PI / 180f);
        return quad.Origin + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
    }

    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
