using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Tweening;

namespace Vantoly.Engine.Rendering;

/// <summary>A flat sprite in the world, centred on the object and lying in its local XY plane.</summary>
public sealed class SpriteRenderer : Renderer, ITweenColorTarget
{
    /// <summary>A sprite name the drawing resolves; null draws a plain quad of the colour.</summary>
    public string? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public override int EffectiveRenderQueue => RenderQueues.Transparent;
}
