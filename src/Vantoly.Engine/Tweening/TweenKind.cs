namespace Vantoly.Engine.Tweening;

/// <summary>What a tween writes at every step.</summary>
internal enum TweenKind : byte
{
    Position,
    LocalPosition,
    EulerAngles,
    LocalEulerAngles,
    RotateAround,
    LocalScale,
    Color,
    ColorAlpha,
    Alpha,
    FloatValue,
    VectorValue,
    ColorValue,
}
