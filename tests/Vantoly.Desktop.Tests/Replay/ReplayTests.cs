/*
 * Checks that a recorded play survives being written to a file, that replaying it through the
 * launcher repeats its outcome, and that a damaged or missing file ends in an exit code and a
 * message. Play builds a sample recording, Save writes it to the test's temporary folder, and Run
 * starts the launcher on a ProbeGame with both text streams captured. The launcher tests judge a
 * run by the exit code and text that Run hands back. The file format tests call ReplayFile
 * directly and look at the data or the exception it gives.
 */
using System.Numerics;
using Vantoly.Desktop.CommandLine;
using Vantoly.Desktop.Input;
using Vantoly.Desktop.Replay;
using Vantoly.Desktop.Tests.Support;
using Vantoly.Engine.Input;

namespace Vantoly.Desktop.Tests.Replay;

public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case has a folder to
    /// itself until Dispose removes it.
    /// </summary>
    readonly string _folder = Directory.CreateTempSubdirectory("vantoly-replay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Seed and stored number are parameters so that a test can change one of them and keep the
    /// rest of the recording equal.
    /// </summary>
    static ReplayData Play(int seed = 42, int stored = 7)
    {
        // One preference of each kind; the name holds a non-ASCII letter and quotation marks, so
        // it only survives if the file escapes and encodes text properly.
        var data = new ReplayData(new ReplayStart(2, false, seed, 540, 960, new Dictionary<string, PreferenceValue>
        {
            [ProbeGame.StoredKey] = new(PreferenceKind.Int, Int: stored),
            ["volume"] = new(PreferenceKind.Float, Float: 0.25f),
            ["name"] = new(PreferenceKind.String, String: "zoë \"quoted\""),
        }, DevelopmentKeys: true));
        data.AddFrame(0.016f, [new InputEvent(InputEventKind.Resize, new Vector2(600, 900))]);
        data.AddFrame(0.0171f, [new InputEvent(InputEventKind.PointerMove, new Vector2(10.5f, 20.25f)), new InputEvent(InputEventKind.PointerPress, new Vector2(10.5f, 20.25f))]);
        // A third of 0.1 has no short decimal form, so a writer that rounded frame times would
        // fail the exact comparison.
        data.AddFrame(0.1f / 3f, [new InputEvent(InputEventKind.KeyPress, Key: Key.S), new InputEvent(InputEventKind.Stick, new Vector2(-0.5f, 1f))]);
        data.AddFrame(0.02f, [new InputEvent(InputEventKind.PointerRelease, new Vector2(11f, 21f)), new InputEvent(InputEventKind.KeyRelease, Key: Key.S)]);
        // A frame with no time and no events must still be kept: it is the fifth of the "frames:
        // 5" a replay reports.
        data.AddFrame(0f, []);
        return data;
    }

    string Save(ReplayData data)
    {
        // The random name lets one test save several recordings without overwriting an earlier
        // one.
        var path = Path.Combine(_folder, $"play-{Guid.NewGuid():n}.jsonl");
        ReplayFile.Write(path, data);
        return path;
    }

    (int Code, string Output, string Error) Run(LaunchOptions options)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The data directory and headless mode are forced here whatever the caller set. Each run
        // gets a new ProbeGame, so nothing held in the game object carries over, while runs of one
        // test do share the folder.
        var code = Launcher.Run(options with { DataDirectory = _folder, Headless = true }, new ProbeGame(), output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void ReplayFile_ReadsBackWhatItWrote_ExactlyToTheBit()
    {
        var written = Play();

        var read = ReplayFile.Read(Save(written));

        Assert.Equal(written.Start.Level, read.Start.Level);
        Assert.Equal(written.Start.Seed, read.Start.Seed);
        Assert.Equal(written.Start.Prefs, read.Start.Prefs);
        Assert.True(read.Start.DevelopmentKeys);
        Assert.Equal(written.Frames, read.Frames);
        // Events are compared frame by frame with fresh lists, so an event that moved to a
        // neighbouring frame is noticed even if the total is right.
        for (int i = 0; i < written.FrameCount; i++)
        {
            List<InputEvent> expected = [], actual = [];
            written.CopyEvents(i, expected);
            read.CopyEvents(i, actual);
            Assert.Equal(expected, actual);
        }
    }

    [Fact]
    public void Replay_ReproducesThePlay_AndDependsOnWhatItStartedFrom()
    {
        var path = Save(Play());

        var first = Run(new LaunchOptions { ReplayPath = path });
        var second = Run(new LaunchOptions { ReplayPath = path });
        // The last two runs each change one starting value, the stored number from 7 to 8 or the
        // seed from 42 to 43. Their output must differ, which proves that both values reach the
        // game from the file.
        var otherStore = Run(new LaunchOptions { ReplayPath = Save(Play(stored: 8)) });
        var otherSeed = Run(new LaunchOptions { ReplayPath = Save(Play(seed: 43)) });

        Assert.Equal(0, first.Code);
        Assert.Contains("frames: 5", first.Output);
        // Play holds one PointerPress and one KeyPress; its moves, releases and stick event must
        // not add to these counts.
        Assert.Contains("presses 1 keys 1", first.Output);
        Assert.Equal(first.Output, second.Output);
        Assert.NotEqual(first.Output, otherStore.Output);
        Assert.NotEqual(first.Output, otherSeed.Output);
    }

    [Fact]
    public void Record_ThenReplay_GivesTheSameOutcome()
    {
        var path = Path.Combine(_folder, "recorded.jsonl");

        var recorded = Run(new LaunchOptions { RecordPath = path, Frames = 40, Seed = 5 });
        // No seed or frame count is passed here, so the replay has to take both from the
        // recording.
        var replayed = Run(new LaunchOptions { ReplayPath = path });

        Assert.Equal(0, recorded.Code);
        Assert.Equal(40, ReplayFile.Read(path).FrameCount);
        Assert.Equal(Outcome(recorded.Output), Outcome(replayed.Output));
    }

    /// <summary>
    /// Single throws unless exactly one line starts with "probe:", so a run that printed no outcome
    /// cannot compare equal to another such run.
    /// </summary>
    static string Outcome(string output) => output.Split('\n').Single(l => l.StartsWith("probe:", StringComparison.Ordinal));

    [Theory]
    [InlineData("", "empty")]
    [InlineData("not json", "line 1")]
    [InlineData("{\"dt\":0.016}", "line 1")]
    [InlineData("{\"replay\":99,\"resetProgress\":false,\"seed\":1,\"width\":540,\"height\":960,\"prefs\":{}}", "version")]
    [InlineData("{\"replay\":1,\"resetProgress\":false,\"seed\":1,\"width\":0,\"height\":960,\"prefs\":{}}", "width")]
    [InlineData("{\"replay\":1,\"resetProgress\":false,\"seed\":1,\"width\":540,\"height\":960,\"prefs\":{\"a\":{}}}", "'prefs.a'")]
    [InlineData("{\"replay\":1,\"resetProgress\":false,\"width\":540,\"height\":960,\"prefs\":{}}", "field 'seed' is missing; it holds a whole number")]
    [InlineData("{\"replay\":1,\"resetProgress\":false,\"seed\":\"x\",\"width\":540,\"height\":960,\"prefs\":{}}", "field 'seed' has \"x\"")]
    [InlineData("{\"replay\":1,\"level\":-1,\"resetProgress\":false,\"seed\":1,\"width\":540,\"height\":960,\"prefs\":{}}", "field 'level' has -1; it holds a level number from 1")]
    [InlineData("{\"replay\":1,\"resetProgress\":false,\"seed\":1,\"width\":99999,\"height\":99999,\"prefs\":{}}", "field 'width' has 99999; it holds pixels from 64 to 16384")]
    [InlineData("{\"replay\":1,\"resetProgress\":false,\"seed\":1,\"width\":540,\"height\":2147483647,\"prefs\":{}}", "field 'height' has 2147483647")]
    [InlineData("{\"replay\":1,\"resetProgress\":0,\"seed\":1,\"width\":540,\"height\":960,\"prefs\":{}}", "field 'resetProgress' has 0; it holds true or false")]
    [InlineData("{\"replay\":1,\"resetProgress\":false,\"seed\":1,\"width\":540,\"height\":960,\"prefs\":{\"v\":{\"float\":1e39}}}", "'prefs.v'")]
    [InlineData("{\"replay\":1,\"resetProgress\":false,\"seed\":1,\"width\":540,\"height\":960,\"prefs\":{\"\\ud800\":{\"int\":1}}}", "line 1: a name or text in it is not valid Unicode")]
    [InlineData("{\"replay\":1,\"resetProgress\":false,\"seed\":1,\"width\":540,\"height\":960,\"prefs\":{\"k\":{\"string\":\"\\udc00\"}}}", "line 1: a name or text in it is not valid Unicode")]
    [InlineData("HEADER\n{\"ev\":[]}", "line 2: field 'dt' is missing")]
    [InlineData("HEADER\n[1]", "line 2: a frame is an object")]
    [InlineData("HEADER\n{\"dt\":-1}", "line 2")]
    [InlineData("HEADER\n{\"dt\":0.01}\n{\"dt\":0.01,\"ev\":[{\"k\":\"Teleport\",\"x\":1,\"y\":1}]}", "line 3")]
    [InlineData("HEADER\n{\"dt\":0.01,\"ev\":[{\"k\":\"KeyPress\",\"key\":\"Banana\"}]}", "Banana")]
    [InlineData("HEADER\n{\"dt\":0.01,\"ev\":[{\"k\":\"PointerPress\",\"x\":\"left\",\"y\":1}]}", "line 2")]
    public void Replay_ExitsNonZeroWithAClearMessage_WhenTheFileIsBad(string content, string mentioned)
    {
        var header = "{\"replay\":1,\"resetProgress\":false,\"seed\":1,\"width\":540,\"height\":960,\"prefs\":{}}";
        var path = Path.Combine(_folder, "bad.jsonl");
        File.WriteAllText(path, content.Replace("HEADER", header));

        var (code, output, error) = Run(new LaunchOptions { ReplayPath = path });

        Assert.Equal(ExitCodes.BadReplay, code);
        Assert.Contains(mentioned, error);
        Assert.Contains(path, error);
        // Lines of a .NET stack trace begin this way, so an exception dumped whole would fail
        // here.
        Assert.DoesNotContain("   at ", error);
        Assert.Empty(output);
    }

    [Fact]
    public void ReplayFile_ReadsOrRefusesWithAReplayFormatException_EveryMutationOfASolution()
    {
        var solution = File.ReadAllText(Path.Combine(Game.GameContent.FindRoot(AppContext.BaseDirectory), "replays", "level01.jsonl"));
        string[] tokens = ["", "-1", "0", "1e400", "99999", "2147483648", "null", "[]", "{}", "\\ud800", "\"x\"", "true", "\n", ",", "}", "\u00ff"];
        var quotes = Enumerable.Range(0, solution.Length).Where(i => solution[i] == '"').ToArray();
        // The fixed seed repeats the same mutations on each run, so the index in a failure message
        // leads back to the same change.
        var random = new Random(13);
        var path = Path.Combine(_folder, "mutated.jsonl");
        for (int i = 0; i < 400; i++)
        {
            // Half the changes land just inside a name or a text.
            int at = i % 2 == 0 ? random.Next(solution.Length) : quotes[random.Next(quotes.Length)] + 1, length = random.Next(4);
            // Replaces zero to three characters at the chosen place with a token. Math.Min keeps
            // the slice inside the text when the place is near its end.
            var mutated = solution[..at] + tokens[random.Next(tokens.Length)] + solution[Math.Min(solution.Length, at + length)..];
            File.WriteAllText(path, mutated);

            var fault = Record.Exception(() => ReplayFile.Read(path));

            // A clean read is allowed as well, since an empty token over zero characters changes
            // nothing and other changes can leave a valid file.
            Assert.True(fault is null or ReplayFormatException, $"mutation {i} at {at}: {fault}");
            Assert.DoesNotContain("\n", fault?.Message ?? "");
        }
    }

    [Fact]
    public void Replay_ExitsNonZero_WhenTheFileIsMissing()
    {
        var (code, _, error) = Run(new LaunchOptions { ReplayPath = Path.Combine(_folder, "nowhere.jsonl") });

        Assert.Equal(ExitCodes.BadReplay, code);
        Assert.Contains("nowhere.jsonl", error);
    }
}
