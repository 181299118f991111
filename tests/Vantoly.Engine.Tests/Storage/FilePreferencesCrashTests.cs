using System.Diagnostics;
using System.Text;
using Vantoly.CrashWriter;
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Storage;

namespace Vantoly.Engine.Tests.Storage;

/// <summary>
/// Kills a real process that writes and flushes in a loop (tests/Vantoly.CrashWriter) at random
/// moments, and checks after every kill that the file is whole and holds a value that was flushed.
/// </summary>
public sealed class FilePreferencesCrashTests : IDisposable
{
    const int Kills = 40;
    const int MinKillDelayMs = 5;
    const int MaxKillDelayMs = 60;
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);

    readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Flush_LeavesTheLastFlushedValueWhole_WhenTheWriterIsKilledAtRandomMoments()
    {
        var path = _dir.File(FilePreferences.FileName);
        var random = new Random(1223);
        int previous = 0;

        for (int kill = 0; kill < Kills; kill++)
        {
            int lastReported = RunWriterAndKill(path, random.Next(MinKillDelayMs, MaxKillDelayMs + 1));

            var log = new Log();
            var capture = new LogCapture();
            log.Attach(capture);
            var prefs = new FilePreferences(path, log);
            int counter = prefs.GetInt(CrashRecord.CounterKey, -1);

            Assert.Empty(capture.Lines);
            // The value in flight when the kill came may or may not have been renamed into place.
            Assert.InRange(counter, Math.Max(lastReported, previous + 1), lastReported + 1);
            Assert.Equal(CrashRecord.Half(counter), prefs.GetFloat(CrashRecord.HalfKey));
            Assert.Equal(CrashRecord.Text(counter), prefs.GetString(CrashRecord.TextKey));
            previous = counter;
        }

        Assert.DoesNotContain(_dir.Entries(), entry => entry.Contains("corrupt", StringComparison.Ordinal));
    }

    /// <summary>Starts the writer, kills it <paramref name="delayMs"/> after its first flush, and returns the last value it reported flushed.</summary>
    static int RunWriterAndKill(string path, int delayMs)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vantoly.CrashWriter.dll"));
        start.ArgumentList.Add(path);

        int lastReported = -1;
        var errors = new StringBuilder();
        using var firstFlush = new ManualResetEventSlim();
        using var writer = new Process { StartInfo = start };
        writer.OutputDataReceived += (_, e) =>
        {
            if (!int.TryParse(e.Data, out int value)) return;
            Volatile.Write(ref lastReported, value);
            firstFlush.Set();
        };
        writer.ErrorDataReceived += (_, e) =>
        {
            lock (errors) errors.AppendLine(e.Data);
        };
        writer.Start();
        writer.BeginOutputReadLine();
        writer.BeginErrorReadLine();
        try
        {
            Assert.True(firstFlush.Wait(StartTimeout), $"The crash writer did not flush: {errors}");
            Thread.Sleep(delayMs);
        }
        finally
        {
            writer.Kill();
            writer.WaitForExit();
        }

        lock (errors) Assert.Equal("", errors.ToString().Trim());
        return Volatile.Read(ref lastReported);
    }
}
