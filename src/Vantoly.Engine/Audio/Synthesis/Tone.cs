namespace Vantoly.Engine.Audio.Synthesis;

/// <summary>
/// One voice: a waveform at a pitch (optionally sweeping), shaped by an envelope and filters.
/// Recipes build variants with <c>with</c>.
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Hz at the start; for noise it has no effect.</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>Hz at the end of the note; 0 keeps the pitch steady.</summary>
    public float EndFrequency { get; init; }

    /// <summary>Exponential sweeps sound even to the ear (same musical interval per second); linear ones rush at the top.</summary>
    public bool LinearSweep { get; init; }

    public float Duration { get; init; } = 0.2f;

    /// <summary>Relative level in the mix; a canvas scales the whole mix to its target loudness.</summary>
    public float Volume { get; init; } = 1f;

    public Envelope Envelope { get; init; } = Envelope.Soft(0.005f, 0.02f);

    public float Duty { get; init; } = 0.5f;

    /// <summary>Low-pass cutoff in Hz at the start (12 dB per octave); 0 is no low-pass.</summary>
    public float LowPass { get; init; }

    /// <summary>Low-pass cutoff in Hz at the end; 0 keeps <see cref="LowPass"/>.</summary>
    public float LowPassEnd { get; init; }

    /// <summary>High-pass cutoff in Hz (6 dB per octave); 0 is no high-pass.</summary>
    public float HighPass { get; init; }

    public float VibratoRate { get; init; }

    /// <summary>Vibrato depth in semitones.</summary>
    public float VibratoDepth { get; init; }

    /// <summary>Partials added at the same waveform and envelope, each with its own phase.</summary>
    public IReadOnlyList<Overtone> Overtones { get; init; } = [];

    /// <summary>The same tone shifted by a number of semitones, sweep included.</summary>
    public Tone Transposed(float semitones)
    {
        float ratio = Pitch.Ratio(semitones);
        return this with { Frequency = Frequency * ratio, EndFrequency = EndFrequency * ratio };
    }

    /// <summary>The frequency <paramref name="progress"/> (0..1) of the way through the note, before vibrato.</summary>
    public float FrequencyAt(float progress)
    {
        if (EndFrequency <= 0f) return Frequency;
        return LinearSweep
            ? Frequency + (EndFrequency - Frequency) * progress
            : Frequency * MathF.Pow(EndFrequency / Frequency, progress);
    }
}
