namespace Vantoly.Engine.Core;

/// <summary>
/// A set of object layers, for queries. Content writes it as a list of layer names, so that a level
/// never depends on which number a layer got.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);
}
