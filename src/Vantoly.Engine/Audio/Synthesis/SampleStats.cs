namespace Vantoly.Engine.Audio.Synthesis;

/// <summary>Loudness figures of a block of samples.</summary>
public static class SampleStats
{
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty) return 0f;
        double sum = 0;
        foreach (float s in samples) sum += s * s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Decibels relative to full scale; silence gives negative infinity.</summary>
    public static float Decibels(float level) => 20f * MathF.Log10(level);

    public static float FromDecibels(float decibels) => MathF.Pow(10f, decibels / 20f);
}
