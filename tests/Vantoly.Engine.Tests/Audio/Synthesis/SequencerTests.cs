/*
 * Checks that a step sequencer turns tempo and step counts into time, and places tones on a
 * looping grid. The placement tests add tones through Line, Note or Every, render to a float
 * array, then measure pitch and peak in windows cut at step boundaries, with Signal doing the
 * pitch and jump measurements.
 */
using Vantoly.Engine.Audio.Synthesis;

namespace Vantoly.Engine.Tests.Audio.Synthesis;

public sealed class SequencerTests
{
    const int Rate = SoundCanvas.DefaultSampleRate;

    static readonly Tone Pluck = new() { Frequency = 440f, Envelope = Envelope.Soft(0.002f, 0.01f) };

    /// <summary>
    /// A step lasts 60 / bpm / stepsPerBeat seconds: 60 / 90 / 2 is 1/3 s, and 24 of those make 8
    /// s.
    /// </summary>
    [Theory]
    [InlineData(120f, 4, 64, 0.125f, 8f)]
    [InlineData(96f, 4, 64, 0.15625f, 10f)]
    [InlineData(90f, 2, 24, 1f / 3f, 8f)]
    public void Seconds_AreStepsTimesTheStepLength(float bpm, int stepsPerBeat, int steps, float stepSeconds, float seconds)
    {
        var sequencer = new Sequencer(bpm, stepsPerBeat, steps);

        Assert.Equal(stepSeconds, sequencer.StepSeconds, 5);
        Assert.Equal(seconds, sequencer.Seconds, 4);
        Assert.Equal((int)MathF.Round(seconds * Rate), sequencer.Render(0).Length);
    }

    [Fact]
    public void Line_PlaysEachNoteOnItsStep_AndSkipsRests()
    {
        // Half a second per step.
        var samples = new Sequencer(120f, 1, 4)
            .Line(Pluck, 0, 1, [69, Sequencer.Rest, 81, Sequencer.Rest], gate: 0.8f)
            .Render(0).Render(-6f);

        Assert.Equal(440f, Signal.ZeroCrossingFrequency(samples, Rate, 0.05f, 0.35f), 15f);
        // The rest must be exactly silent, so the note's release has to finish inside its own half
        // second.
        Assert.Equal(0f, SampleStats.Peak(samples.AsSpan(Rate / 2, Rate / 2)));
        Assert.Equal(880f, Signal.ZeroCrossingFrequency(samples, Rate, 1.05f, 1.35f), 25f);
        Assert.Equal(0f, SampleStats.Peak(samples.AsSpan(Rate * 3 / 2)));
    }

    [Fact]
    public void Note_RingsPastTheEndIntoTheStart()
    {
        var samples = new Sequencer(120f, 1, 4).Note(Pluck, 3, 2f, 69).Render(0).Render(-6f);

        Assert.Equal(440f, Signal.ZeroCrossingFrequency(samples, Rate, 0.05f, 0.4f), 15f);
        // Step 3 starts at 1.5 s and two steps last 1 s, so the note wraps to 0.5 s in this 2 s
        // loop. The window keeps 100 samples clear of both edges.
        Assert.Equal(0f, SampleStats.Peak(samples.AsSpan(Rate / 2 + 100, Rate - 200)));
        Assert.True(MathF.Abs(samples[0] - samples[^1]) <= Signal.LargestStep(samples));
    }

    [Fact]
    public void Every_HitsFromTheFirstStepAtTheInterval()
    {
        var tick = new Tone { Wave = Waveform.Noise, Duration = 0.05f };

        var samples = new Sequencer(120f, 1, 8).Every(tick, 1, 3).Render(0).Render(-6f);

        bool[] sounding = [.. Enumerable.Range(0, 8).Select(step => SampleStats.Peak(samples.AsSpan(step * Rate / 2, Rate / 10)) > 0f)];
        // Starting at step 1 and adding 3 gives steps 1, 4 and 7; the next, 10, is past the end
        // and does not wrap to 2.
        Assert.Equal([false, true, false, false, true, false, false, true], sounding);
    }
}
