using Vantoly.Engine.Core;

namespace Vantoly.Engine.Tweening;

/// <summary>
/// Something with a colour the tween engine can animate: a material, an image, a label, a sprite renderer.
/// A component target belongs to its scene object: cancelling that object's tweens cancels it, and the
/// tween ends when the object or the component is destroyed.
/// </summary>
public interface ITweenColorTarget
{
    Color Color { get; set; }
}
