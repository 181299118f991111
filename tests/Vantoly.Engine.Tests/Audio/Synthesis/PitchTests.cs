/*
 * Checks that note names become MIDI numbers and equal-tempered frequencies, that malformed names
 * throw, and that chords stack on a root.
 */
using Vantoly.Engine.Audio.Synthesis;

namespace Vantoly.Engine.Tests.Audio.Synthesis;

public sealed class PitchTests
{
    /// <summary>
    /// The frequency is 440 × 2^((midi - 69) / 12), so C#5 at 73 gives 554.37. Sharps and flats of
    /// the same pitch agree, octave -1 starts at 0, and lower-case letters are accepted.
    /// </summary>
    [Theory]
    [InlineData("A4", 69, 440f)]
    [InlineData("A5", 81, 880f)]
    [InlineData("C4", 60, 261.63f)]
    [InlineData("C#5", 73, 554.37f)]
    [InlineData("Db5", 73, 554.37f)]
    [InlineData("Bb3", 58, 233.08f)]
    [InlineData("C-1", 0, 8.18f)]
    [InlineData("e6", 88, 1318.51f)]
    public void Of_GivesTheEqualTemperedFrequency_OfANoteName(string name, int midi, float hertz)
    {
        Assert.Equal(midi, Pitch.Midi(name));
        Assert.Equal(hertz, Pitch.Of(name), 1);
    }

    /// <summary>
    /// The rows cover an unknown letter, a missing octave, an octave too high, a non-numeric octave
    /// and reversed order.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C10")]
    [InlineData("C#x")]
    [InlineData("4C")]
    public void Midi_Throws_ForAMalformedName(string name)
    {
        Assert.Throws<FormatException>(() => Pitch.Midi(name));
    }

    [Fact]
    public void Chord_StacksIntervalsOnTheRoot()
    {
        var chord = Pitch.Chord("A4", Chords.MajorOctave);

        // The chord lies 0, 4, 7 and 12 semitones above A4; rounding to two decimals allows exact
        // comparison.
        Assert.Equal([440f, 554.37f, 659.26f, 880f], chord.Select(f => MathF.Round(f, 2)));
    }
}
