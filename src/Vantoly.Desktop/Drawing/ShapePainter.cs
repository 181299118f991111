using System.Numerics;
using Raylib_cs;

namespace Vantoly.Desktop.Drawing;

/// <summary>
/// Draws anti-aliased interface shapes in window pixels. Every shape is its own small draw: the
/// batch is flushed before the shader's parameters change. Call <see cref="Begin"/> before shapes and
/// <see cref="End"/> before anything drawn with another shader (text, textures).
/// </summary>
public sealed class ShapePainter(ShapeShader shader, DrawCounter counter)
{
    bool _active;

    public void Begin()
    {
        if (_active) return;
        Raylib.BeginShaderMode(shader.Shader);
        _active = true;
    }

    public void End()
    {
        if (!_active) return;
        Raylib.EndShaderMode();
        _active = false;
    }

    /// <summary>
    /// A rounded rectangle centred on <paramref name="center"/>, turned by <paramref name="degrees"/>
    /// clockwise. A radius of half the smaller side makes a circle or a pill, a thickness above 0 a ring,
    /// a fill below 1 a radial gauge clockwise from the top (anticlockwise when <paramref name="mirrored"/>).
    /// </summary>
    public void Shape(Vector2 center, Vector2 size, float degrees, Color color, float radius,
        float thickness = 0f, float fill = 1f, float softness = 1f, bool mirrored = false)
    {
        if (color.A == 0 || size.X <= 0f || size.Y <= 0f || fill <= 0f) return;
        Begin();
        Rlgl.DrawRenderBatchActive();
        var half = size * 0.5f;
        shader.Set(half, Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y)), softness, thickness, MathF.Min(fill, 1f));
        var margin = softness + 1f;
        var extent = half + new Vector2(margin);
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Mirroring the shape's own coordinates turns the fill the other way; the shape is symmetric.
        var flip = mirrored ? -1f : 1f;
        Corner(center, -extent.X, -extent.Y, sin, cos, flip);
        Corner(center, -extent.X, extent.Y, sin, cos, flip);
        Corner(center, extent.X, extent.Y, sin, cos, flip);
        Corner(center, extent.X, -extent.Y, sin, cos, flip);
        Rlgl.End();
        Rlgl.SetTexture(0);
        counter.Call();
    }

    /// <summary>A soft shadow of a rounded rectangle, offset and blurred by <paramref name="blur"/> pixels.</summary>
    public void Shadow(Vector2 center, Vector2 size, float degrees, Color color, float radius, Vector2 offset, float blur) =>
        Shape(center + offset, size, degrees, color, radius + blur * 0.5f, softness: MathF.Max(blur, 1f));

    static void Corner(Vector2 center, float x, float y, float sin, float cos, float flip)
    {
        Rlgl.TexCoord2f(x * flip, y);
        Rlgl.Vertex2f(center.X + x * cos - y * sin, center.Y + x * sin + y * cos);
    }
}
