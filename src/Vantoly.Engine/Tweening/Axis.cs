namespace Vantoly.Engine.Tweening;

/// <summary>One component of a position, scale or Euler rotation.</summary>
public enum Axis
{
    X,
    Y,
    Z,
}
