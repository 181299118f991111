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
