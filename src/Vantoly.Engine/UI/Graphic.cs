using Vantoly.Engine.Core;
using Vantoly.Engine.Tweening;

namespace Vantoly.Engine.UI;

/// <summary>A drawn interface element: an image or a label, tinted by <see cref="Color"/>.</summary>
public abstract class Graphic : Component, ITweenColorTarget
{
    protected Graphic(bool raycastTarget) => RaycastTarget = raycastTarget;

    public Color Color { get; set; } = Color.White;

    /// <summary>Takes the pointer: pointer events go to the topmost element under the pointer that does.</summary>
    public bool RaycastTarget { get; set; }
}
