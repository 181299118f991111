using Vantoly.Engine.Core;
using Vantoly.Engine.Splines;
using Vantoly.Engine.Tweening;

namespace Vantoly.Engine.Rendering;

/// <summary>
/// Draws a <see cref="SplineCurve"/> as a band from <see cref="StartDistance"/> to its end: a fuse that
/// burns away as the start moves up behind the spark.
/// </summary>
public sealed class SplineRenderer : Renderer, ITweenColorTarget
{
    public SplineCurve? Curve { get; set; }

    public float Width { get; set; } = 0.08f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Length of the straight pieces the band is drawn with.</summary>
    public float StepLength { get; set; } = 0.1f;

    /// <summary>Distance along the curve where the band starts; the part before it is gone.</summary>
    [Transient]
    public float StartDistance { get; set; }

    public override int EffectiveRenderQueue => RenderQueues.Transparent;
}
