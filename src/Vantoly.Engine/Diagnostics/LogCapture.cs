/*
 * Collects lines in write order once attached to a log, for tests to query by exact text.
 */
namespace Vantoly.Engine.Diagnostics;

/// <summary>Keeps every line in memory.</summary>
public sealed class LogCapture : ILogSink
{
    readonly List<LogLine> _lines = [];

    /// <summary>
    /// A live view, not a copy: later writes and Clear show through it.
    /// </summary>
    public IReadOnlyList<LogLine> Lines => _lines;

    public void Write(LogLine line) => _lines.Add(line);

    /// <summary>
    /// A null level matches the text at any level.
    /// </summary>
    public bool Contains(string text, LogLevel? level = null) =>
        _lines.Exists(l => l.Text == text && (level is null || l.Level == level));

    public int Count(string text) => _lines.Count(l => l.Text == text);

    public IEnumerable<string> Errors => _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public void Clear() => _lines.Clear();
}
