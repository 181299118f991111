/*
 * Starts the game as a separate process once for each row of Cases and judges it by its exit code,
 * its error output and the files it leaves. For a row, Prepare first puts the bad file in the
 * case's temporary folder, the command line is then expanded into arguments, and the run's error
 * lines are filtered down to the problems reported. The row's name ties these steps together:
 * Prepare switches on it, and its first word decides whether a display is started and whether the
 * saved level is checked. Dispose deletes the folder after each case.
 */
using System.Text;
using Vantoly.Desktop.CommandLine;
using Vantoly.Desktop.Fonts;
using Vantoly.Desktop.Tests.Support;

namespace Vantoly.Desktop.Tests.BadInput;

/// <summary>
/// The bad saves, options, replays, scripts and fonts a player can hand the game, each run as the real
/// executable: one clear line naming the file or option, the documented exit code, no stack trace, and
/// nothing saved lost.
/// </summary>
public sealed class BadInputTests : IDisposable
{
    /// <summary>
    /// Bounds one run, so a game that hangs on its input ends the case instead of blocking the test
    /// run.
    /// </summary>
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    /// <summary>
    /// A replay header with nothing wrong in it. Prepare breaks one part of it by replacing exact
    /// text, so a change to the spelling here must be made in those replacements too; a text that
    /// is not found leaves the header valid.
    /// </summary>
    const string Header = "{\"replay\":1,\"resetProgress\":false,\"seed\":1,\"width\":540,\"height\":960,\"prefs\":{}}";
    readonly string _folder = Directory.CreateTempSubdirectory("vantoly-bad-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Lies inside the case's folder but is made only by Prepare; it is passed as --data-dir unless
    /// the row names its own.
    /// </summary>
    string Data => Path.Combine(_folder, "data");

    string Prefs => Path.Combine(Data, "prefs.json");

    // What each case leaves in place before the run is in Prepare. In the command lines {dir} is the case's
    // folder, '' an empty argument and _ a space within one.
    public static TheoryData<string, string, int, string> Cases => new()
    {
        { "prefs: a key holding a byte that is not UTF-8", "--headless --frames 3", ExitCodes.Success, "held values that could not be read" },
        { "prefs: a key holding half a surrogate pair", "--headless --frames 3", ExitCodes.Success, "a key in \"int\" is not valid text" },
        { "prefs: a byte-order mark", "--headless --frames 3", ExitCodes.Success, "" },
        { "prefs: a FIFO in the file's place", "--headless --frames 3", ExitCodes.Success, "is not a regular file" },
        { "data folder: a file", "--headless --frames 3 --data-dir {dir}/file", ExitCodes.BadStart, "the data folder {dir}/file cannot be made" },
        { "data folder: under a file", "--headless --frames 3 --data-dir {dir}/file/data", ExitCodes.BadStart, "the data folder {dir}/file/data cannot be made" },
        { "data folder: empty", "--headless --frames 3 --data-dir ''", ExitCodes.BadOption, "--data-dir needs a path, not '': the path is empty." },
        { "record: into a folder", "--headless --frames 3 --record {dir}", ExitCodes.BadStart, "--record {dir}: that is a folder" },
        { "record: under a file", "--headless --frames 3 --record {dir}/file/play.jsonl", ExitCodes.BadStart, "--record {dir}/file/play.jsonl: the recording could not be written there" },
        { "headless: nothing ends the run", "--headless", ExitCodes.BadOption, "--headless runs until --frames N, --replay FILE or --script STEPS ends it" },
        { "seed: text", "--headless --frames 3 --seed text", ExitCodes.BadOption, "--seed needs a whole number from -2147483648 to 2147483647, not 'text'." },
        { "level: 0", "--headless --frames 3 --level 0", ExitCodes.BadOption, "--level needs a whole number above 0, not '0'." },
        { "window: too large", "--headless --frames 3 --window 99999x99999", ExitCodes.BadOption, "--window needs WIDTHxHEIGHT in pixels between 64 and 16384" },
        { "script: a wait of 1e7 s", "--headless --script wait_1e7", ExitCodes.BadOption, "'wait 1e7' would make the script last past 3600 s" },
        { "script: a hold of 1e10 s", "--headless --script hold_W_1e10", ExitCodes.BadOption, "'hold W 1e10' would make the script last past 3600 s" },
        { "replay: a window of 99999 × 99999", "--replay {dir}/play.jsonl", ExitCodes.BadReplay, "line 1: field 'width' has 99999; it holds pixels from 64 to 16384, as --window takes." },
        { "replay: a window 2147483647 high", "--replay {dir}/play.jsonl", ExitCodes.BadReplay, "line 1: field 'height' has 2147483647" },
        { "replay: level -1", "--replay {dir}/play.jsonl", ExitCodes.BadReplay, "line 1: field 'level' has -1; it holds a level number from 1, as --level takes." },
        { "replay: no seed", "--replay {dir}/play.jsonl", ExitCodes.BadReplay, "line 1: field 'seed' is missing; it holds a whole number, as --seed takes." },
        { "replay: a frame with no dt", "--replay {dir}/play.jsonl", ExitCodes.BadReplay, "line 2: field 'dt' is missing" },
        { "replay: a FIFO", "--replay {dir}/play.jsonl", ExitCodes.BadReplay, "Cannot read the replay file {dir}/play.jsonl: {dir}/play.jsonl is not a regular file" },
        { "store fault: unknown", "--headless --frames 3 --store-fault broke", ExitCodes.BadOption, "--store-fault takes declined, interrupted, uninitialised, not 'broke'." },
        { "remote config: missing", "--headless --frames 3 --remote-config {dir}/none.json", ExitCodes.Success, "--remote-config: {dir}/none.json does not exist" },
        { "remote config: not an object", "--headless --frames 3 --remote-config {dir}/remote.json", ExitCodes.Success, "Remote configuration {dir}/remote.json could not be read (it is not a JSON object)" },
        { "receipts: cut short", "--headless --frames 3", ExitCodes.Success, "receipts.json could not be read" },
        { "settings: cut short", "--headless --frames 3", ExitCodes.Success, "ads.json: the service settings could not be read" },
        { "ad faults: a fill of 2", "--headless --frames 3 --ad-faults fill=2", ExitCodes.BadOption, "--ad-faults: 'fill=2' is not an ad fault" },
        { "ad settings: a key of the wrong form", "--headless --frames 3", ExitCodes.Success, "{dir}/data/ads.json: sdkKey: the ad network key must be 86 letters, digits, '-' or '_'; ads start without it." },
        { "font: cut short", "--frames 3 --font {dir}/cut.ttf", ExitCodes.Success, "The font {dir}/cut.ttf cannot be used (its 'glyf' table runs past the end of the file); looking for another." },
    };

    /// <summary>
    /// Skippable because the font case needs a display and an installed font, which a machine may
    /// lack.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void BadInput_GivesOneClearLineAndItsExitCode_AndLosesNothing(string name, string commandLine, int exitCode, string message)
    {
        // Only the font case opens a window; the others are headless or end before they need one.
        // The null is harmless to the using declaration and leaves DISPLAY null below.
        using var display = name.StartsWith("font", StringComparison.Ordinal) ? DisplayServer.StartOrSkip() : null;
        Prepare(name);
        // Splitting on spaces comes first, so an underscore can carry a space inside one argument:
        // "--script wait_1e7" becomes the two arguments "--script" and "wait 1e7". An argument of
        // '' becomes an empty string, which a plain split could not express clearly.
        var args = commandLine.Split(' ').Select(a => a == "''" ? "" : a.Replace("{dir}", _folder).Replace('_', ' ')).ToList();
        // A row that tests --data-dir keeps its own value, even an empty one. All others get the
        // prepared folder, so the run reads the files placed there and not the user's own saves.
        if (!args.Any(a => a.StartsWith("--data-dir", StringComparison.Ordinal))) args.AddRange(["--data-dir", Data]);

        // HOME points at the case's folder, so anything looked up through it stays in there as
        // well.
        var run = GameProcess.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = display?.Display, ["WAYLAND_DISPLAY"] = null, ["HOME"] = _folder }, Timeout);

        // Written as a condition with a message, so a failure shows the error output and not just
        // two numbers.
        Assert.True(run.ExitCode == exitCode, $"exit {run.ExitCode}, not {exitCode}: {run.Error}");
        // Stack trace lines in .NET begin with this text, so finding it means an exception was
        // printed raw.
        Assert.DoesNotContain("   at ", run.Error);
        var expected = message.Replace("{dir}", _folder);
        // What remains are the lines that report a problem. Information lines, the hint about
        // --help and complaints about a missing audio device are dropped, as the last depends on
        // the machine and not on the input.
        var problems = run.Error.Split('\n').Where(l => l.Length > 0 && !l.StartsWith("[info]", StringComparison.Ordinal) && !l.Contains("audio device") && !l.StartsWith("Run with --help", StringComparison.Ordinal)).ToArray();
        // An empty message in the row means the input must be accepted without complaint, as with
        // the byte-order mark. Otherwise exactly one line may remain, so a second warning about
        // the same input fails the case too.
        if (expected.Length == 0) Assert.Empty(problems);
        else Assert.Contains(expected, Assert.Single(problems));
        // This case is apart from the other prefs cases because a FIFO holds no stored level to
        // keep. What can be checked is that it was moved to a prefs.corrupt name.
        if (name == "prefs: a FIFO in the file's place")
        {
            // Set aside, never waited on.
            Assert.Single(Directory.GetFileSystemEntries(Data, "prefs.corrupt-*.json"));
        }
        else if (name.StartsWith("prefs", StringComparison.Ordinal))
        {
            // The level stored before the run is still there, in the report and in the file.
            Assert.Contains("stored level: 5", run.Output);
            // The file holds 4 where the report says 5: the stored number counts from 0 and the
            // reported one from 1.
            Assert.Contains("\"level\": 4", File.ReadAllText(Prefs));
        }
    }

    /// <summary>
    /// Runs before the game starts. The labels must match the names in Cases letter for letter; a
    /// name with no label gets only the data folder and the plain file, which is enough for cases
    /// that are wrong in the command line alone.
    /// </summary>
    void Prepare(string name)
    {
        Directory.CreateDirectory(Data);
        // An ordinary file where some cases name a folder, so neither it nor anything under it can
        // be made a directory.
        File.WriteAllText(Path.Combine(_folder, "file"), "in the way");
        var replay = Path.Combine(_folder, "play.jsonl");
        switch (name)
        {
            case "prefs: a key holding a byte that is not UTF-8":
                // Written as bytes because text encoded as UTF-8 can never contain 0xFF. The level
                // comes before the damaged key, and must survive it.
                File.WriteAllBytes(Prefs, [.. Utf8("{\"int\": {\"level\": 4, \""), 0xFF, .. Utf8("\": 1}}")]);
                break;
            case "prefs: a key holding half a surrogate pair":
                File.WriteAllText(Prefs, "{\"int\": {\"\\ud800\": 1, \"level\": 4}}");
                break;
            case "prefs: a byte-order mark":
                File.WriteAllBytes(Prefs, [0xEF, 0xBB, 0xBF, .. Utf8("{\"int\": {\"level\": 4}}")]);
                break;
            case "prefs: a FIFO in the file's place":
                MakeFifo(Prefs);
                break;
            case "ad settings: a key of the wrong form":
                File.WriteAllText(Path.Combine(Data, "ads.json"), "{\"sdkKey\": \"not-a-key\"}");
                break;
            case "replay: a FIFO":
                MakeFifo(replay);
                break;
            case "replay: a window of 99999 × 99999":
                // Width and height are both out of range, yet the row expects one line, about the
                // width.
                File.WriteAllText(replay, Header.Replace("\"width\":540,\"height\":960", "\"width\":99999,\"height\":99999"));
                break;
            case "replay: a window 2147483647 high":
                File.WriteAllText(replay, Header.Replace("\"height\":960", "\"height\":2147483647"));
                break;
            case "replay: level -1":
                File.WriteAllText(replay, Header.Replace("\"replay\":1,", "\"replay\":1,\"level\":-1,"));
                break;
            case "replay: no seed":
                // The comma goes with the field, so the header stays valid JSON and only the
                // missing seed can be refused.
                File.WriteAllText(replay, Header.Replace("\"seed\":1,", ""));
                break;
            case "replay: a frame with no dt":
                File.WriteAllText(replay, Header + "\n{\"ev\":[]}\n");
                break;
            case "remote config: not an object":
                File.WriteAllText(Path.Combine(_folder, "remote.json"), "[\"ad_freq\"]");
                break;
            case "receipts: cut short":
                // The text ends inside a string, as a file does when writing it was broken off.
                File.WriteAllText(Path.Combine(Data, "receipts.json"), "[\"vantoly_noAds_nor");
                break;
            // The same file as in the wrong key case, but here the JSON itself is cut, so the
            // settings as a whole cannot be read rather than one value in them.
            case "settings: cut short":
                File.WriteAllText(Path.Combine(Data, "ads.json"), "{\"attributionToken\": \"abc");
                break;
            case "font: cut short":
                Skip.IfNot(File.Exists(FontLibrary.DefaultFontPath), $"{FontLibrary.DefaultFontPath} is not installed (bash .ci/run installs it).");
                // The cut has to fall inside the 'glyf' table for the expected message to appear.
                // A font shorter than 300,000 bytes would make the range throw here.
                File.WriteAllBytes(Path.Combine(_folder, "cut.ttf"), File.ReadAllBytes(FontLibrary.DefaultFontPath)[..300_000]);
                break;
        }
    }

    static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Opening a FIFO to read normally blocks until something opens it to write, and nothing here
    /// ever does. A game that opened it without looking at its type would hang until Timeout.
    /// </summary>
    static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        // The FIFO must exist before the game is started, so its maker is waited for.
        mkfifo.WaitForExit();
    }
}
