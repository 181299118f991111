namespace Vantoly.Engine.Audio.Synthesis;

/// <summary>
/// Attack, decay, sustain, release (seconds; sustain a level 0..1). The release ends with the note, so a note
/// always finishes at exactly zero. Exponential decay and release fall fast first, as struck things do.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release, bool Exponential = false)
{
    // Steepness of the exponential segments: about -43 dB before the final straight run down to zero.
    const float Steepness = 5f;
    static readonly float Floor = MathF.Exp(-Steepness);

    /// <summary>A struck sound: a short attack, then an exponential fall to silence over <paramref name="decay"/>.</summary>
    public static Envelope Percussive(float decay, float attack = 0.003f) => new(attack, decay, 0f, 0f, Exponential: true);

    /// <summary>A held sound with soft edges.</summary>
    public static Envelope Soft(float attack, float release) => new(attack, 0f, 1f, release);

    /// <summary>The gain at <paramref name="time"/> into a note lasting <paramref name="duration"/>.</summary>
    public float Gain(float time, float duration)
    {
        if (time < 0f || time >= duration) return 0f;
        float releaseStart = MathF.Max(0f, duration - Release);
        if (time < releaseStart || Release <= 0f) return Level(time);
        float x = (time - releaseStart) / Release;
        return Level(releaseStart) * Fall(x);
    }

    float Level(float time)
    {
        if (time < Attack) return time / Attack;
        time -= Attack;
        if (time < Decay) return Sustain + (1f - Sustain) * Fall(time / Decay);
        return Sustain;
    }

    // 1 at x = 0 down to 0 at x = 1.
    float Fall(float x)
    {
        if (!Exponential) return 1f - x;
        return (MathF.Exp(-Steepness * x) - Floor) / (1f - Floor);
    }
}
