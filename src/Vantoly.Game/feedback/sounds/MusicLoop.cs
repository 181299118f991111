using Vantoly.Engine.Audio.Synthesis;

namespace Vantoly.Game;

/// <summary>
/// The background music: four bars in C on tiptoe, a bouncing staccato bass, soft marimba chords on
/// the backbeat over a soft pad, a bell melody and a light tick. Quiet, so effects sit on top of it.
/// </summary>
static class MusicLoop
{
    const float BeatsPerMinute = 96f;
    const int StepsPerBeat = 4;
    const int StepsPerBar = 16;
    const int Bars = 4;
    const int R = Sequencer.Rest;

    // C, A minor, F, G: one chord per bar.
    static readonly int[] Roots = [48, 45, 41, 43];
    static readonly bool[] MinorBars = [false, true, false, false];

    // Eighth notes, one row per bar.
    static readonly int[] Melody =
    [
        76, R, 79, R, 81, 79, 76, R,
        R, 72, 76, R, 74, 72, 69, R,
        81, R, 79, R, 77, R, 76, R,
        79, R, 74, R, 71, 74, R, R,
    ];

    // Root, fifth and octave in eighths, rests between: the stealthy bounce.
    static readonly int[] BassShape = [0, R, 7, R, 12, R, 7, 0];

    static readonly Tone Bass = new()
    {
        Wave = Waveform.Triangle,
        LowPass = 900f,
        Volume = 0.9f,
        Envelope = Envelope.Percussive(0.16f),
    };

    static readonly Tone Marimba = new()
    {
        Volume = 0.22f,
        Envelope = Envelope.Percussive(0.3f),
        Overtones = [new(3.9f, 0.12f)],
    };

    // Held a step past its bar so that each chord melts into the next, the last one into the first.
    static readonly Tone Pad = new()
    {
        Wave = Waveform.Triangle,
        Volume = 0.1f,
        LowPass = 1100f,
        Envelope = Envelope.Soft(0.35f, 0.6f),
    };

    static readonly Tone Lead = SoundPalette.Bell(440f, 0.4f) with { Volume = 0.45f, VibratoRate = 5f, VibratoDepth = 0.05f };

    static readonly Tone Tick = SoundPalette.Burst(0.03f, lowPass: 12000f, highPass: 6500f, volume: 0.12f);

    static readonly Tone Kick = SoundPalette.Thump(110f, 50f, 0.12f, volume: 0.45f);

    public static SynthesizedClip Create(string name, int seed)
    {
        var song = new Sequencer(BeatsPerMinute, StepsPerBeat, StepsPerBar * Bars);
        Span<int> bass = stackalloc int[BassShape.Length];
        for (int bar = 0; bar < Bars; bar++)
        {
            int first = bar * StepsPerBar;
            for (int i = 0; i < bass.Length; i++) bass[i] = BassShape[i] == R ? R : Roots[bar] + BassShape[i];
            song.Line(Bass, first, 2, bass, gate: 0.6f);
            var chord = MinorBars[bar] ? Chords.Minor : Chords.Major;
            song.Chord(Marimba, first + 4, 2f, Roots[bar] + 12, chord)
                .Chord(Marimba, first + 12, 2f, Roots[bar] + 12, chord)
                .Chord(Pad, first, StepsPerBar + 1, Roots[bar] + 12, chord)
                .Hit(Kick, first)
                .Hit(Kick, first + 8);
        }
        song.Line(Lead, 0, 2, Melody, gate: 0.9f)
            .Every(Tick, 2, 4);
        return song.Render(seed).Render(name, peakDecibels: -13f);
    }
}
