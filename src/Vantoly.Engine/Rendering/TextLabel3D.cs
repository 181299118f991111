using Vantoly.Engine.Core;
using Vantoly.Engine.Tweening;
using Vantoly.Engine.UI;

namespace Vantoly.Engine.Rendering;

/// <summary>Text placed in the world at the object's position, scaled by its transform.</summary>
public sealed class TextLabel3D : Renderer, ITweenColorTarget
{
    public string Text { get; set; } = "";

    /// <summary>Height of a line in world units, before the object's scale.</summary>
    public float Size { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public string? Font { get; set; }

    public bool Bold { get; set; }

    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Turn to face the camera when drawn; otherwise the text faces along the object's -Z axis.</summary>
    public bool FaceCamera { get; set; } = true;

    public override int EffectiveRenderQueue => RenderQueues.Transparent;
}
