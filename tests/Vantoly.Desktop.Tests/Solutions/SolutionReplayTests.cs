using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Vantoly.Desktop.Replay;
using Vantoly.Desktop.Tests.Support;
using Vantoly.Game;

namespace Vantoly.Desktop.Tests.Solutions;

/// <summary>
/// Every level's solution, content/replays/levelNN.jsonl, replayed by the real executable as
/// <c>vantoly --headless --replay FILE</c> runs it, must win its level.
/// </summary>
public sealed partial class SolutionReplayTests : IDisposable
{
    // The first world's levels; the completeness check covers those whose level file exists.
    const int CheckedLevels = 5;
    // `--level N` plays through the level sequencer's debug mode, which reports itself as an error.
    const string DebugModeNotice = "LEVEL MANAGER DEBUG MODE ENABLED";

    static readonly string Root = FindRoot();
    static readonly string Replays = Path.Combine(Root, "content", "replays");

    readonly string _data = Directory.CreateTempSubdirectory("vantoly-solution-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    public static TheoryData<string> Solutions()
    {
        var rows = new TheoryData<string>();
        if (Directory.Exists(Replays))
            foreach (var file in Directory.GetFiles(Replays, "*.jsonl").Order(StringComparer.Ordinal)) rows.Add(Path.GetFileName(file));
        return rows;
    }

    [Theory]
    [MemberData(nameof(Solutions))]
    public void Solution_WinsItsLevel_WhenReplayedHeadless(string file)
    {
        var path = Path.Combine(Replays, file);
        var level = ReplayFile.Read(path).Start.Level;
        Assert.True(level is not null, $"{file}: the header names no level; record it with --level N.");
        Assert.True(LevelOf(file) == level, $"{file}: the header plays level {level}; name the file level{level:00}.jsonl.");

        var run = GameProcess.Run(["--headless", "--replay", path, "--data-dir", _data], new Dictionary<string, string?>(), TimeSpan.FromMinutes(2));

        var errors = run.Error.Split('\n').Where(l => l.StartsWith("[error]", StringComparison.Ordinal) && !l.Contains(DebugModeNotice, StringComparison.Ordinal)).ToList();
        Assert.True(run.ExitCode == 0 && errors.Count == 0, $"{file}: exit code {run.ExitCode}, errors:\n{string.Join('\n', errors)}\n{run.Error}");
        var name = GX_GameManager.ProgressionName(level!.Value);
        Assert.True(Progression(name).Contains("Complete"),
            $"{file}: level {level} was not won within the replay's frames (analytics for \"{name}\": {string.Join(", ", Progression(name))}).\n{run.Output}");
    }

    [Fact]
    public void AuthoredLevels_HaveASolution_ForEveryLevelFileOfTheFirstWorld()
    {
        var missing = Enumerable.Range(1, CheckedLevels)
            .Select(n => $"level{n:00}")
            .Where(name => File.Exists(Path.Combine(Root, "content", "levels", name + ".json")) && !File.Exists(Path.Combine(Replays, name + ".jsonl")))
            .ToList();

        Assert.True(missing.Count == 0,
            $"No solution in content/replays/ for {string.Join(", ", missing)}: record one with "
            + "`vantoly --headless --level N --script \"...\" --record content/replays/levelNN.jsonl` (docs/levels.md, Solutions).");
    }

    List<string> Progression(string name)
    {
        var file = Path.Combine(_data, "analytics.jsonl");
        if (!File.Exists(file)) return [];
        return File.ReadLines(file)
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == "progression" && e.GetProperty("name").GetString() == name)
            .Select(e => e.GetProperty("status").GetString() ?? "")
            .ToList();
    }

    static int? LevelOf(string file) =>
        LevelFileName().Match(file) is { Success: true } m ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;

    [GeneratedRegex(@"^level(\d+)\.jsonl$")]
    private static partial Regex LevelFileName();

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vantoly.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException($"No Vantoly.sln above {AppContext.BaseDirectory}.");
    }
}
