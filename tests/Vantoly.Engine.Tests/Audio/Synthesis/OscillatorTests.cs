/*
 * Checks the value each waveform gives at a phase, the effect of the duty on a square wave, and
 * the spread of noise. Phase counts in cycles, so the tests read single samples without a sample
 * rate or frequency.
 */
using Vantoly.Engine.Audio.Synthesis;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Tests.Audio.Synthesis;

public sealed class OscillatorTests
{
    /// <summary>
    /// Phases outside 0 to 1 wrap: 1.25 acts as 0.25, and -0.25 as 0.75, where the saw has climbed
    /// to 2 × 0.75 - 1 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(Waveform.Sine, 0.25, 1f)]
    [InlineData(Waveform.Sine, 0.75, -1f)]
    [InlineData(Waveform.Sine, 1.25, 1f)]
    [InlineData(Waveform.Square, 0.25, 1f)]
    [InlineData(Waveform.Square, 0.75, -1f)]
    [InlineData(Waveform.Triangle, 0.0, -1f)]
    [InlineData(Waveform.Triangle, 0.25, 0f)]
    [InlineData(Waveform.Triangle, 0.5, 1f)]
    [InlineData(Waveform.Saw, 0.0, -1f)]
    [InlineData(Waveform.Saw, 0.5, 0f)]
    [InlineData(Waveform.Saw, -0.25, 0.5f)]
    public void Sample_GivesTheWaveformsValue_AtAPhase(Waveform wave, double phase, float expected)
    {
        Assert.Equal(expected, Oscillator.Sample(wave, phase, 0.5f, new GameRandom()), 4);
    }

    /// <summary>
    /// Both phases lie in the high half at a duty of 0.5; with 0.2 the wave has already dropped at
    /// 0.3.
    /// </summary>
    [Theory]
    [InlineData(0.1, 0.2f, 1f)]
    [InlineData(0.3, 0.2f, -1f)]
    public void Sample_FollowsTheDuty_Square(double phase, float duty, float expected)
    {
        Assert.Equal(expected, Oscillator.Sample(Waveform.Square, phase, duty, new GameRandom()));
    }

    [Fact]
    public void Sample_IsBoundedAndCentred_Noise()
    {
        // A fixed seed makes the run repeatable. The phase stays at 0, so the variation comes from
        // the random source alone.
        var random = new GameRandom(3);
        var noise = Enumerable.Range(0, 20_000).Select(_ => Oscillator.Sample(Waveform.Noise, 0, 0.5f, random)).ToArray();

        Assert.All(noise, s => Assert.InRange(s, -1f, 1f));
        Assert.InRange(noise.Average(), -0.02, 0.02);
    }
}
