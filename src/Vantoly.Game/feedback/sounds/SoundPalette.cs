using Vantoly.Engine.Audio.Synthesis;

namespace Vantoly.Game;

/// <summary>The few voices the game's sounds are built from, so that they sound like one family.</summary>
static class SoundPalette
{
    /// <summary>A struck bell: a sine with a few soft inharmonic partials.</summary>
    public static Tone Bell(float frequency, float decay) => new()
    {
        Frequency = frequency,
        Duration = decay,
        Envelope = Envelope.Percussive(decay),
        Overtones = [new(2f, 0.35f), new(3f, 0.12f), new(4.2f, 0.06f)],
    };

    /// <summary>A tiny high glint, scattered for glitter.</summary>
    public static Tone Sparkle(float frequency, float volume) => new()
    {
        Frequency = frequency,
        Duration = 0.09f,
        Volume = volume,
        Envelope = Envelope.Percussive(0.09f, attack: 0.001f),
        Overtones = [new(2.7f, 0.3f)],
    };

    /// <summary>A burst of noise: a pop when short and bright, a rumble when long and dark.</summary>
    public static Tone Burst(float seconds, float lowPass, float highPass = 0f, float volume = 1f) => new()
    {
        Wave = Waveform.Noise,
        Duration = seconds,
        Volume = volume,
        LowPass = lowPass,
        HighPass = highPass,
        Envelope = Envelope.Percussive(seconds, attack: 0.001f),
    };

    /// <summary>A falling sine body under a hit.</summary>
    public static Tone Thump(float from, float to, float seconds, float volume = 1f) => new()
    {
        Frequency = from,
        EndFrequency = to,
        Duration = seconds,
        Volume = volume,
        Envelope = Envelope.Percussive(seconds, attack: 0.002f),
    };

    /// <summary>A filtered noise that rises or falls, as an object moving through the air.</summary>
    public static Tone Whoosh(float fromCutoff, float toCutoff, float seconds) => new()
    {
        Wave = Waveform.Noise,
        Duration = seconds,
        LowPass = fromCutoff,
        LowPassEnd = toCutoff,
        HighPass = 150f,
        Envelope = new Envelope(seconds * 0.4f, 0f, 1f, seconds * 0.6f, Exponential: true),
    };

    /// <summary>A glitter of sparkles between two pitches, over a span of time.</summary>
    public static SoundCanvas Glitter(this SoundCanvas canvas, int count, float from, float to, float volume) =>
        canvas.Scatter(Sparkle(3200f, volume), count, from, to, pitchSpread: 7f, volumeSpread: 0.6f);
}
