using Vantoly.Desktop.Replay;
using Vantoly.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Vantoly.Desktop.Tests.Solutions;

/// <summary>A replay run in separate processes must draw the very same frames: each process hashes afresh.</summary>
public sealed class ReplayRepeatabilityTests(ITestOutputHelper output) : IDisposable
{
    // The thief pushes a rock and carries a crate: new contacts begin together, where solving order shows.
    const string Pushing = "level02.jsonl";
    const int Runs = 4;
    const int Midway = 400;

    readonly string _folder = Directory.CreateTempSubdirectory("vantoly-repeat-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Replay_DrawsTheSameFrames_InEveryFreshProcess()
    {
        using var display = DisplayServer.Start();
        if (display.Display is null)
        {
            output.WriteLine($"Skipped: {display.WhyNot}");
            return;
        }
        var replay = Path.Combine(SolutionReplayTests.Replays, Pushing);
        int last = ReplayFile.Read(replay).FrameCount;
        int[] frames = [Midway, last];

        var shots = Enumerable.Range(0, Runs).AsParallel().Select(run =>
        {
            var folder = Directory.CreateDirectory(Path.Combine(_folder, $"run{run}")).FullName;
            string[] args = ["--replay", replay, "--data-dir", folder,
                ..frames.SelectMany(f => new[] { "--screenshot-at", $"{f}={Path.Combine(folder, $"{f}.png")}" })];
            var result = GameProcess.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null, ["HOME"] = folder },
                TimeSpan.FromMinutes(3));
            Assert.True(result.ExitCode == 0, $"run {run}: exit {result.ExitCode}: {result.Error}");
            return frames.Select(f => File.ReadAllBytes(Path.Combine(folder, $"{f}.png"))).ToArray();
        }).ToArray();

        for (int run = 1; run < Runs; run++)
            for (int i = 0; i < frames.Length; i++)
                Assert.True(shots[run][i].AsSpan().SequenceEqual(shots[0][i]), $"frame {frames[i]} of run {run} differs from run 0's: the replay took another path.");
    }
}
