namespace Vantoly.Engine.Tweening;

/// <summary>
/// Something with an opacity in [0, 1] the tween engine can animate, such as an alpha group of the interface.
/// A component target belongs to its scene object, as for <see cref="ITweenColorTarget"/>.
/// </summary>
public interface ITweenAlphaTarget
{
    float Alpha { get; set; }
}
