using Vantoly.Engine.Core;

namespace Vantoly.Engine.Audio.Synthesis;

/// <summary>
/// A mono mix of a fixed length that tones are drawn onto. Rendering scales the mix to a target peak
/// through a soft limiter. A one-shot canvas drops what runs past its end and gets short edge fades;
/// a looping canvas wraps every tail around to its start, so the last sample runs into the first.
/// Deterministic: the seed alone decides every noise sample and every scattered tone.
/// </summary>
public sealed class SoundCanvas
{
    public const int DefaultSampleRate = 44_100;

    // Long enough to hide the step from silence, short enough to keep a snap's edge.
    const float FadeInSeconds = 0.002f;
    const float FadeOutSeconds = 0.01f;
    const float LimiterKnee = 0.6f;
    // Cutoff sweeps are re-tuned every few samples: the ear cannot hear steps this small.
    const int CutoffUpdateInterval = 32;

    readonly float[] _mix;
    readonly GameRandom _random;

    public SoundCanvas(float seconds, int seed, bool loops = false, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        Loops = loops;
        _mix = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
        _random = new GameRandom(seed);
    }

    public int SampleRate { get; }

    public bool Loops { get; }

    public int Length => _mix.Length;

    public float Seconds => Length / (float)SampleRate;

    public SoundCanvas Add(Tone tone, float at = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(at);
        Draw(tone, (int)MathF.Round(at * SampleRate));
        return this;
    }

    /// <summary>The tone at each frequency, all starting together.</summary>
    public SoundCanvas Chord(Tone tone, float at, ReadOnlySpan<float> frequencies)
    {
        foreach (float frequency in frequencies) Add(Retuned(tone, frequency), at);
        return this;
    }

    /// <summary>The tone at each frequency in turn, one every <paramref name="step"/> seconds.</summary>
    public SoundCanvas Arpeggio(Tone tone, float at, float step, ReadOnlySpan<float> frequencies)
    {
        for (int i = 0; i < frequencies.Length; i++) Add(Retuned(tone, frequencies[i]), at + i * step);
        return this;
    }

    /// <summary>
    /// <paramref name="count"/> copies of the tone at random times in [from, to], each detuned by up to
    /// <paramref name="pitchSpread"/> semitones either way and quieter by up to <paramref name="volumeSpread"/> (0..1).
    /// </summary>
    public SoundCanvas Scatter(Tone tone, int count, float from, float to, float pitchSpread = 0f, float volumeSpread = 0f)
    {
        for (int i = 0; i < count; i++)
        {
            float at = _random.Range(from, to);
            float semitones = _random.Range(-pitchSpread, pitchSpread);
            float volume = tone.Volume * (1f - volumeSpread * _random.Value);
            Add(tone.Transposed(semitones) with { Volume = volume }, at);
        }
        return this;
    }

    /// <summary>
    /// The finished samples with their peak at <paramref name="peakDecibels"/> (dBFS, at most 0).
    /// <paramref name="drive"/> above 1 pushes the mix harder into the limiter: denser and louder on average.
    /// </summary>
    public float[] Render(float peakDecibels, float drive = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(peakDecibels, 0f);
        var samples = (float[])_mix.Clone();
        float peak = SampleStats.Peak(samples);
        if (peak == 0f) return samples;

        Scale(samples, drive / peak);
        SoftLimiter.Apply(samples, 1f, LimiterKnee);
        Scale(samples, SampleStats.FromDecibels(peakDecibels) / SampleStats.Peak(samples));
        if (!Loops) FadeEdges(samples);
        return samples;
    }

    public SynthesizedClip Render(string name, float peakDecibels, float drive = 1f) =>
        new(name, Render(peakDecibels, drive), SampleRate);

    void Draw(Tone tone, int start)
    {
        if (Loops) start %= Length;
        int count = (int)MathF.Round(tone.Duration * SampleRate);
        var noise = new GameRandom(_random.Range(int.MinValue, int.MaxValue));
        var overtones = tone.Overtones;
        Span<double> phases = stackalloc double[overtones.Count + 1];
        // Two stages for the low-pass: one alone leaves noise hissing well above its cutoff.
        var lowPass = new OnePoleFilter(tone.LowPass, SampleRate);
        var lowPassSecond = lowPass;
        var highPass = new OnePoleFilter(tone.HighPass, SampleRate);
        bool sweepsCutoff = tone.LowPass > 0f && tone.LowPassEnd > 0f;
        double secondsPerSample = 1.0 / SampleRate;

        for (int i = 0; i < count; i++)
        {
            int index = start + i;
            if (index >= Length)
            {
                if (!Loops) break;
                index %= Length;
            }
            float time = (float)(i * secondsPerSample);
            float gain = tone.Volume * tone.Envelope.Gain(time, tone.Duration);
            // A struck sound that has died away stays silent.
            if (gain == 0f && time > tone.Envelope.Attack) break;
            float progress = time / tone.Duration;
            double frequency = tone.FrequencyAt(progress);
            if (tone.VibratoDepth != 0f)
                frequency *= Pitch.Ratio(tone.VibratoDepth * MathF.Sin(MathF.Tau * tone.VibratoRate * time));

            phases[0] += frequency * secondsPerSample;
            float sample = Oscillator.Sample(tone.Wave, phases[0], tone.Duty, noise);
            for (int k = 0; k < overtones.Count; k++)
            {
                phases[k + 1] += frequency * overtones[k].Ratio * secondsPerSample;
                sample += overtones[k].Level * Oscillator.Sample(tone.Wave, phases[k + 1], tone.Duty, noise);
            }

            if (tone.LowPass > 0f)
            {
                if (sweepsCutoff && i % CutoffUpdateInterval == 0)
                {
                    float cutoff = tone.LowPass + (tone.LowPassEnd - tone.LowPass) * progress;
                    lowPass.SetCutoff(cutoff, SampleRate);
                    lowPassSecond.SetCutoff(cutoff, SampleRate);
                }
                sample = lowPassSecond.LowPass(lowPass.LowPass(sample));
            }
            if (tone.HighPass > 0f) sample = highPass.HighPass(sample);

            _mix[index] += sample * gain;
        }
    }

    static Tone Retuned(Tone tone, float frequency) => tone.Transposed(12f * MathF.Log2(frequency / tone.Frequency));

    static void Scale(Span<float> samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    void FadeEdges(Span<float> samples)
    {
        int fadeIn = Math.Min(samples.Length / 2, (int)(FadeInSeconds * SampleRate));
        int fadeOut = Math.Min(samples.Length / 2, (int)(FadeOutSeconds * SampleRate));
        for (int i = 0; i < fadeIn; i++) samples[i] *= RaisedCosine(i / (float)fadeIn);
        for (int i = 0; i < fadeOut; i++) samples[^(i + 1)] *= RaisedCosine(i / (float)fadeOut);
    }

    // 0 at x = 0 rising smoothly to 1 at x = 1.
    static float RaisedCosine(float x) => 0.5f - 0.5f * MathF.Cos(MathF.PI * x);
}
