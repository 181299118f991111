/*
 * Runs the levels command over a content folder with string writers in place of the console, and
 * checks its exit code, its table and its errors. One test reads the shipped content as it stands.
 * The tests that break something first call CopyContent and damage only the copy in a temporary
 * folder, which Dispose deletes afterwards. The last test goes to the option parser alone and
 * checks that the verb asks for a listing.
 */
using Vantoly.Desktop.Authoring;
using Vantoly.Desktop.CommandLine;
using Vantoly.Desktop.Tests.Solutions;

namespace Vantoly.Desktop.Tests.Authoring;

public sealed class LevelsCommandTests : IDisposable
{
    readonly string _copy = Directory.CreateTempSubdirectory("vantoly-levels-").FullName;

    public void Dispose() => Directory.Delete(_copy, recursive: true);

    /// <summary>
    /// The folder that holds the replays folder, so levels and replays are found side by side under
    /// one root.
    /// </summary>
    static string Content => Path.GetDirectoryName(SolutionReplayTests.Replays)!;

    [Fact]
    public void Levels_ListsEveryLevelInPlayOrder_WithItsPiecesAndItsSolutionsLength()
    {
        var (code, output, _) = Run(Content);

        Assert.Equal(ExitCodes.Success, code);
        var rows = output.Split('\n');
        // Row 0 is the heading, so level N stands in row N.
        Assert.Matches(@"^\s+1 level01\s+3\s+1\s.*\d+\.\d s, \d+ frames$", rows[1]);
        // level02: one coin, one key, one button, one door, a crate and a rock.
        Assert.Matches(@"^\s+2 level02\s+1\s+1\s+1\s+\.\s+\.\s+1\s+1\s+1\s", rows[2]);
        Assert.Contains("0 without a solution", output);
    }

    [Fact]
    public void Levels_Fails_NamingALevelWithoutASolution_OrWhoseSolutionPlaysAnotherLevel()
    {
        CopyContent();
        File.Delete(Path.Combine(_copy, "replays", "level03.jsonl"));
        // Level 2 still has a recording, but one made on level 1, so it counts as missing. With
        // level 3's file deleted, that makes the 2 expected below.
        File.Copy(Path.Combine(_copy, "replays", "level01.jsonl"), Path.Combine(_copy, "replays", "level02.jsonl"), overwrite: true);

        var (code, output, _) = Run(_copy);

        Assert.Equal(ExitCodes.BadStart, code);
        Assert.Matches(@"(?m)^\s+3 level03 .*none: record one", output);
        Assert.Matches(@"(?m)^\s+2 level02 .*recorded on level 1, re-record with --level 2", output);
        Assert.Contains("2 without a solution", output);
    }

    [Fact]
    public void Levels_ReportsContentThatDoesNotLoad_AsOneError()
    {
        CopyContent();
        // The JSON stops before the value of "name", so parsing fails and no table may be printed.
        File.WriteAllText(Path.Combine(_copy, "levels", "level04.json"), "{ \"name\": ");

        var (code, output, error) = Run(_copy);

        Assert.Equal(ExitCodes.BadStart, code);
        Assert.Empty(output);
        Assert.Contains("levels/level04.json", error);
    }

    [Fact]
    public void LevelsVerb_IsParsedAsAListing()
    {
        var run = Assert.IsType<OptionParser.Run>(OptionParser.Parse(["levels"]));
        Assert.True(run.Options.ListLevels);
    }

    static (int Code, string Output, string Error) Run(string root)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = LevelsCommand.Run(root, output, error);
        return (code, output.ToString(), error.ToString());
    }

    void CopyContent()
    {
        foreach (var file in Directory.GetFiles(Content, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_copy, Path.GetRelativePath(Content, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
