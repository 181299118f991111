/*
 * Checks by measured level that a one-pole filter passes or cuts the right frequencies, and that
 * the soft limiter bends loud samples without letting them over the ceiling. FilteredRms feeds a
 * test tone through a new filter and returns the strength of what comes out.
 */
using Vantoly.Engine.Audio.Synthesis;

namespace Vantoly.Engine.Tests.Audio.Synthesis;

public sealed class FilterAndLimiterTests
{
    const int Rate = 44_100;

    static float FilteredRms(float frequency, float cutoff, bool highPass)
    {
        var filter = new OnePoleFilter(cutoff, Rate);
        var output = new float[Rate / 2];
        for (int i = 0; i < output.Length; i++)
        {
            // Zero frequency means a constant 1, since a sine of frequency 0 would be silence.
            float input = frequency == 0f ? 1f : MathF.Sin(MathF.Tau * frequency * i / Rate);
            output[i] = highPass ? filter.HighPass(input) : filter.LowPass(input);
        }
        // The first half is left out because the filter starts from rest and needs time to settle.
        return SampleStats.Rms(output.AsSpan(output.Length / 2));
    }

    /// <summary>
    /// A full sine has an RMS of about 0.707 and a constant 1 has an RMS of 1, so ranges near those
    /// values mean passed and ranges near 0 mean cut.
    /// </summary>
    [Theory]
    [InlineData(0f, 500f, false, 0.99f, 1.01f)]
    [InlineData(100f, 2000f, false, 0.68f, 0.72f)]
    [InlineData(8000f, 200f, false, 0f, 0.03f)]
    [InlineData(0f, 500f, true, 0f, 0.01f)]
    [InlineData(8000f, 200f, true, 0.66f, 0.74f)]
    [InlineData(50f, 2000f, true, 0f, 0.03f)]
    public void OnePole_PassesOrCutsAFrequency_ByItsSideOfTheCutoff(float frequency, float cutoff, bool highPass, float minRms, float maxRms)
    {
        Assert.InRange(FilteredRms(frequency, cutoff, highPass), minRms, maxRms);
    }

    [Fact]
    public void SoftLimiter_LeavesQuietSamplesAndBendsLoudOnesBelowTheCeiling()
    {
        float[] samples = [0.1f, -0.5f, 0.7f, 1.5f, -4f, 100f];

        // Samples change in place. Those within the knee of 0.6 must stay exactly equal, 0.7 is
        // only slightly reduced, and even 100 must stay at or below the ceiling of 1.
        SoftLimiter.Apply(samples, ceiling: 1f, knee: 0.6f);

        Assert.Equal(0.1f, samples[0]);
        Assert.Equal(-0.5f, samples[1]);
        Assert.InRange(samples[2], 0.69f, 0.7f);
        Assert.True(samples[2] < samples[3] && samples[3] < samples[5], "louder in stays louder out");
        Assert.InRange(samples[4], -1f, -0.9f);
        Assert.InRange(samples[5], 0.99f, 1f);
    }
}
