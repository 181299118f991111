using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Tweening;

namespace Vantoly.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional texture scrolled by <see cref="MainTextureOffset"/>, and a
/// render queue. One material shared by many renderers recolours all of them at once.
/// </summary>
public sealed class Material : IAsset, ITweenColorTarget
{
    public Material() : this("Material") { }

    public Material(string name) => Name = name;

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>A texture name the drawing resolves (a stripe or checker pattern), or null for a plain colour.</summary>
    public string? Texture { get; set; }

    /// <summary>Texture offset in texture widths; scrolling it moves the pattern over the surface.</summary>
    public Vector2 MainTextureOffset { get; set; }

    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    public int RenderQueue { get; set; } = RenderQueues.Geometry;

    /// <summary>A new material with the same values.</summary>
    public Material Clone(string? name = null) => new(name ?? Name)
    {
        Color = Color,
        Texture = Texture,
        MainTextureOffset = MainTextureOffset,
        MainTextureScale = MainTextureScale,
        RenderQueue = RenderQueue,
    };

    public override string ToString() => Name;
}
