namespace Vantoly.Engine.Audio.Synthesis;

/// <summary>
/// Leaves samples below the knee untouched and bends everything above it smoothly towards the ceiling,
/// so stacked voices round off instead of clipping.
/// </summary>
public static class SoftLimiter
{
    /// <param name="knee">Level where the bend starts, as a share of <paramref name="ceiling"/> (0..1).</param>
    public static void Apply(Span<float> samples, float ceiling, float knee)
    {
        float start = ceiling * knee;
        float room = ceiling - start;
        for (int i = 0; i < samples.Length; i++)
        {
            float magnitude = MathF.Abs(samples[i]);
            if (magnitude <= start) continue;
            // tanh keeps slope 1 at the knee, so the bend has no corner.
            samples[i] = MathF.CopySign(start + room * MathF.Tanh((magnitude - start) / room), samples[i]);
        }
    }
}
