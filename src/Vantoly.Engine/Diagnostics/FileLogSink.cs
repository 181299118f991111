using System.Globalization;
using System.Text;
using Vantoly.Engine.Storage;

namespace Vantoly.Engine.Diagnostics;

/// <summary>
/// Appends log lines, with a timestamp and the level, to "vantoly.log". When the file passes
/// <see cref="MaxBytes"/> it becomes "vantoly.log.1" (replacing the older one) and a new file starts,
/// so the log never takes more than about twice that. It never throws into the game: the first I/O
/// failure writes one message to the error output and turns the sink off.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "vantoly.log";
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    readonly TextWriter _errorOutput;
    readonly object _gate = new();
    StreamWriter? _writer;

    /// <param name="directory">Created if missing.</param>
    /// <param name="errorOutput">Where the one failure message goes; standard error when null.</param>
    public FileLogSink(string directory, long maxBytes = DefaultMaxBytes, TextWriter? errorOutput = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        FilePath = Path.Combine(Path.GetFullPath(directory), FileName);
        MaxBytes = maxBytes;
        _errorOutput = errorOutput ?? Console.Error;
        try
        {
            Directory.CreateDirectory(directory);
            OpenFile();
        }
        catch (Exception e)
        {
            TurnOff(e);
        }
    }

    /// <summary>The sink in <paramref name="stateDirectory"/>, or in the user's state directory when null.</summary>
    public static FileLogSink Open(string? stateDirectory = null) => new(stateDirectory ?? UserDirectories.State);

    public string FilePath { get; }

    public string PreviousFilePath => FilePath + ".1";

    public long MaxBytes { get; }

    /// <summary>True after an I/O failure or <see cref="Dispose"/>; lines are then dropped.</summary>
    public bool IsDisabled => _writer is null;

    public void Write(LogLine line)
    {
        lock (_gate)
        {
            if (_writer is not { } writer) return;
            try
            {
                writer.Write(DateTimeOffset.Now.ToString("yyyy-MM-dd HH:mm:ss.fff zzz", CultureInfo.InvariantCulture));
                writer.Write(" [");
                writer.Write(TextLogSink.Label(line.Level));
                writer.Write("] ");
                writer.Write(line.Text);
                writer.Write('\n');
                writer.Flush();
                if (writer.BaseStream.Position >= MaxBytes) Rotate();
            }
            catch (Exception e)
            {
                TurnOff(e);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate) CloseFile();
    }

    void OpenFile()
    {
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
    }

    void Rotate()
    {
        CloseFile();
        File.Move(FilePath, PreviousFilePath, overwrite: true);
        OpenFile();
    }

    void CloseFile()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // The lines were flushed as they were written; a failing close loses nothing.
        }
    }

    // Logging must never take the game down, so callers catch every failure, whatever its type.
    void TurnOff(Exception e)
    {
        CloseFile();
        try
        {
            _errorOutput.WriteLine($"[error] Log file {FilePath} is turned off: {e.Message}");
        }
        catch (Exception)
        {
            // Nowhere is left to report to.
        }
    }
}
