using Vantoly.Engine;
using Vantoly.Engine.Services;

namespace Vantoly.Desktop.Replay;

/// <summary>Where a script's run stood: how many analytics events were recorded, and scenes loaded, by then.</summary>
public readonly record struct ScriptPlace(int Analytics, int Loads);

/// <summary>
/// What an <c>until</c> step of a script waits for: <c>play</c> (the level's play began), <c>won</c>, <c>lost</c>,
/// <c>key</c> (a key was picked up), each found in the game's analytics from a given place in them on,
/// <c>loaded</c> (a scene load since that place), or <c>shown NAME</c>, a button showing NAME on screen.
/// </summary>
public sealed class ScriptEvent
{
    const string Loaded = "loaded";

    static readonly Dictionary<string, Func<AnalyticsEvent, bool>> Analytics = new(StringComparer.OrdinalIgnoreCase)
    {
        ["play"] = e => e.Status == nameof(ProgressionStatus.Start),
        ["won"] = e => e.Status == nameof(ProgressionStatus.Complete),
        ["lost"] = e => e.Status == nameof(ProgressionStatus.Fail),
        ["key"] = e => e.Kind == "design" && e.Name.StartsWith("key:pickedUp", StringComparison.Ordinal),
    };

    readonly string _text;
    readonly Func<AnalyticsEvent, bool>? _matches;
    readonly string? _button;

    ScriptEvent(string text, Func<AnalyticsEvent, bool>? matches, string? button)
    {
        _text = text;
        _matches = matches;
        _button = button;
    }

    /// <summary>The event the words name, and the seconds written after it, if any.</summary>
    /// <exception cref="FormatException">The words name no event.</exception>
    public static (ScriptEvent Event, string? Seconds) Parse(string[] words, string line)
    {
        if (words[0].Equals("shown", StringComparison.OrdinalIgnoreCase) && words.Length is 2 or 3)
            return (new ScriptEvent($"shown {words[1]}", null, words[1]), words.Length == 3 ? words[2] : null);
        if ((Analytics.TryGetValue(words[0], out var matches) || words[0].Equals(Loaded, StringComparison.OrdinalIgnoreCase)) && words.Length is 1 or 2)
            return (new ScriptEvent(words[0].ToLowerInvariant(), matches, null), words.Length == 2 ? words[1] : null);
        throw new FormatException($"'{line}' waits for no event: use 'until play', 'until won', 'until lost', 'until key', 'until loaded' or 'until shown NAME', then the seconds to wait at most.");
    }

    /// <summary>How many analytics events the run has recorded so far: a place in them.</summary>
    public static int Recorded(Runtime runtime) => runtime.Analytics is RecordedAnalytics recorded ? recorded.Events.Count : 0;

    /// <summary>Whether the button is on screen, or the awaited event came between the places <paramref name="since"/> and <paramref name="now"/>.</summary>
    public bool Happened(Runtime runtime, ScriptPlace since, ScriptPlace now)
    {
        if (_button is not null) return InputScript.FindButton(runtime.Scene, _button) is not null;
        if (_matches is null) return now.Loads > since.Loads;
        if (runtime.Analytics is not RecordedAnalytics recorded) return false;
        var events = recorded.Events;
        for (int i = Math.Max(0, since.Analytics); i < events.Count; i++)
            if (_matches(events[i])) return true;
        return false;
    }

    public override string ToString() => _text;
}
