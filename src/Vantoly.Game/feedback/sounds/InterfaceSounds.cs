/*
 * Builds the sounds of menus, buttons and result screens, from ticks of a few hundredths of a
 * second to fanfares of about two seconds. Each method describes its tones, places them on a
 * seeded canvas by start time in seconds, and renders the mix under the given name at its own peak
 * level. Longer sounds define one tone and derive variants with copies, so a change to the first
 * tone carries into every property the copy does not override. Nothing is shared between calls, so
 * clips can be generated in parallel.
 */
using Vantoly.Engine.Audio.Synthesis;
using static Vantoly.Game.SoundPalette;

namespace Vantoly.Game;

/// <summary>Sounds of menus, buttons and the screens between levels.</summary>
static class InterfaceSounds
{
    /// <summary>
    /// Emptying the overtones leaves the bell's plain tone, and the 0.006 noise burst on top gives
    /// the click its hard edge.
    /// </summary>
    public static SynthesizedClip Click(string name, int seed) =>
        new SoundCanvas(0.05f, seed)
            .Add(Bell(1800f, 0.03f) with { Overtones = [] })
            .Add(Burst(0.006f, lowPass: 9000f, highPass: 2500f, volume: 0.5f))
            .Render(name, peakDecibels: -12f);

    public static SynthesizedClip ShopTick(string name, int seed) =>
        new SoundCanvas(0.06f, seed)
            .Add(new Tone { Wave = Waveform.Triangle, Frequency = 1250f, Duration = 0.05f, Envelope = Envelope.Percussive(0.04f, 0.003f) })
            .Add(Burst(0.004f, lowPass: 8000f, highPass: 3000f, volume: 0.4f))
            .Render(name, peakDecibels: -12f);

    /// <summary>Two quick blips, rising when a button goes on and falling when it goes off.</summary>
    public static SynthesizedClip Blip(string name, int seed, bool rising)
    {
        // No frequency is set here because each of the two uses below supplies its own.
        var blip = new Tone
        {
            Wave = Waveform.Square,
            Duty = 0.25f,
            Duration = 0.055f,
            LowPass = 3500f,
            Envelope = Envelope.Percussive(0.05f, 0.002f),
        };
        // B4 up to F#5 is a perfect fifth; the flag only decides which of the two comes first.
        float low = Pitch.Of("B4"), high = Pitch.Of("F#5");
        // The second blip starts at 0.055, exactly when the first ends, and the pair finishes at
        // 0.11 within the 0.12 canvas.
        return new SoundCanvas(0.12f, seed)
            .Add(blip with { Frequency = rising ? low : high }, 0f)
            .Add(blip with { Frequency = rising ? high : low }, 0.055f)
            .Render(name, peakDecibels: -10f);
    }

    /// <summary>A rising brass-like run into a held major chord, with glitter on top.</summary>
    public static SynthesizedClip Fanfare(string name, int seed)
    {
        // Has no pitch of its own; the arpeggio and the chord supply one for each note.
        var brass = new Tone
        {
            Wave = Waveform.Saw,
            LowPass = 2400f,
            Duration = 0.14f,
            Volume = 0.8f,
            Envelope = new Envelope(0.012f, 0.06f, 0.7f, 0.05f),
        };
        // Keeps the saw wave but lowers the volume, since several of these notes sound at once,
        // and closes the filter from 3000 to 1200 so the chord darkens as it is held.
        var held = brass with
        {
            Duration = 0.95f,
            Volume = 0.45f,
            LowPass = 3000f,
            LowPassEnd = 1200f,
            VibratoRate = 5.5f,
            VibratoDepth = 0.12f,
            Envelope = new Envelope(0.02f, 0.2f, 0.75f, 0.45f, Exponential: true),
        };
        // The chord and the high bell enter at 0.52, which is four run steps of 0.13, so they land
        // on the beat that follows a four-note run.
        return new SoundCanvas(1.55f, seed)
            .Arpeggio(brass, 0f, 0.13f, Pitch.Chord("G4", Chords.MajorOctave))
            .Chord(held, 0.52f, Pitch.Chord("C5", Chords.MajorOctave))
            .Add(Bell(Pitch.Of("C7"), 0.8f) with { Volume = 0.25f }, 0.52f)
            .Glitter(14, 0.55f, 1.3f, 0.18f)
            .Render(name, peakDecibels: -6f);
    }

    /// <summary>Three drooping steps down and a last long note that sags.</summary>
    public static SynthesizedClip SadFall(string name, int seed)
    {
        var horn = new Tone
        {
            Wave = Waveform.Triangle,
            Duration = 0.34f,
            Envelope = new Envelope(0.02f, 0.1f, 0.7f, 0.12f),
            Overtones = [new(2f, 0.25f)],
            LowPass = 1800f,
        };
        // Inherits the horn's wave, overtone and filter, and slides three semitones down from E4
        // to C#4.
        var sag = horn with
        {
            Frequency = Pitch.Of("E4"),
            EndFrequency = Pitch.Of("C#4"),
            Duration = 0.95f,
            VibratoRate = 5f,
            VibratoDepth = 0.3f,
            Envelope = new Envelope(0.02f, 0.1f, 0.8f, 0.6f, Exponential: true),
        };
        // The three steps start at 0, 0.34 and 0.68, and the last ends at 1.02, so the sagging
        // note at 1.0 overlaps it slightly instead of leaving a gap. That note then lasts exactly
        // to the canvas end: 1.0 + 0.95 = 1.95.
        return new SoundCanvas(1.95f, seed)
            .Arpeggio(horn, 0f, 0.34f, [Pitch.Of("G4"), Pitch.Of("F#4"), Pitch.Of("F4")])
            .Add(sag, 1.0f)
            .Render(name, peakDecibels: -8f);
    }

    /// <summary>
    /// Burst and thump start together as the pop; the glitter begins at 0.04, while they still
    /// sound, and spreads out behind them.
    /// </summary>
    public static SynthesizedClip ConfettiPop(string name, int seed) =>
        new SoundCanvas(1.1f, seed)
            .Add(Burst(0.06f, lowPass: 6000f, highPass: 400f))
            .Add(Thump(220f, 60f, 0.09f, volume: 0.8f))
            .Glitter(26, 0.04f, 0.95f, 0.35f)
            .Render(name, peakDecibels: -6f);

    /// <summary>A rising shimmer over two octaves that settles on a wide chord.</summary>
    public static SynthesizedClip RisingShimmer(string name, int seed)
    {
        var glass = Bell(440f, 0.7f) with { Volume = 0.5f, VibratoRate = 6f, VibratoDepth = 0.08f };
        var pad = new Tone
        {
            Wave = Waveform.Triangle,
            Duration = 1.4f,
            Volume = 0.22f,
            LowPass = 2500f,
            VibratoRate = 4.5f,
            VibratoDepth = 0.1f,
            Envelope = Envelope.Soft(0.35f, 0.8f),
        };
        // Two major seventh chords an octave apart plus a closing C7 make nine notes: C, E, G, B,
        // then the same an octave higher, then the top C.
        float[] run = [.. Pitch.Chord("C5", Chords.Major7), .. Pitch.Chord("C6", Chords.Major7), Pitch.Of("C7")];
        // At 0.07 per note the ninth starts at 0.56, just before the pad enters at 0.6. The pad's
        // 1.4 seconds end at 2.0, inside the 2.2 canvas.
        return new SoundCanvas(2.2f, seed)
            .Add(Whoosh(300f, 6000f, 0.8f) with { Volume = 0.25f })
            .Arpeggio(glass, 0f, 0.07f, run)
            .Chord(pad, 0.6f, Pitch.Chord("C4", Chords.Major7))
            .Glitter(20, 0.5f, 1.8f, 0.22f)
            .Render(name, peakDecibels: -7f);
    }

    /// <summary>The collection room: a gentle two-bell greeting.</summary>
    public static SynthesizedClip CollectionChime(string name, int seed) =>
        new SoundCanvas(0.9f, seed)
            .Add(Bell(Pitch.Of("G5"), 0.5f))
            .Add(Bell(Pitch.Of("D6"), 0.7f) with { Volume = 0.8f }, 0.16f)
            .Render(name, peakDecibels: -10f);

    /// <summary>The treasure room: a low swell that opens on a bell.</summary>
    public static SynthesizedClip RoomReveal(string name, int seed)
    {
        // The filter opens from 300 to 2000 over the note, so the swell brightens as well as
        // growing louder.
        var swell = new Tone
        {
            Wave = Waveform.Triangle,
            Duration = 1.1f,
            Volume = 0.35f,
            LowPass = 300f,
            LowPassEnd = 2000f,
            Envelope = new Envelope(0.45f, 0f, 1f, 0.6f, Exponential: true),
        };
        // The suspended fourth resolves to the major chord on the same root at 0.45, together with
        // the bell. The second swell is shortened to 0.9 so that it ends at 1.35, within the 1.4
        // canvas; the full 1.1 would run past it.
        return new SoundCanvas(1.4f, seed)
            .Chord(swell, 0f, Pitch.Chord("A3", Chords.Sus4))
            .Chord(swell with { Duration = 0.9f }, 0.45f, Pitch.Chord("A3", Chords.Major))
            .Add(Bell(Pitch.Of("E6"), 0.85f) with { Volume = 0.6f }, 0.45f)
            .Glitter(8, 0.5f, 1.1f, 0.15f)
            .Render(name, peakDecibels: -9f);
    }
}
