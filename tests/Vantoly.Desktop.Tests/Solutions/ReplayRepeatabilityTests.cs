/*
 * Checks that one recorded replay gives identical results in separately started game processes.
 * Both tests fan out through Runs, which gives each run a folder of its own, and Play starts the
 * executable there and returns the state hashes it wrote. AssertSamePath then holds every later
 * run against run 0. The windowed test also compares the bytes of a screenshot, so it needs a
 * display and is skipped without one.
 */
using Vantoly.Desktop.Tests.Support;

namespace Vantoly.Desktop.Tests.Solutions;

/// <summary>A replay run in separate processes must take the very same path: each process hashes afresh.</summary>
public sealed class ReplayRepeatabilityTests : IDisposable
{
    // The thief pushes a rock and carries a crate: new contacts begin together, where solving order shows.
    const string Pushing = "level02.jsonl";
    const int HeadlessRuns = 4;
    const int WindowedRuns = 2;
    // Past the first push, so the drawn frame shows pieces the contacts moved.
    const int DrawnFrame = 400;

    static readonly string Replay = Path.Combine(SolutionReplayTests.Replays, Pushing);
    readonly string _folder = Directory.CreateTempSubdirectory("vantoly-repeat-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Replay_ReachesTheSameStateAfterEveryFrame_InEveryFreshProcess()
    {
        var hashes = Runs(HeadlessRuns, (run, folder) => Play(run, folder, [], new Dictionary<string, string?>(), headless: true));

        AssertSamePath(hashes);
    }

    [SkippableFact]
    public void Replay_DrawsTheSameFrame_InFreshWindowedProcesses()
    {
        using var display = DisplayServer.StartOrSkip();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null };

        var runs = Runs(WindowedRuns, (run, folder) =>
        {
            var shot = Path.Combine(folder, "shot.png");
            var hashes = Play(run, folder, ["--frames", $"{DrawnFrame}", "--screenshot-at", $"{DrawnFrame}={shot}"], environment, headless: false);
            return (hashes, shot: File.ReadAllBytes(shot));
        });

        AssertSamePath(runs.Select(r => r.hashes).ToArray());
        var shots = runs.Select(r => r.shot).ToArray();
        for (int run = 1; run < WindowedRuns; run++)
            Assert.True(shots[run].AsSpan().SequenceEqual(shots[0]), $"frame {DrawnFrame} of run {run} is drawn differently from run 0's.");
    }

    /// <summary>
    /// Runs in parallel, yet AsOrdered keeps result i at index i, so the run numbers in failure
    /// messages match the folders run0, run1 and so on.
    /// </summary>
    T[] Runs<T>(int count, Func<int, string, T> run) =>
        Enumerable.Range(0, count).AsParallel().AsOrdered()
            .Select(i => run(i, Directory.CreateDirectory(Path.Combine(_folder, $"run{i}")).FullName))
            .ToArray();

    static string[] Play(int run, string folder, string[] extra, IReadOnlyDictionary<string, string?> environment, bool headless)
    {
        var hashes = Path.Combine(folder, "hashes.txt");
        string[] args = [.. headless ? ["--headless"] : Array.Empty<string>(), "--replay", Replay, "--data-dir", folder, "--state-hashes", hashes, .. extra];
        // HOME is set on a copy, since parallel runs share the environment passed in and each
        // needs its own folder.
        var result = GameProcess.Run(args, new Dictionary<string, string?>(environment) { ["HOME"] = folder }, TimeSpan.FromMinutes(3));
        Assert.True(result.ExitCode == 0, $"run {run}: exit {result.ExitCode}: {result.Error}");
        return File.ReadAllLines(hashes);
    }

    static void AssertSamePath(string[][] hashes)
    {
        Assert.NotEmpty(hashes[0]);
        for (int run = 1; run < hashes.Length; run++)
        {
            // The default of -1 keeps "no difference" apart from a difference at index 0. Only the
            // common length is searched, so diverging hashes are reported before unequal lengths;
            // index 7 is reported as frame 8.
            var first = Enumerable.Range(0, Math.Min(hashes[0].Length, hashes[run].Length)).FirstOrDefault(i => hashes[run][i] != hashes[0][i], -1);
            // The message is built even when the assertion holds, so Max turns -1 into a valid
            // index.
            Assert.True(first < 0, $"run {run} left run 0's path at frame {first + 1}: {hashes[run][Math.Max(first, 0)]} against {hashes[0][Math.Max(first, 0)]}.");
            Assert.Equal(hashes[0].Length, hashes[run].Length);
        }
    }
}
