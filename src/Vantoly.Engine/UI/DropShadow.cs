using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.UI;

/// <summary>A shadow drawn under the image or label of the same object, offset in canvas units (y up).</summary>
public sealed class DropShadow : Component
{
    public Vector2 Offset { get; set; } = new(4f, -4f);

    public Color Color { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Blur width in canvas units; 0 is a hard edge.</summary>
    public float Softness { get; set; } = 4f;
}
