using System.Numerics;
using Raylib_cs;

namespace Vantoly.Desktop.Drawing;

/// <summary>
/// Soft round shadows on the ground under objects that cast them: the ground is the highest top of a
/// non-casting solid under the object's centre, and the shadow fades and widens as the object rises.
/// The ground is binned by cell, so the cost follows the casters and ground pieces in view, not their product.
/// </summary>
public sealed class BlobShadows : IDisposable
{
    const float MaxAlpha = 0.42f;
    const float FadeHeight = 5f;
    const float Lift = 0.015f;
    const float Reach = 0.62f;
    const float GroundOverhang = 2f;

    readonly Texture2D _blob;
    readonly GroundGrid _ground = new();
    readonly List<WorldBounds> _casters = [];

    public BlobShadows()
    {
        var image = Raylib.GenImageGradientRadial(64, 64, 0.35f, Color.White, new Color(255, 255, 255, 0));
        _blob = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_blob, TextureFilter.Bilinear);
    }

    public void Clear()
    {
        _ground.Clear();
        _casters.Clear();
    }

    public void AddGround(in WorldBounds bounds) => _ground.Add(bounds);

    public void AddCaster(in WorldBounds bounds) => _casters.Add(bounds);

    /// <summary>A ground piece with the room a shadow on its edge can spread over beyond it.</summary>
    public static WorldBounds OverhangOf(in WorldBounds ground) =>
        new(ground.Min - new Vector3(GroundOverhang, 0f, GroundOverhang), ground.Max + new Vector3(GroundOverhang, 0f, GroundOverhang));

    /// <summary>The box a caster's shadow can reach: below it by the fade height, around it by its widest spread.</summary>
    public static WorldBounds Reachable(in WorldBounds caster)
    {
        var spread = MathF.Max(caster.Size.X, caster.Size.Z) * Reach * (1f + FadeHeight * 0.15f);
        return new WorldBounds(caster.Min - new Vector3(spread, FadeHeight, spread), caster.Max + new Vector3(spread, 0f, spread));
    }

    /// <summary>Draws every caster's shadow; call inside the world view, after the solid geometry. False when there were none.</summary>
    public bool Draw()
    {
        if (_casters.Count == 0) return false;
        _ground.Build();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_blob.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var caster in _casters)
        {
            var center = caster.Center;
            var bottom = caster.Min.Y;
            var groundY = _ground.HighestTopUnder(center, bottom + 0.05f);
            if (float.IsNegativeInfinity(groundY)) continue;

            var height = bottom - groundY;
            var fade = Math.Clamp(1f - height / FadeHeight, 0f, 1f);
            if (fade <= 0f) continue;
            var radius = MathF.Max(caster.Size.X, caster.Size.Z) * Reach * (1f + height * 0.15f);
            Rlgl.Color4ub(0, 0, 0, (byte)(255 * MaxAlpha * fade));
            var y = groundY + Lift;
            Corner(0, 0, center.X - radius, y, center.Z - radius);
            Corner(0, 1, center.X - radius, y, center.Z + radius);
            Corner(1, 1, center.X + radius, y, center.Z + radius);
            Corner(1, 0, center.X + radius, y, center.Z - radius);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return true;
    }

    static void Corner(float u, float v, float x, float y, float z)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(x, y, z);
    }

    public void Dispose() => Raylib.UnloadTexture(_blob);
}
