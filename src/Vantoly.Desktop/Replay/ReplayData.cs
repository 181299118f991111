using Vantoly.Desktop.Input;

namespace Vantoly.Desktop.Replay;

/// <summary>What a play started from.</summary>
public sealed record ReplayStart(int? Level, bool ResetProgress, int Seed, int ScreenWidth, int ScreenHeight, IReadOnlyDictionary<string, PreferenceValue> Prefs,
    bool DevelopmentKeys = false);

/// <summary>One frame of a play: its delta and the input events that came before it.</summary>
public readonly record struct ReplayFrame(float Delta, int FirstEvent, int EventCount);

/// <summary>A whole recorded play. Events of all frames sit in one list; each frame names its slice.</summary>
public sealed class ReplayData(ReplayStart start)
{
    readonly List<ReplayFrame> _frames = [];
    readonly List<InputEvent> _events = [];

    /// <summary>Set again when a recording ends: the stored values read are known only then.</summary>
    public ReplayStart Start { get; set; } = start;

    public IReadOnlyList<ReplayFrame> Frames => _frames;

    public int FrameCount => _frames.Count;

    public void AddFrame(float delta, ReadOnlySpan<InputEvent> events)
    {
        _frames.Add(new ReplayFrame(delta, _events.Count, events.Length));
        foreach (var e in events) _events.Add(e);
    }

    public void CopyEvents(int frame, List<InputEvent> into)
    {
        var f = _frames[frame];
        for (int i = 0; i < f.EventCount; i++) into.Add(_events[f.FirstEvent + i]);
    }
}
