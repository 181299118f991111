/*
 * Turns a material into a plain value that can be compared, so meshes with equal looks can share a
 * batch; a missing material becomes unpatterned white.
 */
using System.Numerics;
using EngineMaterial = Vantoly.Engine.Rendering.Material;

namespace Vantoly.Desktop.Drawing;

/// <summary>How a solid looks to the flat shader: its colour and its pattern.</summary>
public readonly record struct MeshLook(Engine.Core.Color Color, FlatShader.Pattern Pattern, Vector2 Scale, Vector2 Offset)
{
    public static MeshLook Of(EngineMaterial? material) => material is null
        ? new MeshLook(Engine.Core.Color.White, FlatShader.Pattern.None, Vector2.One, Vector2.Zero)
        : new MeshLook(material.Color, PatternOf(material.Texture), material.MainTextureScale, material.MainTextureOffset);

    /// <summary>
    /// Goes by the name alone and loads no image: "Checkerboard" gives Checker, "bricks" gives
    /// Stripes.
    /// </summary>
    static FlatShader.Pattern PatternOf(string? texture) => texture switch
    {
        null => FlatShader.Pattern.None,
        _ when texture.Contains("check", StringComparison.OrdinalIgnoreCase) => FlatShader.Pattern.Checker,
        _ => FlatShader.Pattern.Stripes,
    };
}
