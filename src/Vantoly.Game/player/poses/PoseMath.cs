namespace Vantoly.Game;

/// <summary>Small shaping functions for procedural poses.</summary>
internal static class PoseMath
{
    public const float Tau = MathF.PI * 2f;

    /// <summary>0 before <paramref name="from"/>, 1 after <paramref name="to"/>, smooth in between.</summary>
    public static float Smooth(float t, float from, float to)
    {
        float x = Math.Clamp((t - from) / (to - from), 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>A wave of the given period in seconds, from -1 to 1.</summary>
    public static float Wave(float t, float period, float shift = 0f) => MathF.Sin(Tau * (t / period + shift));

    /// <summary>A bounce from 0 to 1 and back each period, resting at 0 on the beat.</summary>
    public static float Bounce(float t, float period) => 0.5f - 0.5f * MathF.Cos(Tau * t / period);
}
