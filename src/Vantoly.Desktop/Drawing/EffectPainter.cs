/*
 * Turns particles, lines, trails, curves and sprites into coloured, textured quads for the current
 * batch. Particles and sprites go through Quad, while lines, trails and curves are cut into
 * straight pieces for Segment; both end in Vertex. Each piece of drawing sets its own texture and
 * resets it to 0 afterwards, so the calls don't depend on one another's texture. The soft dot
 * texture is owned here, but the texture cache is only borrowed.
 */
using System.Numerics;
using Raylib_cs;
using Vantoly.Engine.Rendering;
using static Vantoly.Desktop.Drawing.InterfaceRenderer;

namespace Vantoly.Desktop.Drawing;

/// <summary>
/// The see-through things of the world, drawn as quads through the batch inside the world view: particles
/// and lines face the camera, trails are ribbons through their points, sprites lie in their object's XY plane.
/// </summary>
public sealed class EffectPainter(TextureCache textures) : IDisposable
{
    /// <summary>
    /// Uploaded while the object is constructed, so the window and its graphics context must
    /// already exist.
    /// </summary>
    readonly Texture2D _dot = SoftDot();

    static Texture2D SoftDot()
    {
        // White fading to transparent, so the vertex colour alone decides a particle's tint.
        var image = Raylib.GenImageGradientRadial(64, 64, 0.55f, Color.White, new Color(255, 255, 255, 0));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Particles(ParticleEffect effect, WorldView view)
    {
        var particles = effect.Particles;
        if (particles.Length == 0) return;
        Rlgl.SetTexture(_dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var p in particles)
        {
            var c = ToRaylib(p.Color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            // Quad takes half extents: a size of 0.22 reaches 0.11 each way from the centre.
            Quad(p.Position, view.Right * (p.Size * 0.5f), view.Up * (p.Size * 0.5f));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Line(LineRenderer line, WorldView view) =>
        Segment(line.WorldStart, line.WorldEnd, line.Width, ToRaylib(line.Color), ToRaylib(line.Color), view);

    public void Trail(TrailRenderer trail, WorldView view)
    {
        var count = trail.PointCount;
        // One point makes no segment, and the count - 1 below would divide by zero.
        if (count < 2) return;
        for (int i = 1; i < count; i++)
        {
            var a = trail.GetPoint(i - 1).Position;
            var b = trail.GetPoint(i).Position;
            // The newest point has the trail's colour, the oldest its end colour.
            var from = ToRaylib(Engine.Core.Color.Lerp(trail.EndColor, trail.Color, (i - 1) / (float)(count - 1)));
            // Neighbouring segments compute the same colour at their shared point. With 5 points
            // the first runs from 0 to 0.25 of the blend and the last ends at 1.
            var to = ToRaylib(Engine.Core.Color.Lerp(trail.EndColor, trail.Color, i / (float)(count - 1)));
            Segment(a, b, trail.Width, from, to, view);
        }
    }

    /// <summary>
    /// Approximates the curve by straight chords from StartDistance to its end; a start at or past
    /// the end draws nothing.
    /// </summary>
    public void Fuse(SplineRenderer fuse, WorldView view)
    {
        if (fuse.Curve is not { } curve) return;
        // The floor of 0.01 keeps a zero or negative step from looping forever.
        float length = curve.Length, step = MathF.Max(0.01f, fuse.StepLength);
        var color = ToRaylib(fuse.Color);
        float d = fuse.StartDistance;
        curve.Evaluate(d, out var from, out _);
        while (d < length)
        {
            // Shortens the last step to land exactly on the end: length 1 with step 0.3 gives 0.3,
            // 0.6, 0.9, 1.
            d = MathF.Min(d + step, length);
            curve.Evaluate(d, out var to, out _);
            Segment(from, to, fuse.Width, color, color, view);
            from = to;
        }
    }

    public void Sprite(SpriteRenderer sprite)
    {
        var t = sprite.Transform;
        var half = sprite.Size * 0.5f;
        // TransformNormal applies rotation and scale but not translation; the position comes in
        // once, as the quad's centre.
        var right = Vector3.TransformNormal(Vector3.UnitX * half.X, t.LocalToWorld);
        var up = Vector3.TransformNormal(Vector3.UnitY * half.Y, t.LocalToWorld);
        // A missing name or texture falls back to the plain white default, leaving a rectangle in
        // the sprite's colour.
        var textureId = sprite.Sprite is { } name && textures.TryGet(name, out var texture) ? texture.Id : Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        var c = ToRaylib(sprite.Color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Quad(t.Position, right, up);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Segment(Vector3 a, Vector3 b, float width, Color from, Color to, WorldView view)
    {
        var along = b - a;
        if (along.LengthSquared() < 1e-10f) return;
        // Perpendicular to both the segment and the direction to the eye, so the ribbon shows its
        // full width to the camera.
        var side = Vector3.Cross(along, view.Position - (a + b) * 0.5f);
        // A segment pointing straight at the eye has no such side, and normalizing a zero vector
        // would give NaN.
        if (side.LengthSquared() < 1e-10f) return;
        side = Vector3.Normalize(side) * (width * 0.5f);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(from.R, from.G, from.B, from.A);
        Vertex(0, 0, a - side);
        Vertex(0, 1, a + side);
        Rlgl.Color4ub(to.R, to.G, to.B, to.A);
        Vertex(1, 1, b + side);
        Vertex(1, 0, b - side);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The right and up vectors are half extents, and v = 0 is the top edge.
    /// </summary>
    static void Quad(Vector3 center, Vector3 right, Vector3 up)
    {
        Vertex(0, 0, center - right + up);
        Vertex(0, 1, center - right - up);
        Vertex(1, 1, center + right - up);
        Vertex(1, 0, center + right + up);
    }

    static void Vertex(float u, float v, Vector3 p)
    {
        // The coordinate must come first, since Vertex3f stores the current one with the vertex.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => Raylib.UnloadTexture(_dot);
}
