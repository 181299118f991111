namespace Vantoly.Engine.Diagnostics;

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
