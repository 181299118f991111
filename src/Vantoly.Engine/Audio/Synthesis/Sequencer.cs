namespace Vantoly.Engine.Audio.Synthesis;

/// <summary>
/// A step grid for a music loop: notes are placed on steps (a fixed fraction of a beat) and rendered
/// onto a looping canvas exactly as long as the grid, so notes that ring past the end sound at the start.
/// </summary>
public sealed class Sequencer
{
    /// <summary>A step of a <see cref="Line"/> that plays nothing.</summary>
    public const int Rest = -1;

    readonly List<(Tone Tone, int Step)> _events = [];

    public Sequencer(float beatsPerMinute, int stepsPerBeat, int steps)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(beatsPerMinute);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(stepsPerBeat);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(steps);
        StepSeconds = 60f / (beatsPerMinute * stepsPerBeat);
        Steps = steps;
    }

    public float StepSeconds { get; }

    public int Steps { get; }

    public float Seconds => Steps * StepSeconds;

    /// <summary>The instrument at a MIDI note, sounding for <paramref name="lengthSteps"/> steps.</summary>
    public Sequencer Note(Tone instrument, int step, float lengthSteps, float midiNote)
    {
        float semitones = 12f * MathF.Log2(Pitch.FromMidi(midiNote) / instrument.Frequency);
        return Hit(instrument.Transposed(semitones) with { Duration = lengthSteps * StepSeconds }, step);
    }

    /// <summary>A melody: one entry of <paramref name="notes"/> (a MIDI note or <see cref="Rest"/>) every
    /// <paramref name="stepsPerNote"/> steps from <paramref name="firstStep"/>; each note sounds for
    /// <paramref name="gate"/> of its slot.</summary>
    public Sequencer Line(Tone instrument, int firstStep, int stepsPerNote, ReadOnlySpan<int> notes, float gate = 1f)
    {
        for (int i = 0; i < notes.Length; i++)
        {
            if (notes[i] == Rest) continue;
            Note(instrument, firstStep + i * stepsPerNote, stepsPerNote * gate, notes[i]);
        }
        return this;
    }

    public Sequencer Chord(Tone instrument, int step, float lengthSteps, int rootMidi, ReadOnlySpan<int> intervals)
    {
        foreach (int interval in intervals) Note(instrument, step, lengthSteps, rootMidi + interval);
        return this;
    }

    /// <summary>The tone as it is (a drum, say) on one step.</summary>
    public Sequencer Hit(Tone tone, int step)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(step);
        _events.Add((tone, step % Steps));
        return this;
    }

    /// <summary>The tone on every <paramref name="interval"/>-th step from <paramref name="firstStep"/> to the end.</summary>
    public Sequencer Every(Tone tone, int firstStep, int interval)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(interval);
        for (int step = firstStep; step < Steps; step += interval) Hit(tone, step);
        return this;
    }

    public SoundCanvas Render(int seed, int sampleRate = SoundCanvas.DefaultSampleRate)
    {
        var canvas = new SoundCanvas(Seconds, seed, loops: true, sampleRate);
        foreach (var (tone, step) in _events) canvas.Add(tone, step * StepSeconds);
        return canvas;
    }
}
