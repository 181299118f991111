using System.Buffers;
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
/// <remarks>
/// The file is opened at <see cref="Initialize"/> (or the first event) and kept open, each line written
/// whole from a reused buffer and flushed, so that an event in play allocates nothing.
/// </remarks>
public sealed class RecordedAnalytics : IAnalytics
{
    // Sized for a long session's events and for one line, so that recording one grows neither.
    const int EventCapacity = 1024;
    const int LineCapacity = 512;

    readonly List<AnalyticsEvent> _events = new(EventCapacity);
    readonly string? _path;
    readonly ArrayBufferWriter<byte> _line = new(LineCapacity);
    Utf8JsonWriter? _json;
    FileStream? _file;
    bool _fileFailed;

    public RecordedAnalytics(string? jsonLinesPath = null) => _path = jsonLinesPath;

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public int InitializeCount { get; private set; }

    public void Initialize()
    {
        InitializeCount++;
        OpenFile();
    }

    public void ProgressionEvent(ProgressionStatus status, string progression) =>
        Record(new AnalyticsEvent("progression", progression, status.ToString()));

    public void DesignEvent(string eventName) => Record(new AnalyticsEvent("design", eventName));

    public void AdEvent(AdAction action, AdType type, string network, string placement) =>
        Record(new AnalyticsEvent("ad", type + ":" + network + ":" + placement, action.ToString()));

    public void Clear() => _events.Clear();

    void Record(AnalyticsEvent e)
    {
        _events.Add(e);
        if (OpenFile() is not { } file) return;
        try
        {
            _line.ResetWrittenCount();
            if (_json is null) _json = new Utf8JsonWriter(_line);
            else _json.Reset(_line);
            _json.WriteStartObject();
            _json.WriteString("kind", e.Kind);
            _json.WriteString("name", e.Name);
            _json.WriteString("status", e.Status);
            _json.WriteString("at", DateTime.UtcNow);
            _json.WriteEndObject();
            _json.Flush();
            _line.Write("\n"u8);
            file.Write(_line.WrittenSpan);
            file.Flush();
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

    FileStream? OpenFile()
    {
        if (_file is not null || _path is null || _fileFailed) return _file;
        try
        {
            // Unbuffered: each line is written whole and flushed.
            _file = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _fileFailed = true;
        }
        return _file;
    }
}
