using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vantoly.Desktop.Drawing;

/// <summary>
/// Draws anti-aliased interface shapes in window pixels. Shapes gather in a vertex buffer of their own and go
/// out in one draw at <see cref="End"/>, which the caller makes before anything drawn another way (text,
/// textures, a clip), so that the order on screen stays the order of the calls.
/// </summary>
public sealed unsafe class ShapePainter : IDisposable
{
    const int MaxShapes = 1024;
    const int VerticesPerShape = 6;

    [StructLayout(LayoutKind.Sequential)]
    struct ShapeVertex(Vector2 position, Vector2 local, Vector4 color, Vector4 box, Vector2 cut)
    {
        public Vector2 Position = position;
        public Vector2 Local = local;
        public Vector4 Color = color;
        public Vector4 Box = box;
        public Vector2 Cut = cut;
    }

    readonly ShapeShader _shader;
    readonly DrawCounter _counter;
    readonly ShapeVertex[] _vertices = new ShapeVertex[MaxShapes * VerticesPerShape];
    readonly uint _vao;
    readonly uint _vbo;
    int _count;

    public ShapePainter(ShapeShader shader, DrawCounter counter)
    {
        _shader = shader;
        _counter = counter;
        var stride = sizeof(ShapeVertex);
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (ShapeVertex* data = _vertices)
            _vbo = Rlgl.LoadVertexBuffer(data, _vertices.Length * stride, true);
        Attribute(shader.Position, 2, stride, (int)Marshal.OffsetOf<ShapeVertex>(nameof(ShapeVertex.Position)));
        Attribute(shader.Local, 2, stride, (int)Marshal.OffsetOf<ShapeVertex>(nameof(ShapeVertex.Local)));
        Attribute(shader.Color, 4, stride, (int)Marshal.OffsetOf<ShapeVertex>(nameof(ShapeVertex.Color)));
        Attribute(shader.Box, 4, stride, (int)Marshal.OffsetOf<ShapeVertex>(nameof(ShapeVertex.Box)));
        Attribute(shader.Cut, 2, stride, (int)Marshal.OffsetOf<ShapeVertex>(nameof(ShapeVertex.Cut)));
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    static void Attribute(int location, int size, int stride, int offset)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, size, Rlgl.FLOAT, false, stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    /// <summary>Draws the shapes gathered so far, after whatever waits in the library's own batch.</summary>
    public void End()
    {
        if (_count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Shader.Id);
        Rlgl.SetUniformMatrix(_shader.Mvp, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        Rlgl.EnableVertexArray(_vao);
        fixed (ShapeVertex* data = _vertices)
            Rlgl.UpdateVertexBuffer(_vbo, data, _count * sizeof(ShapeVertex), 0);
        Rlgl.DrawVertexArray(0, _count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        _counter.Call();
        _count = 0;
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
        if (_count == _vertices.Length) End();
        var half = size * 0.5f;
        var box = new Vector4(half, Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y)), softness);
        var cut = new Vector2(thickness, MathF.Min(fill, 1f));
        var tint = new Vector4(color.R, color.G, color.B, color.A) / 255f;
        var margin = softness + 1f;
        var extent = half + new Vector2(margin);
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        // Mirroring the shape's own coordinates turns the fill the other way; the shape is symmetric.
        var flip = mirrored ? -1f : 1f;
        var a = Corner(center, -extent.X, -extent.Y, sin, cos, flip, tint, box, cut);
        var b = Corner(center, -extent.X, extent.Y, sin, cos, flip, tint, box, cut);
        var c = Corner(center, extent.X, extent.Y, sin, cos, flip, tint, box, cut);
        var d = Corner(center, extent.X, -extent.Y, sin, cos, flip, tint, box, cut);
        _vertices[_count++] = a;
        _vertices[_count++] = b;
        _vertices[_count++] = c;
        _vertices[_count++] = a;
        _vertices[_count++] = c;
        _vertices[_count++] = d;
    }

    /// <summary>A soft shadow of a rounded rectangle, offset and blurred by <paramref name="blur"/> pixels.</summary>
    public void Shadow(Vector2 center, Vector2 size, float degrees, Color color, float radius, Vector2 offset, float blur) =>
        Shape(center + offset, size, degrees, color, radius + blur * 0.5f, softness: MathF.Max(blur, 1f));

    static ShapeVertex Corner(Vector2 center, float x, float y, float sin, float cos, float flip, Vector4 color, Vector4 box, Vector2 cut) =>
        new(new Vector2(center.X + x * cos - y * sin, center.Y + x * sin + y * cos), new Vector2(x * flip, y), color, box, cut);

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
    }
}
