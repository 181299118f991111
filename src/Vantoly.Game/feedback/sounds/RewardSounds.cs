using Vantoly.Engine.Audio.Synthesis;
using static Vantoly.Game.SoundPalette;

namespace Vantoly.Game;

/// <summary>Sounds of things the player gains: coins, keys, chests, gifts, shop items, collection items.</summary>
static class RewardSounds
{
    static readonly float CoinLow = Pitch.Of("B5");
    static readonly float CoinHigh = Pitch.Of("E6");

    /// <summary>The coin's chime: a short note and a higher one that rings.</summary>
    static SoundCanvas Coin(this SoundCanvas canvas, float at, float semitones, float volume)
    {
        var tick = Bell(CoinLow, 0.08f) with { Volume = volume, Wave = Waveform.Square, Duty = 0.5f, LowPass = 5000f, Overtones = [] };
        var ring = Bell(CoinHigh, 0.35f) with { Volume = volume };
        return canvas.Add(tick.Transposed(semitones), at).Add(ring.Transposed(semitones), at + 0.07f);
    }

    public static SynthesizedClip CollectCoin(string name, int seed) =>
        new SoundCanvas(0.45f, seed).Coin(0f, 0f, 1f).Render(name, peakDecibels: -8f);

    /// <summary>Coins counted into the bank one after another, climbing a little each time.</summary>
    public static SynthesizedClip CoinCascade(string name, int seed)
    {
        const int coins = 9;
        const float spacing = 0.065f;
        var canvas = new SoundCanvas(1.05f, seed);
        for (int i = 0; i < coins; i++) canvas.Coin(i * spacing, semitones: i * 0.5f, volume: 0.55f + 0.05f * i);
        return canvas.Glitter(10, 0.5f, 0.9f, 0.15f).Render(name, peakDecibels: -7f);
    }

    /// <summary>A key: a quick sparkly arpeggio up a major chord.</summary>
    public static SynthesizedClip KeyArpeggio(string name, int seed)
    {
        var note = Bell(440f, 0.3f) with { Wave = Waveform.Triangle, Volume = 0.7f };
        float[] run = [.. Pitch.Chord("A5", Chords.MajorOctave), Pitch.Of("C#7"), Pitch.Of("E7")];
        return new SoundCanvas(0.7f, seed)
            .Arpeggio(note, 0f, 0.045f, run)
            .Glitter(12, 0.05f, 0.55f, 0.3f)
            .Render(name, peakDecibels: -8f);
    }

    /// <summary>A chest: a wooden creak of the lid, then a bright chord.</summary>
    public static SynthesizedClip ChestOpen(string name, int seed)
    {
        var creak = new Tone
        {
            Wave = Waveform.Saw,
            Frequency = 85f,
            EndFrequency = 150f,
            Duration = 0.45f,
            Volume = 0.5f,
            LowPass = 1400f,
            HighPass = 250f,
            VibratoRate = 23f,
            VibratoDepth = 1.5f,
            Envelope = Envelope.Soft(0.06f, 0.15f),
        };
        return new SoundCanvas(1.5f, seed)
            .Add(creak)
            .Add(Thump(140f, 70f, 0.1f, volume: 0.6f), 0.42f)
            .Chord(Bell(440f, 0.9f) with { Volume = 0.45f }, 0.45f, Pitch.Chord("C6", Chords.Major))
            .Glitter(12, 0.48f, 1.2f, 0.2f)
            .Render(name, peakDecibels: -7f);
    }

    /// <summary>A new collection item: ding, then a higher ding, with a little glitter.</summary>
    public static SynthesizedClip CollectionAdd(string name, int seed) =>
        new SoundCanvas(0.8f, seed)
            .Add(Bell(Pitch.Of("E6"), 0.3f))
            .Add(Bell(Pitch.Of("B6"), 0.55f), 0.11f)
            .Glitter(8, 0.1f, 0.6f, 0.2f)
            .Render(name, peakDecibels: -8f);

    /// <summary>The gift rattles in three shakes.</summary>
    public static SynthesizedClip GiftRattle(string name, int seed)
    {
        var bead = Burst(0.012f, lowPass: 3500f, highPass: 700f);
        var canvas = new SoundCanvas(0.5f, seed);
        for (int shake = 0; shake < 3; shake++)
        {
            float at = shake * 0.14f;
            canvas.Add(Thump(190f, 150f, 0.05f, volume: 0.6f), at)
                .Scatter(bead, 6, at, at + 0.07f, pitchSpread: 0f, volumeSpread: 0.6f);
        }
        return canvas.Render(name, peakDecibels: -10f);
    }

    /// <summary>The gift's progress filling: a wobbling tone that climbs.</summary>
    public static SynthesizedClip GiftLoad(string name, int seed) =>
        new SoundCanvas(1f, seed)
            .Add(new Tone
            {
                Wave = Waveform.Triangle,
                Frequency = Pitch.Of("D4"),
                EndFrequency = Pitch.Of("D6"),
                Duration = 0.95f,
                VibratoRate = 9f,
                VibratoDepth = 0.25f,
                Overtones = [new(2f, 0.2f)],
                Envelope = new Envelope(0.08f, 0f, 1f, 0.2f),
            })
            .Render(name, peakDecibels: -10f);

    /// <summary>The gift opens: a pop and a bright chime that climbs.</summary>
    public static SynthesizedClip GiftOpen(string name, int seed) =>
        new SoundCanvas(1.2f, seed)
            .Add(Burst(0.05f, lowPass: 5000f, highPass: 300f))
            .Add(Thump(300f, 80f, 0.08f, volume: 0.7f))
            .Arpeggio(Bell(440f, 0.6f) with { Volume = 0.55f }, 0.06f, 0.06f, Pitch.Chord("G5", Chords.MajorOctave))
            .Glitter(16, 0.08f, 0.9f, 0.25f)
            .Render(name, peakDecibels: -6f);

    /// <summary>A shop item unlocked: a quick jingle resolving on a ringing chord.</summary>
    public static SynthesizedClip ShopJingle(string name, int seed)
    {
        var note = Bell(440f, 0.2f) with { Volume = 0.6f };
        return new SoundCanvas(0.9f, seed)
            .Arpeggio(note, 0f, 0.06f, Pitch.Chord("E5", Chords.MajorOctave))
            .Chord(Bell(440f, 0.6f) with { Volume = 0.35f }, 0.26f, Pitch.Chord("E6", Chords.Major))
            .Glitter(6, 0.3f, 0.7f, 0.15f)
            .Render(name, peakDecibels: -7f);
    }
}
