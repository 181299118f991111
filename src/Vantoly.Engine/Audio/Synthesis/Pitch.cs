namespace Vantoly.Engine.Audio.Synthesis;

/// <summary>Equal-tempered pitches: note names like "C5" or "F#3" (A4 = 440 Hz) and semitone arithmetic.</summary>
public static class Pitch
{
    const float ConcertA = 440f;
    const int ConcertAMidi = 69;

    public static float Ratio(float semitones) => MathF.Pow(2f, semitones / 12f);

    public static float FromMidi(float midiNote) => ConcertA * Ratio(midiNote - ConcertAMidi);

    /// <summary>The MIDI number of a name: a letter A–G, optional '#' or 'b', then an octave (-1..9).</summary>
    public static int Midi(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int letter = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"Not a note name: \"{name}\"."),
        };
        int index = 1;
        if (index < name.Length && name[index] is '#' or 'b')
        {
            letter += name[index] == '#' ? 1 : -1;
            index++;
        }
        if (!int.TryParse(name.AsSpan(index), out int octave) || octave is < -1 or > 9)
            throw new FormatException($"Not a note name: \"{name}\".");
        return (octave + 1) * 12 + letter;
    }

    public static float Of(string name) => FromMidi(Midi(name));

    /// <summary>The frequencies of a chord built on <paramref name="root"/> from semitone intervals.</summary>
    public static float[] Chord(string root, ReadOnlySpan<int> intervals)
    {
        int midi = Midi(root);
        var frequencies = new float[intervals.Length];
        for (int i = 0; i < intervals.Length; i++) frequencies[i] = FromMidi(midi + intervals[i]);
        return frequencies;
    }
}
