using Vantoly.Desktop.Tests.Support;
using Vantoly.Game;

namespace Vantoly.Desktop.Tests.Solutions;

/// <summary>
/// A player's way through every level from a fresh start: the title, each level won by its recorded solution, and
/// on through the screens after each win by their own buttons to the next level.
/// </summary>
[Collection(nameof(InProcessGame))]
public sealed class PlaythroughTests : IDisposable
{
    const int LevelsPerWorld = 5;

    // The screens after a win, the treasure room's chests and an interstitial included, take a player well under this.
    const float ScreensSeconds = 60f;

    readonly string _data = Directory.CreateTempSubdirectory("vantoly-playthrough-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void FreshStart_WinsEveryLevelInOrder_WithAWorldUnlockAfterEachFifth_AndEachWorldInItsOwnTheme()
    {
        // The chain goes in play order: a level without a solution would leave the ones after it unplayed.
        var listed = SceneLevels.InPlayOrder();
        var levels = listed.TakeWhile(l => File.Exists(SceneLevels.Solution(l))).ToList();
        var unreached = listed.Skip(levels.Count + 1).Where(l => File.Exists(SceneLevels.Solution(l))).ToList();
        if (unreached.Count > 0) Assert.Fail($"{listed[levels.Count]} has no solution, so the chain cannot reach {string.Join(", ", unreached)}, which have one");
        Assert.True(levels.Count > LevelsPerWorld, $"only {levels.Count} levels have a solution; the chain needs more than a world");
        using var game = new Playthrough(_data);
        var starts = new List<LevelStart>();
        var faults = new List<string>();
        bool treasureRoom = false;

        for (int i = 0; i < levels.Count; i++)
        {
            int number = i + 1;
            var start = game.PlaySolution(SceneLevels.Solution(levels[i]));
            starts.Add(start);
            if (start.Level != i || start.Title != $"LEVEL {number}")
                faults.Add($"level {number} ({levels[i]}): the title shows '{start.Title}' for stored level {start.Level + 1}");
            var progression = game.Analytics.Where(e => e.Kind == "progression").Select(e => $"{e.Name}:{e.Status}").ToList();
            var expected = Enumerable.Range(1, number).SelectMany(n => new[] { $"{GX_GameManager.ProgressionName(n)}:Start", $"{GX_GameManager.ProgressionName(n)}:Complete" });
            Assert.True(progression.SequenceEqual(expected),
                $"level {number} ({levels[i]}) was not won by its solution after {i} levels in a row: progressions {string.Join(", ", progression)}; "
                + $"on screen at its end: {string.Join(", ", game.Shown)}\n"
                + string.Join('\n', game.Errors));

            var (shown, loaded) = game.ThroughScreens(ScreensSeconds);
            Assert.True(loaded, $"after winning level {number} the next level did not load within {ScreensSeconds} s; the screens shown: {string.Join(", ", shown)}");
            treasureRoom |= shown.Contains(UIPanelName.TREASURE_ROOM);
            bool unlock = shown.Contains(UIPanelName.WORLD_UNLOCKED);
            if (unlock != (number % LevelsPerWorld == 0))
                faults.Add($"level {number}: the world-unlock panel {(unlock ? "showed" : "did not show")} after its win ({string.Join(", ", shown)})");
        }

        // The level after the last one played (the first generated one, past the authored list) opens on its title too.
        var after = game.FirstFrame();
        if (after.Level != levels.Count || after.Title != $"LEVEL {levels.Count + 1}")
            faults.Add($"after level {levels.Count}: the title shows '{after.Title}' for stored level {after.Level + 1}");
        starts.Add(after);
        faults.AddRange(ThemeFaults(starts));
        Assert.True(faults.Count == 0, string.Join('\n', faults));
        Assert.True(game.Interstitials > 0, "no interstitial showed over the whole chain");
        Assert.True(game.RewardedAds > 1, $"the player watched {game.RewardedAds} of the rewarded ads offered after the wins, though every other one is taken");
        Assert.True(treasureRoom, "the treasure room never opened, though every level holds a key");
        Assert.Empty(game.Errors);
    }

    // Level i + 1's colours against the level before: all the same within a world, all different in a new one.
    static IEnumerable<string> ThemeFaults(List<LevelStart> starts)
    {
        for (int i = 1; i < starts.Count; i++)
        {
            bool newWorld = i % LevelsPerWorld == 0;
            var (before, now) = (starts[i - 1], starts[i]);
            bool changed = before.Ground != now.Ground && before.Walls != now.Walls && before.Sky != now.Sky;
            bool same = before.Ground == now.Ground && before.Walls == now.Walls && before.Sky == now.Sky;
            if (newWorld ? !changed : !same)
                yield return $"level {i + 1}: theme {now.Theme} after level {i}'s {before.Theme}; {(newWorld ? "a new world changes every colour" : "a world keeps its colours")}";
        }
    }
}
