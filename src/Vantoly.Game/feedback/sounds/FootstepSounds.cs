/*
 * Builds each footstep from a thump and a filtered noise burst, taking pitch, cutoff and length
 * from three parallel tables by variant number.
 */
using Vantoly.Engine.Audio.Synthesis;
using static Vantoly.Game.SoundPalette;

namespace Vantoly.Game;

/// <summary>Soft footsteps: a padded thump and a scuff, each variant a little different.</summary>
static class FootstepSounds
{
    /// <summary>
    /// The three tables share one index, so a new variant needs an entry in each; the variant count
    /// looks at the lengths only.
    /// </summary>
    static readonly float[] ScuffCutoffs = [700f, 950f, 820f, 1100f];
    static readonly float[] ThumpPitches = [120f, 100f, 135f, 110f];
    static readonly float[] Lengths = [0.09f, 0.1f, 0.085f, 0.11f];

    public static int Variants => Lengths.Length;

    /// <summary>
    /// A variant outside 0 to 3 throws on the table lookup.
    /// </summary>
    public static SynthesizedClip Step(string name, int seed, int variant)
    {
        float length = Lengths[variant];
        // Layer times scale with the length: variant 0 gets a 0.063 thump falling from 120 to 72
        // and a 0.072 scuff in 0.09 seconds.
        return new SoundCanvas(length, seed)
            .Add(Thump(ThumpPitches[variant], ThumpPitches[variant] * 0.6f, length * 0.7f))
            .Add(Burst(length * 0.8f, lowPass: ScuffCutoffs[variant], highPass: 120f, volume: 0.8f))
            .Render(name, peakDecibels: -14f);
    }
}
