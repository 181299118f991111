/*
 * Maps a tween's progress to its eased value, without state. Evaluate clamps the progress and
 * picks the formula; curves that need several branches or shared terms have their own helpers,
 * which rely on that clamping. An "In" curve starts slowly, its "Out" partner is the same curve
 * turned about the middle, and "InOut" plays the first at half size up to 0.5 and the second after
 * it.
 */
namespace Vantoly.Engine.Tweening;

/// <summary>The easing curves as pure functions of progress in [0, 1].</summary>
public static class Easing
{
    const float BackOvershoot = 1.70158f;
    /// <summary>
    /// InOutBack halves its curve, so it needs a larger constant to dip as far: InBack falls to
    /// about -0.1 near t = 0.42, and InOutBack also reaches about -0.1.
    /// </summary>
    const float BackInOutOvershoot = BackOvershoot * 1.525f;
    /// <summary>
    /// These are factors that turn steps into radians, not lengths of time. One full wave takes 3
    /// steps of 10t, or 0.3 of the progress; in the in-out form it takes 4.5 steps of 20t, or
    /// 0.225.
    /// </summary>
    const float ElasticPeriod = 2f * MathF.PI / 3f;
    const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;
    /// <summary>
    /// Whole numbers make the sine end on a zero crossing. With 3, Punch is about 0.83 at t = 1/6
    /// and -0.5 at t = 0.5.
    /// </summary>
    const float ShakeHalfSwings = 10f;
    const float PunchHalfSwings = 3f;

    /// <summary>
    /// 0 at <paramref name="t"/> = 0 and 1 at 1 for every curve but <see cref="Ease.Shake"/> and
    /// <see cref="Ease.Punch"/>, which are 0 at both ends. Back, elastic, spring, shake and punch leave [0, 1]
    /// between the ends. Progress outside [0, 1] is clamped.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The square roots of the circular curves would give NaN beyond 1, and the exact tests for
        // 0 and 1 below count on the clamped ends. NaN itself passes through Clamp.
        t = Math.Clamp(t, 0f, 1f);
        // At t = 0.25, InQuad gives 0.0625, OutQuad 0.4375 and InOutQuad 0.125. The factors 2, 4,
        // 8 and 16 bring the first half to exactly 0.5 at the middle. The exponential and elastic
        // curves test their ends because 2^-10 is about 0.001, not 0.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - Pow(1f - t, 2),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - Pow(2f - 2f * t, 2) / 2f,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Pow(1f - t, 3),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Pow(2f - 2f * t, 3) / 2f,
            Ease.InQuart => Pow(t, 4),
            Ease.OutQuart => 1f - Pow(1f - t, 4),
            Ease.InOutQuart => t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(2f - 2f * t, 4) / 2f,
            Ease.InQuint => Pow(t, 5),
            Ease.OutQuint => 1f - Pow(1f - t, 5),
            Ease.InOutQuint => t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(2f - 2f * t, 5) / 2f,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => (1f - MathF.Cos(t * MathF.PI)) / 2f,
            Ease.InExpo => t == 0f ? 0f : MathF.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => InOutExpo(t),
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - Pow(t - 1f, 2)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - Pow(2f * t, 2))) / 2f
                : (MathF.Sqrt(1f - Pow(2f - 2f * t, 2)) + 1f) / 2f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            Ease.InBack => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t,
            Ease.OutBack => 1f + (BackOvershoot + 1f) * Pow(t - 1f, 3) + BackOvershoot * Pow(t - 1f, 2),
            Ease.InOutBack => InOutBack(t),
            Ease.InElastic => t is 0f or 1f ? t : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod),
            Ease.OutElastic => t is 0f or 1f ? t : MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f,
            Ease.InOutElastic => InOutElastic(t),
            Ease.Spring => (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t)),
            Ease.Shake => (1f - t) * MathF.Sin(t * MathF.PI * ShakeHalfSwings),
            Ease.Punch => (1f - t) * MathF.Sin(t * MathF.PI * PunchHalfSwings),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown easing curve."),
        };
    }

    /// <summary>
    /// Expects n of 1 or more. The sign survives odd powers, which OutBack needs for its negative t
    /// - 1.
    /// </summary>
    static float Pow(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }

    /// <summary>
    /// Four parabolas that meet at 1, where the ball hits the floor. Each later branch shifts t to
    /// the middle of its arc, and the added constant is the arc's turning point: t = 0.5 becomes
    /// about -0.045 and gives 0.766.
    /// </summary>
    static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    static float InOutExpo(float t)
    {
        if (t is 0f or 1f) return t;
        return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
    }

    static float InOutBack(float t)
    {
        const float c = BackInOutOvershoot;
        // Each half feeds the back curve a doubled progress: 2t runs from 0 to 1, then 2t - 2 from
        // -1 to 0.
        return t < 0.5f
            ? Pow(2f * t, 2) * ((c + 1f) * 2f * t - c) / 2f
            : (Pow(2f * t - 2f, 2) * ((c + 1f) * (2f * t - 2f) + c) + 2f) / 2f;
    }

    static float InOutElastic(float t)
    {
        if (t is 0f or 1f) return t;
        // Both halves share this wave. At t = 0.5 the angle is -π/2 and s is -1, so both formulas
        // give 0.5 and the curve has no jump.
        float s = MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod);
        return t < 0.5f
            ? -MathF.Pow(2f, 20f * t - 10f) * s / 2f
            : MathF.Pow(2f, -20f * t + 10f) * s / 2f + 1f;
    }
}
