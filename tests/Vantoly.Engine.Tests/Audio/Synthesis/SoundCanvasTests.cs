/*
 * Checks how a canvas mixes tones into samples: peak level and drive, edge fades, wrapping in
 * loops, pitch sweeps, note timing and repeatability by seed. Tests place tones by time in
 * seconds, render to a peak in decibels, and measure the float array with SampleStats and Signal.
 * Rate converts seconds to sample indices, so a measuring window has to lie inside the canvas
 * length.
 */
using Vantoly.Engine.Audio.Synthesis;

namespace Vantoly.Engine.Tests.Audio.Synthesis;

public sealed class SoundCanvasTests
{
    const int Rate = SoundCanvas.DefaultSampleRate;

    static readonly Tone Held = new() { Frequency = 300f, Duration = 0.3f, Envelope = Envelope.Soft(0.01f, 0.01f) };

    // Many loud voices on top of each other, noise included: far beyond full scale before rendering.
    static SoundCanvas Crowd(int seed) =>
        new SoundCanvas(0.5f, seed)
            .Chord(Held with { Volume = 3f, Wave = Waveform.Saw }, 0f, Pitch.Chord("C4", Chords.Major7))
            .Scatter(new Tone { Wave = Waveform.Noise, Duration = 0.05f, Volume = 4f, LowPass = 3000f }, 12, 0f, 0.45f, volumeSpread: 0.5f);

    [Theory]
    [InlineData(-6f)]
    [InlineData(-12f)]
    [InlineData(-0.5f)]
    public void Render_PutsThePeakAtTheTarget_WhateverTheMix(float peakDecibels)
    {
        var samples = Crowd(1).Render(peakDecibels);

        Assert.Equal(peakDecibels, SampleStats.Decibels(SampleStats.Peak(samples)), 2);
    }

    [Fact]
    public void Render_RaisesTheAverageLevel_WithMoreDrive()
    {
        var canvas = Crowd(1);

        // Both renders peak at -6 dB, so a higher RMS shows a denser waveform and not just more
        // gain. The factor 1.3 is about 2.3 dB.
        Assert.True(SampleStats.Rms(canvas.Render(-6f, drive: 3f)) > 1.3f * SampleStats.Rms(canvas.Render(-6f)));
    }

    [Fact]
    public void Render_FadesBothEdges_OneShot()
    {
        // A square slower than the clip is a constant full level: without the fades it would click at both ends.
        var square = new Tone { Wave = Waveform.Square, Frequency = 1f, Duration = 1f, Envelope = Envelope.Soft(0f, 0f) };

        var samples = new SoundCanvas(0.2f, 0).Add(square).Render(-6f);

        Assert.Equal(0f, samples[0]);
        Assert.Equal(0f, samples[^1]);
        // The level sits near 0.5 at -6 dB, so an unfaded edge would jump about ten times the
        // limit.
        Assert.True(Signal.LargestStep(samples) < 0.05f, "no step from silence to full level");
    }

    [Fact]
    public void Render_GivesSilence_ForAnEmptyCanvas()
    {
        // Scaling a zero peak up to the target would divide by zero; a NaN sample would fail this
        // check.
        Assert.All(new SoundCanvas(0.1f, 0).Render(-6f), s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Add_WrapsATailToTheStart_OnlyWhenLooping(bool loops, bool startSounds)
    {
        // The tone runs from 0.9 s to 1.2 s on a 1 s canvas, so 0.2 s either wraps to the start or
        // is dropped.
        var canvas = new SoundCanvas(1f, 0, loops).Add(Held, at: 0.9f);

        var samples = canvas.Render(-6f);

        Assert.Equal(startSounds, SampleStats.Peak(samples.AsSpan(0, Rate / 10)) > 0.1f);
        Assert.True(SampleStats.Peak(samples.AsSpan(Rate * 9 / 10)) > 0.1f);
    }

    [Fact]
    public void Render_JoinsTheEndToTheStart_Looping()
    {
        // A tone held across the seam: the wrapped sample after the last is the first.
        var samples = new SoundCanvas(0.5f, 0, loops: true).Add(Held with { Duration = 0.4f }, at: 0.3f).Render(-6f);

        float seam = MathF.Abs(samples[0] - samples[^1]);
        // Without this check a loop faded to zero at both ends would pass the seam test too.
        Assert.True(samples[^1] != 0f, "the loop is not faded at its end");
        Assert.True(seam <= Signal.LargestStep(samples), $"seam step {seam}");
    }

    [Theory]
    [InlineData(false, 200f, 800f)]
    [InlineData(true, 200f, 800f)]
    [InlineData(false, 1000f, 250f)]
    public void Add_SweepsThePitch_FromStartToEnd(bool linear, float from, float to)
    {
        var sweep = new Tone { Frequency = from, EndFrequency = to, LinearSweep = linear, Duration = 1f, Envelope = Envelope.Soft(0.01f, 0.01f) };

        var samples = new SoundCanvas(1f, 0).Add(sweep).Render(-6f);

        foreach (float progress in (float[])[0.1f, 0.5f, 0.9f])
        {
            // Halfway from 200 to 800 Hz the linear sweep is at 500 Hz, the other at 400 Hz, an
            // equal ratio each side.
            float expected = linear ? from + (to - from) * progress : from * MathF.Pow(to / from, progress);
            // In a 0.04 s window one crossing counts for 12.5 Hz, which the 6 % tolerance must
            // cover even at the lowest expected pitch, about 230 Hz.
            float measured = Signal.ZeroCrossingFrequency(samples, Rate, progress - 0.02f, progress + 0.02f);
            Assert.Equal(expected, measured, expected * 0.06f);
        }
    }

    [Fact]
    public void Render_GivesTheSameSamples_ForTheSameSeed()
    {
        Assert.Equal(Crowd(42).Render(-6f), Crowd(42).Render(-6f));
        Assert.NotEqual(Crowd(42).Render(-6f), Crowd(43).Render(-6f));
    }

    [Fact]
    public void Arpeggio_StartsEachNoteAStepLater()
    {
        var note = new Tone { Frequency = 400f, Duration = 0.1f, Envelope = Envelope.Soft(0.002f, 0.01f) };

        var samples = new SoundCanvas(0.4f, 0).Arpeggio(note, 0.05f, 0.1f, [400f, 600f, 800f]).Render(-6f);

        // Notes start at 0.05, 0.15 and 0.25 s. The first 0.04 s must be silent, and each pitch
        // window stays 10 ms inside its note.
        Assert.True(SampleStats.Peak(samples.AsSpan(0, Rate / 25)) == 0f, "silent before the first note");
        Assert.Equal(400f, Signal.ZeroCrossingFrequency(samples, Rate, 0.06f, 0.14f), 30f);
        Assert.Equal(600f, Signal.ZeroCrossingFrequency(samples, Rate, 0.16f, 0.24f), 30f);
        Assert.Equal(800f, Signal.ZeroCrossingFrequency(samples, Rate, 0.26f, 0.34f), 30f);
    }
}
