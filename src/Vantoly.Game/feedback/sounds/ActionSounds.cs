/*
 * Builds the level's action effects as synthesized clips: each method layers tones and noise
 * bursts on a canvas of fixed length, then renders it under the given name at its own peak level.
 * The methods share no state and can run in any order; the sound library's recipe table calls them
 * with a seed derived from the clip name, which reaches the canvas and so fixes its random parts.
 * The fuse alone is built on a looping canvas, so its layers have to fill the clip from end to
 * end.
 */
using Vantoly.Engine.Audio.Synthesis;
using static Vantoly.Game.SoundPalette;

namespace Vantoly.Game;

/// <summary>Sounds of the level: grabbing, blasts, fuses, lasers.</summary>
static class ActionSounds
{
    /// <summary>
    /// The sweep climbs from 400 to 3200, the opposite of the release sound. The quiet thump starts
    /// at 0.17 and lasts 0.05, so both layers end together at 0.22, inside the 0.25 canvas.
    /// </summary>
    public static SynthesizedClip Grab(string name, int seed) =>
        new SoundCanvas(0.25f, seed)
            .Add(Whoosh(400f, 3200f, 0.22f))
            .Add(Thump(260f, 180f, 0.05f, volume: 0.25f), 0.17f)
            .Render(name, peakDecibels: -10f);

    /// <summary>
    /// The sweep runs downward and has no closing thump, which sets letting go apart from grabbing.
    /// </summary>
    public static SynthesizedClip Ungrab(string name, int seed) =>
        new SoundCanvas(0.22f, seed)
            .Add(Whoosh(3000f, 350f, 0.2f))
            .Render(name, peakDecibels: -11f);

    /// <summary>A bomb: a deep falling thud under a burst of dark noise.</summary>
    public static SynthesizedClip BombBlast(string name, int seed) =>
        new SoundCanvas(1.2f, seed)
            .Add(Thump(110f, 35f, 0.6f))
            .Add(Burst(0.08f, lowPass: 5000f, highPass: 800f, volume: 0.5f))
            .Add(Burst(1.1f, lowPass: 1500f, volume: 0.9f) with { LowPassEnd = 180f })
            .Render(name, peakDecibels: -6f, drive: 2f);

    /// <summary>A detonator: bigger and longer than a bomb, with debris falling after the blast.</summary>
    public static SynthesizedClip DetonatorBlast(string name, int seed) =>
        new SoundCanvas(2.0f, seed)
            .Add(Thump(95f, 26f, 1.2f))
            .Add(Thump(60f, 30f, 0.5f, volume: 0.6f), 0.04f)
            .Add(Burst(0.12f, lowPass: 7000f, highPass: 600f, volume: 0.7f))
            .Add(Burst(1.9f, lowPass: 3000f, volume: 1f) with { LowPassEnd = 140f })
            .Scatter(Burst(0.05f, lowPass: 1800f, highPass: 200f, volume: 0.35f), 18, 0.3f, 1.5f, volumeSpread: 0.8f)
            .Render(name, peakDecibels: -6f, drive: 3f);

    /// <summary>A burning fuse: a hiss with crackles, seamless so it can loop as long as the fuse burns.</summary>
    public static SynthesizedClip FuseLoop(string name, int seed)
    {
        // The hiss, the canvas and both scatter ranges share this length; a hiss shorter than the
        // canvas would leave a gap at each repeat.
        const float seconds = 1f;
        // Zero fades at both ends keep the hiss at full level across the seam; a fade here would
        // be heard as a dip once per loop.
        var hiss = new Tone
        {
            Wave = Waveform.Noise,
            Duration = seconds,
            Volume = 0.2f,
            HighPass = 3000f,
            LowPass = 9000f,
            Envelope = Envelope.Soft(0f, 0f),
        };
        // Very short and bright, and scattered ten times as often as the snap: 70 against 7 per
        // loop.
        var crackle = Burst(0.004f, lowPass: 9000f, highPass: 1200f);
        var snap = Burst(0.012f, lowPass: 4000f, highPass: 500f);
        return new SoundCanvas(seconds, seed, loops: true)
            .Add(hiss)
            .Scatter(crackle, 70, 0f, seconds, volumeSpread: 0.85f)
            .Scatter(snap, 7, 0f, seconds, volumeSpread: 0.5f)
            .Render(name, peakDecibels: -10f, drive: 1.5f);
    }

    /// <summary>A laser's zap: a buzzing tone diving fast.</summary>
    public static SynthesizedClip Zap(string name, int seed)
    {
        // The pitch falls from 2400 to 160, a ratio of 15 or almost four octaves, within 0.32
        // seconds.
        var dive = new Tone
        {
            Wave = Waveform.Saw,
            Frequency = 2400f,
            EndFrequency = 160f,
            Duration = 0.32f,
            LowPass = 6000f,
            Envelope = new Envelope(0.004f, 0.3f, 0f, 0f, Exponential: true),
        };
        // The second dive copies the first one's length, filter and envelope, so the two fall
        // together; its pitches stay roughly a fifth lower, 1600 under 2400 at the start and 110
        // under 160 at the end.
        return new SoundCanvas(0.35f, seed)
            .Add(dive)
            .Add(dive with { Wave = Waveform.Square, Frequency = 1600f, EndFrequency = 110f, Volume = 0.5f, VibratoRate = 45f, VibratoDepth = 2f })
            .Add(Burst(0.05f, lowPass: 8000f, highPass: 1500f, volume: 0.4f))
            .Render(name, peakDecibels: -8f);
    }
}
