using System.Text.Json;

namespace Vantoly.Engine.Services;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

public enum AdAction
{
    Show,
}

public enum AdType
{
    RewardedVideo,
    Interstitial,
}

/// <summary>The analytics service: progression, design and ad events.</summary>
public interface IAnalytics
{
    void Initialize();

    void ProgressionEvent(ProgressionStatus status, string progression);

    void DesignEvent(string eventName);

    void AdEvent(AdAction action, AdType type, string network, string placement);
}

/// <summary>One event the analytics stand-in received.</summary>
public readonly record struct AnalyticsEvent(string Kind, string Name, string? Status = null);

/// <summary>
/// A local stand-in for the analytics service. It keeps every event in memory and, when given a file,
/// appends each as one JSON line there. It never touches a network.
/// </summary>
public sealed class RecordedAnalytics : IAnalytics
{
    readonly List<AnalyticsEvent> _events = [];
    readonly string? _path;
    bool _fileFailed;

    public RecordedAnalytics(string? jsonLinesPath = null) => _path = jsonLinesPath;

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public int InitializeCount { get; private set; }

    public void Initialize() => InitializeCount++;

    public void ProgressionEvent(ProgressionStatus status, string progression) =>
        Record(new AnalyticsEvent("progression", progression, status.ToString()));

    public void DesignEvent(string eventName) => Record(new AnalyticsEvent("design", eventName));

    public void AdEvent(AdAction action, AdType type, string network, string placement) =>
        Record(new AnalyticsEvent("ad", type + ":" + network + ":" + placement, action.ToString()));

    public void Clear() => _events.Clear();

    void Record(AnalyticsEvent e)
    {
        _events.Add(e);
        if (_path is null || _fileFailed) return;
        try
        {
            var line = JsonSerializer.Serialize(new { kind = e.Kind, name = e.Name, status = e.Status, at = DateTime.UtcNow });
            File.AppendAllText(_path, line + "\n");
        }
        catch (IOException)
        {
            // A full disk or a locked file must not stop the game; the events stay in memory.
            _fileFailed = true;
        }
        catch (UnauthorizedAccessException)
        {
            _fileFailed = true;
        }
    }
}
