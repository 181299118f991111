/*
 * Supplies intervals that Pitch.Chord adds to a root's MIDI number: Minor on A4 (69) gives 69, 72
 * and 76.
 */
namespace Vantoly.Engine.Audio.Synthesis;

/// <summary>Chord shapes as semitones above the root.</summary>
public static class Chords
{
    public static ReadOnlySpan<int> Major => [0, 4, 7];
    public static ReadOnlySpan<int> Minor => [0, 3, 7];
    public static ReadOnlySpan<int> Sus4 => [0, 5, 7];
    public static ReadOnlySpan<int> Major7 => [0, 4, 7, 11];
    public static ReadOnlySpan<int> MajorOctave => [0, 4, 7, 12];
}
