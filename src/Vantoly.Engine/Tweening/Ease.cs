namespace Vantoly.Engine.Tweening;

/// <summary>
/// Easing curves of the tween engine; <see cref="Easing.Evaluate"/> gives their values. A tween whose
/// curve is not set is <see cref="Linear"/>.
/// </summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InSine, OutSine, InOutSine,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBounce, OutBounce, InOutBounce,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,

    /// <summary>Overshoots the target and settles on it in damped waves.</summary>
    Spring,

    /// <summary>Swings about the start, fast and fading, and ends where it started.</summary>
    Shake,

    /// <summary>Jumps toward the target, swings back past the start, and ends where it started.</summary>
    Punch,
}
