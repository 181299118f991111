namespace Vantoly.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the log as it was written, for tests and overlays.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The platform log with three levels. Lines go to every attached sink; a test attaches a
/// <see cref="LogCapture"/> and asserts on exact texts.
/// </summary>
public sealed class Log
{
    readonly List<ILogSink> _sinks = [];

    public void Attach(ILogSink sink) => _sinks.Add(sink);

    public void Detach(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        for (int i = 0; i < _sinks.Count; i++) _sinks[i].Write(line);
    }
}

public interface ILogSink
{
    void Write(LogLine line);
}

/// <summary>Keeps every line in memory.</summary>
public sealed class LogCapture : ILogSink
{
    readonly List<LogLine> _lines = [];

    public IReadOnlyList<LogLine> Lines => _lines;

    public void Write(LogLine line) => _lines.Add(line);

    public bool Contains(string text, LogLevel? level = null) =>
        _lines.Exists(l => l.Text == text && (level is null || l.Level == level));

    public int Count(string text) => _lines.Count(l => l.Text == text);

    public IEnumerable<string> Errors => _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public void Clear() => _lines.Clear();
}

/// <summary>Writes lines to a text writer (standard error) with the level in front.</summary>
public sealed class TextLogSink : ILogSink
{
    readonly TextWriter _writer;

    public TextLogSink(TextWriter writer) => _writer = writer;

    public void Write(LogLine line)
    {
        _writer.WriteLine($"[{Label(line.Level)}] {line.Text}");
        _writer.Flush();
    }

    internal static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };
}
