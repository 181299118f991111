/*
 * Replays each recorded solution in the real executable and checks from the outside that it wins.
 * Solutions supplies the file names, SequencerSlot ties a file's name to its place in the play
 * order, and the game then runs headless on a temporary data folder. The win is read back from the
 * analytics file the run leaves there, through Progression. A second test looks only at the disk,
 * for level files that lack a replay.
 */
using System.Globalization;
using System.Text.Json;
using Vantoly.Desktop.Replay;
using Vantoly.Desktop.Tests.Support;
using Vantoly.Game;

namespace Vantoly.Desktop.Tests.Solutions;

/// <summary>
/// Every level's solution, content/replays/levelNN.jsonl for content/levels/levelNN.json, replayed by the
/// real executable as <c>vantoly --headless --replay FILE</c> runs it, must win its level.
/// </summary>
public sealed class SolutionReplayTests : IDisposable
{
    // The authored worlds' levels; the completeness check covers those whose level file exists.
    const int CheckedLevels = 25;

    static readonly string Root = SceneLevels.Root;
    internal static readonly string Replays = SceneLevels.Replays;

    /// <summary>
    /// xUnit creates a new instance for each theory row, so one solution's analytics cannot count
    /// as another's win.
    /// </summary>
    readonly string _data = Directory.CreateTempSubdirectory("vantoly-solution-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    public static TheoryData<string> Solutions()
    {
        var rows = new TheoryData<string>();
        // GetFiles throws on a missing folder, hence the check; the ordinal sort keeps the row
        // order the same on every machine.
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
        var slot = SequencerSlot(Path.GetFileNameWithoutExtension(file));
        Assert.True(slot is not null, $"{file}: the game scene's GX_LevelManager.levels lists no levels/{Path.GetFileNameWithoutExtension(file)}.");
        // A header without a level fails here too, as null never equals the slot found above,
        // which is what lets the code below use level's value.
        Assert.True(level == slot, $"{file}: the header plays level {level?.ToString(CultureInfo.InvariantCulture) ?? "(none)"}, but its level is number {slot} in GX_LevelManager.levels; record it with --level {slot}.");

        var run = GameProcess.Run(["--headless", "--replay", path, "--data-dir", _data], new Dictionary<string, string?>(), TimeSpan.FromMinutes(2));

        // Logged errors fail the test even when the process exits with 0.
        var errors = run.Error.Split('\n').Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToList();
        Assert.True(run.ExitCode == 0 && errors.Count == 0, $"{file}: exit code {run.ExitCode}, errors:\n{string.Join('\n', errors)}\n{run.Error}");
        var name = GX_GameManager.ProgressionName(level!.Value);
        // A clean exit only shows that the replay ran through; the win itself is the "Complete"
        // status recorded under this level's progression name.
        Assert.True(Progression(name).Contains("Complete"),
            $"{file}: level {level} was not won within the replay's frames (analytics for \"{name}\": {string.Join(", ", Progression(name))}).\n{run.Output}");
    }

    [Fact]
    public void AuthoredLevels_HaveASolution_ForEveryLevelFileOfTheFirstThreeWorlds()
    {
        // Names run from level01 to level25; a number without a level file is passed over, not
        // reported.
        var missing = Enumerable.Range(1, CheckedLevels)
            .Select(n => $"level{n:00}")
            .Where(name => File.Exists(Path.Combine(Root, "content", "levels", name + ".json")) && !File.Exists(Path.Combine(Replays, name + ".jsonl")))
            .ToList();

        Assert.True(missing.Count == 0,
            $"No solution in content/replays/ for {string.Join(", ", missing)}: record one with "
            + "`vantoly --headless --level N --script \"...\" --record content/replays/levelNN.jsonl` (docs/levels.md, Solutions).");
    }

    /// <summary>
    /// Returns the statuses in the order they were written, or an empty list when the run left no
    /// analytics file, so the caller fails with its own message.
    /// </summary>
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

    // The 1-based number `--level N` plays the level under, from its place in the sequencer's list.
    static int? SequencerSlot(string levelName)
    {
        // FindIndex counts from 0 and gives -1 for an unlisted name: the third level listed
        // becomes 3, an unlisted one null.
        var index = SceneLevels.InPlayOrder().ToList().FindIndex(name => string.Equals(name, levelName, StringComparison.OrdinalIgnoreCase));
        return index < 0 ? null : index + 1;
    }
}
