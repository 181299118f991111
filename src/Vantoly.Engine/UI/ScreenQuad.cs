using System.Numerics;

namespace Vantoly.Engine.UI;

/// <summary>
/// Where an element lands in the window: a rectangle of <see cref="Size"/> pixels turned by
/// <see cref="Rotation"/> degrees clockwise about <see cref="Origin"/>, the element's pivot on screen.
/// <see cref="PivotFromTopLeft"/> places the origin inside the rectangle, as fractions of its size
/// measured from its top-left corner (y down).
/// </summary>
public readonly record struct ScreenQuad(Vector2 Origin, Vector2 Size, Vector2 PivotFromTopLeft, float Rotation)
{
    /// <summary>The rectangle before the rotation.</summary>
    public Rect Unrotated => new(Origin.X - Size.X * PivotFromTopLeft.X, Origin.Y - Size.Y * PivotFromTopLeft.Y, Size.X, Size.Y);

    /// <summary>The pixel offset of the pivot from the rectangle's top-left corner, as drawing calls take it.</summary>
    public Vector2 OriginOffset => Size * PivotFromTopLeft;

    /// <summary>Corner <paramref name="index"/> on screen: 0 top left, 1 top right, 2 bottom right, 3 bottom left.</summary>
    public Vector2 Corner(int index)
    {
        var local = index switch
        {
            0 => Vector2.Zero,
            1 => new Vector2(Size.X, 0f),
            2 => Size,
            _ => new Vector2(0f, Size.Y),
        } - OriginOffset;
        var radians = Rotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        return Origin + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
    }
}
