/*
 * Feeds argument lists straight to the option parser and checks which of its outcomes comes back:
 * Run with the options, Fail with a message, or Printed with an exit code. No game is started, so
 * these tests cover the reading of options and not their effect. Asserting the outcome's type
 * comes first in each test, since only then can its options, message or exit code be read.
 */
using Vantoly.Desktop.CommandLine;

namespace Vantoly.Desktop.Tests.CommandLine;

public sealed class OptionParserTests
{
    [Fact]
    public void Parse_ReadsEveryOption_WhenAllAreGiven()
    {
        // --replay is left out because it is refused together with --record. The values differ
        // from the defaults where there is one to differ from, so an option that was ignored would
        // show.
        var outcome = OptionParser.Parse([
            "--data-dir", "/tmp/v", "--level", "3", "--reset-progress", "--window", "720X1280", "--fullscreen",
            "--seed", "-7", "--headless", "--frames", "120", "--screenshot-at", "10=/tmp/a.png", "--screenshot-at", "20=/tmp/b.png",
            "--record", "/tmp/play.jsonl", "--font", "/tmp/f.ttf", "--dev",
            "--store-fault", "interrupted", "--remote-config", "/tmp/remote.json", "--consent-region",
        ]);

        var options = Assert.IsType<OptionParser.Run>(outcome).Options;
        Assert.Equal("/tmp/v", options.DataDirectory);
        Assert.Equal(3, options.Level);
        Assert.True(options.ResetProgress);
        // The size was given as 720X1280, so a capital X separates the numbers as well as a small
        // one.
        Assert.Equal(new WindowSize(720, 1280), options.Window);
        Assert.True(options.Fullscreen);
        Assert.Equal(-7, options.Seed);
        Assert.True(options.Headless);
        Assert.Equal(120, options.Frames);
        // --screenshot-at may be repeated; each use adds a request, kept in the order given.
        Assert.Equal([new ScreenshotRequest(10, "/tmp/a.png"), new ScreenshotRequest(20, "/tmp/b.png")], options.Screenshots);
        Assert.Equal("/tmp/play.jsonl", options.RecordPath);
        Assert.Null(options.ReplayPath);
        Assert.Equal("/tmp/f.ttf", options.FontPath);
        Assert.True(options.DevelopmentKeys);
        Assert.Equal(Vantoly.Engine.Services.Purchasing.StoreFault.InterruptedPurchase, options.StoreFault);
        Assert.Equal("/tmp/remote.json", options.RemoteConfigPath);
        Assert.True(options.ConsentApplies);
    }

    [Fact]
    public void Parse_GivesPortraitWindowAndNoLimits_WhenNothingIsGiven()
    {
        var options = Assert.IsType<OptionParser.Run>(OptionParser.Parse([])).Options;

        Assert.Equal(new WindowSize(540, 960), options.Window);
        Assert.Null(options.Level);
        Assert.Null(options.Frames);
        Assert.Empty(options.Screenshots);
        Assert.False(options.Headless);
        Assert.False(options.DevelopmentKeys);
        // The default folder depends on the machine, so only its presence is checked.
        Assert.False(string.IsNullOrEmpty(options.DataDirectory));
    }

    /// <summary>
    /// Each row pairs a command line with text the message must hold. Where the text is only an
    /// option's name, the wording is free; the longer texts fix the range, the accepted values or
    /// the advice a player sees. The rows also cover options that are good alone but refused
    /// together.
    /// </summary>
    [Theory]
    [InlineData("--level 0", "--level")]
    [InlineData("--level three", "--level")]
    [InlineData("--frames -5", "--frames")]
    [InlineData("--window 540", "--window")]
    [InlineData("--window 540x", "--window")]
    [InlineData("--window 10x10", "--window")]
    [InlineData("--screenshot-at shot.png", "--screenshot-at")]
    [InlineData("--screenshot-at 0=shot.png", "--screenshot-at")]
    [InlineData("--screenshot-at 5=", "--screenshot-at")]
    [InlineData("--seed 1.5", "1.5")]
    [InlineData("--seed text", "--seed needs a whole number from -2147483648 to 2147483647, not 'text'")]
    [InlineData("--seed 99999999999", "--seed needs a whole number")]
    [InlineData("--headless", "--headless runs until --frames N, --replay FILE or --script STEPS ends it")]
    [InlineData("--headless --script", "--script")]
    [InlineData("--no-such-option", "--no-such-option")]
    [InlineData("--headless --frames 3 --store-fault Declined", "--store-fault takes declined, interrupted, uninitialised, not 'Declined'")]
    [InlineData("--record a.jsonl --replay b.jsonl", "--record")]
    [InlineData("--watch", "--watch follows one level's files: name it with --level N")]
    [InlineData("--watch --level 2 --replay b.jsonl", "--watch and --replay")]
    [InlineData("levels --level 2", "levels takes no options")]
    public void Parse_FailsWithOneMessageNamingTheProblem_WhenAnOptionIsBad(string commandLine, string named)
    {
        // Splitting on spaces cannot produce an argument with a space in it, and "--screenshot-at
        // 5=" stays one argument with an empty path after the sign.
        var outcome = OptionParser.Parse(commandLine.Split(' '));

        var fail = Assert.IsType<OptionParser.Fail>(outcome);
        Assert.Contains(named, fail.Message);
        // A line break at the very end is allowed; one inside would make it more than one message.
        Assert.DoesNotContain("\n", fail.Message.TrimEnd());
    }

    /// <summary>
    /// Apart from the theory above because an empty path or one holding a NUL character is clearer
    /// as its own argument than inside a split line.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "")]
    [InlineData("--record", "")]
    [InlineData("--replay", "")]
    [InlineData("--font", "")]
    [InlineData("--data-dir", "a\0b")]
    public void Parse_FailsNamingTheOption_WhenAPathIsEmptyOrUnusable(string option, string path)
    {
        // --frames 1 is valid and follows the path, so the path is the only thing wrong.
        var fail = Assert.IsType<OptionParser.Fail>(OptionParser.Parse([option, path, "--frames", "1"]));

        Assert.StartsWith($"{option} needs a path", fail.Message);
    }

    [Fact]
    public void Parse_PrintsUsageAndSucceeds_WhenHelpIsAsked()
    {
        var output = new StringWriter();

        // The writer takes the place of the console, so the usage text can be read back.
        var outcome = OptionParser.Parse(["--help"], output);

        Assert.Equal(0, Assert.IsType<OptionParser.Printed>(outcome).ExitCode);
        Assert.Contains("--screenshot-at", output.ToString());
        // The usage text may wrap the summary over several lines, so line breaks become spaces
        // before the search.
        Assert.Contains(ExitCodes.Summary, output.ToString().ReplaceLineEndings(" "));
    }
}
