/*
 * Checks the log file sink on a real directory: its line format, its rotation to one previous
 * file, and how it gives up when the disk refuses. Lines reach it through an attached Log or by a
 * direct Write, and it reports its own trouble to errorOutput, here a StringWriter. LogDirectory
 * is only a path until something creates it, which lets a failure case put an obstacle there
 * first.
 */
using System.Text.RegularExpressions;
using Vantoly.Engine.Diagnostics;

namespace Vantoly.Engine.Tests.Storage;

public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// Group 1 is the level and group 2 the text. The timestamp, with milliseconds and UTC offset,
    /// is checked for its shape only.
    /// </summary>
    const string LinePattern = @"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} [+-]\d{2}:\d{2} \[(info|warning|error)\] (.*)$";

    readonly TempDirectory _dir = new();
    readonly StringWriter _stderr = new();

    public void Dispose() => _dir.Dispose();

    string LogDirectory => _dir.File("state");

    static string[] ReadLines(string path) => File.Exists(path) ? File.ReadAllLines(path) : [];

    [Fact]
    public void Write_AppendsTimestampLevelAndText_AcrossSinks()
    {
        using (var sink = new FileLogSink(LogDirectory, errorOutput: _stderr))
        {
            var log = new Log();
            log.Attach(sink);
            log.Info("Level 1 started");
            log.Warning("Conveyer stopped");
        }
        // A second sink on the same directory must add to the file, not start it over.
        using (var sink = new FileLogSink(LogDirectory, errorOutput: _stderr))
            sink.Write(new LogLine(LogLevel.Error, "No Bombe found"));

        var lines = ReadLines(Path.Combine(LogDirectory, FileLogSink.FileName));
        Assert.Equal(3, lines.Length);
        var parsed = lines.Select(l => Regex.Match(l, LinePattern))
            .Select(m => (m.Groups[1].Value, m.Groups[2].Value));
        Assert.Equal([("info", "Level 1 started"), ("warning", "Conveyer stopped"), ("error", "No Bombe found")], parsed);
        Assert.Empty(_stderr.ToString());
    }

    [Fact]
    public void Write_RotatesToOnePreviousFile_WhenPastTheLimit()
    {
        const long limit = 2000;
        using var sink = new FileLogSink(LogDirectory, limit, _stderr);

        // At over 40 bytes a line this writes more than 20,000 bytes, so the file rotates many
        // times and the .1 file must be replaced each time.
        for (int i = 0; i < 500; i++) sink.Write(new LogLine(LogLevel.Info, $"line {i}"));

        Assert.Equal([FileLogSink.FileName, FileLogSink.FileName + ".1"], Directory.GetFiles(LogDirectory).Select(Path.GetFileName).Order());
        // The extra 100 bytes leave room for the line that carries a file past the limit.
        Assert.All(new[] { sink.FilePath, sink.PreviousFilePath }, path => Assert.InRange(new FileInfo(path).Length, 1, limit + 100));
        var kept = ReadLines(sink.PreviousFilePath).Concat(ReadLines(sink.FilePath))
            .Select(l => int.Parse(l[(l.LastIndexOf(' ') + 1)..])).ToArray();
        // Only the oldest lines may be lost: if 80 are left, they must be 420 to 499 with no gap,
        // read from the previous file first.
        Assert.Equal(Enumerable.Range(500 - kept.Length, kept.Length), kept);
        Assert.False(sink.IsDisabled);
    }

    public static TheoryData<string> Failures => ["directory is a file", "rotation blocked"];

    [Theory]
    [MemberData(nameof(Failures))]
    public void Write_TurnsOffWithOneMessage_OnIOFailure(string failure)
    {
        // Either a file takes the directory's own path, or a directory that is not empty takes the
        // name the rotation needs.
        if (failure == "directory is a file") File.WriteAllText(LogDirectory, "in the way");
        else Directory.CreateDirectory(Path.Combine(LogDirectory, FileLogSink.FileName + ".1", "occupied"));
        using var sink = new FileLogSink(LogDirectory, maxBytes: 100, _stderr);
        var log = new Log();
        log.Attach(sink);

        // Each line is over 80 bytes, so two pass the limit of 100 and force a rotation. The
        // writes after the failure must add no message.
        for (int i = 0; i < 20; i++) log.Error($"write {i} of a line long enough to pass the limit");

        Assert.True(sink.IsDisabled);
        var message = Assert.Single(_stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"[error] Log file {sink.FilePath} is turned off: ", message);
    }
}
