/*
 * Runs the built game as a separate process on a test display and judges it by its screenshots,
 * output, exit code and the files it leaves in its data folder. Expected positions and colours are
 * not written down here: WhereTheContentPutsThem loads the same content in a headless host at the
 * same size and reads them from there. Two tests give input while the game runs, so they start it
 * on a task and poll its files until the input has taken effect. One test takes the display away
 * and expects a clear failure.
 */
using Vantoly.Desktop.CommandLine;
using Vantoly.Desktop.Hosting;
using Vantoly.Desktop.Input;
using Vantoly.Desktop.Replay;
using Vantoly.Desktop.Tests.Support;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.UI;

namespace Vantoly.Desktop.Tests.Window;

/// <summary>Starts the real game in a window under Xvfb and looks at what it drew.</summary>
public sealed class WindowRunTests : IDisposable
{
    /// <summary>
    /// Limits each run of the game, and through it the polling loops below: a run that takes too
    /// long throws, which completes its task and ends the loop.
    /// </summary>
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees the
    /// preferences or analytics of another.
    /// </summary>
    readonly string _folder = Directory.CreateTempSubdirectory("vantoly-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(800, 900)]
    public void Screenshots_ShowThePlayButtonAndTheLevelWhereTheContentPutsThem(int width, int height)
    {
        using var display = DisplayServer.StartOrSkip();
        var early = Path.Combine(_folder, "early.png");
        var late = Path.Combine(_folder, "late.png");

        // No ad fills, so no banner moves the interface while the screenshots are taken.
        var run = GameProcess.Run(
            ["--data-dir", _folder, "--window", $"{width}x{height}", "--frames", "90", "--screenshot-at", $"20={early}", "--screenshot-at", $"90={late}", "--ad-faults", "fill=0"],
            Environment(display), Timeout);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        // The headless layout is made for the size passed to --window, so its coordinates can be
        // used directly as pixel positions in the screenshots.
        var (button, buttonColour, level) = WhereTheContentPutsThem(width, height);
        // Frames 20 and 90 must pass the same checks, so the button has to be in place by the
        // first and still there at the second.
        foreach (var path in new[] { early, late })
        {
            var image = PngImage.Read(path);
            // The size is checked first, since a window of another size would make the sampled
            // points below meaningless.
            Assert.Equal((width, height), (image.Width, image.Height));
            AssertNotBlank(image);
            // Inside the button's lower half, clear of its label and its gloss: the button's colour.
            foreach (var (fx, fy) in new[] { (0.1f, 0.6f), (0.9f, 0.6f), (0.5f, 0.9f) })
                AssertButtonColour(image, buttonColour, (int)(button.X + button.Width * fx), (int)(button.Y + button.Height * fy));
            // Just outside the button's ends: not the button.
            Assert.False(IsButtonColour(image[(int)(button.X - 12), (int)(button.Y + button.Height * 0.6f)], buttonColour));
            Assert.False(IsButtonColour(image[(int)(button.X + button.Width + 12), (int)(button.Y + button.Height * 0.6f)], buttonColour));
            // The world is drawn as the main camera maps it: the first world's green ground is where the camera puts the level.
            var (r, g, b) = image[(int)level.X, (int)level.Y];
            // Green must lead red and blue by more than 20, which accepts shades of ground but
            // rejects greys, where the channels are nearly equal.
            Assert.True(g > r + 20 && g > b + 20, $"pixel {level} is ({r}, {g}, {b}), not the level's green ground");
        }
    }

    [SkippableFact]
    public void Replay_InAWindow_TapsPlayAndSoundsThroughTheAudioDevice()
    {
        using var display = DisplayServer.StartOrSkip();
        // An ALSA null device under this HOME lets the real sound path open.
        File.WriteAllText(Path.Combine(_folder, ".asoundrc"), "pcm.!default { type null }\n");
        var (button, _, _) = WhereTheContentPutsThem(540, 960);
        var tap = button.Center;
        var play = new ReplayData(new ReplayStart(null, false, 1, 540, 960, new Dictionary<string, PreferenceValue>()));
        // Thirty frames of 1/60 s make half a second of play. The pointer moves to the button and
        // presses in frame 10 and lets go in frame 14; the frames between carry no events, so the
        // button stays held.
        for (int i = 0; i < 30; i++)
        {
            InputEvent[] events = i switch
            {
                0 => [new(InputEventKind.Resize, new(540, 960))],
                10 => [new(InputEventKind.PointerMove, tap), new(InputEventKind.PointerPress, tap)],
                14 => [new(InputEventKind.PointerRelease, tap)],
                _ => [],
            };
            play.AddFrame(1f / 60f, events);
        }
        var path = Path.Combine(_folder, "tap.jsonl");
        ReplayFile.Write(path, play);

        var run = GameProcess.Run(["--data-dir", _folder, "--replay", path], Environment(display), Timeout);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.Contains("frames: 30", run.Output);
        // The "Start" entry in the analytics shows that the replayed tap did reach PLAY, which the
        // exit code and the frame count alone would not.
        Assert.Contains("\"Start\"", File.ReadAllText(Path.Combine(_folder, "analytics.jsonl")));
        Assert.DoesNotContain("audio device", run.Error);
    }

    [SkippableFact]
    public async Task QuickClick_OnPlay_StartsTheLevel_ThoughItsPressAndReleaseFallBetweenTwoFrames()
    {
        using var display = DisplayServer.StartOrSkip();
        // Declared after the display, so it is disposed before it and closes its connection while
        // the display is still held.
        using var pointer = FakeInput.Open(display.Display!);
        Skip.If(pointer is null, "No XTEST on the display.");
        var play = WhereTheContentPutsThem(540, 960).Button.Center;
        var analytics = Path.Combine(_folder, "analytics.jsonl");
        // GameProcess.Run blocks until the game exits, so it gets its own task and leaves this
        // method free to click meanwhile.
        var run = Task.Run(() => GameProcess.Run(["--data-dir", _folder, "--window", "540x960", "--frames", "400", "--ad-faults", "fill=0"], Environment(display), Timeout));

        // Click until the level starts: the title slides in first, and a slow machine takes a while to open the window.
        var clicks = 0;
        // Clicks repeat about every half second because one that comes before the window or the
        // button is ready has no effect. The loop also ends when the game does, so a click that
        // never works fails the assertion below instead of hanging.
        while (!run.IsCompleted && !Started(analytics))
        {
            var window = pointer.FindWindow("Vantoly");
            if (window != IntPtr.Zero)
            {
                pointer.Click(window, (int)play.X, (int)play.Y);
                clicks++;
            }
            await Task.Delay(500);
        }

        Assert.True(Started(analytics), $"no level started after {clicks} quick clicks on PLAY");
        // Waiting for the remaining frames checks that the game ends cleanly after the clicks, and
        // keeps Dispose from deleting the folder under a running process.
        var result = await run;
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
    }

    [SkippableFact]
    public async Task F11_StoresFullScreen_SoTheNextStartOpensInIt()
    {
        using var display = DisplayServer.StartOrSkip();
        using var input = FakeInput.Open(display.Display!);
        Skip.If(input is null, "No XTEST on the display.");
        var prefs = Path.Combine(_folder, "prefs.json");
        var run = Task.Run(() => GameProcess.Run(["--data-dir", _folder, "--window", "540x960", "--frames", "300"], Environment(display), Timeout));

        var presses = 0;
        // Type holds the key for 120 ms and the loop then waits a second, which leaves the game
        // time to write its preferences before the next look. Once the setting is seen on disk, no
        // further F11 is sent.
        while (!run.IsCompleted && !StoredFullscreen(prefs))
        {
            var window = input.FindWindow("Vantoly");
            if (window != IntPtr.Zero)
            {
                await input.Type(window, F11);
                presses++;
            }
            await Task.Delay(1000);
        }

        // The process has ended before the final check, so a setting written only on the way out
        // counts too.
        var result = await run;
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        Assert.True(StoredFullscreen(prefs), $"F11 was pressed {presses} times, but full screen was not stored:\n{result.Output}\n{result.Error}");
    }

    const uint F11 = 0xFFC8;

    static bool StoredFullscreen(string prefs)
    {
        // The game may be writing the file at this moment. A failed read counts as not stored yet,
        // and the polling loop simply looks again. The match is on raw text, so it depends on the
        // spacing of the written JSON.
        try { return File.Exists(prefs) && File.ReadAllText(prefs).Contains("\"Display_Fullscreen\": 1"); }
        catch (IOException) { return false; }
    }

    static bool Started(string analytics)
    {
        // As above, a read that collides with the game's own write means not yet, rather than a
        // failed test.
        try { return File.Exists(analytics) && File.ReadAllText(analytics).Contains("\"Start\""); }
        catch (IOException) { return false; }
    }

    [Fact]
    public void Start_ExplainsAndFails_WhenThereIsNoDisplay()
    {
        // Null removes both variables from the child's environment, so the test also holds on a
        // machine with a desktop session.
        var run = GameProcess.Run(["--data-dir", _folder, "--frames", "5"],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, Timeout);

        Assert.Equal(ExitCodes.NoDisplay, run.ExitCode);
        Assert.Contains("No display", run.Error);
        // Stack trace lines in .NET begin this way, so their absence shows that the user gets a
        // message and not an exception dump.
        Assert.DoesNotContain("   at ", run.Error);
    }

    Dictionary<string, string?> Environment(DisplayServer display) => new()
    {
        ["DISPLAY"] = display.Display,
        ["WAYLAND_DISPLAY"] = null,
        ["HOME"] = _folder,
    };

    // Where the content puts the play button and the first level at this window size, by the engine's own layout and camera.
    (Rect Button, Engine.Core.Color ButtonColour, System.Numerics.Vector3 Level) WhereTheContentPutsThem(int width, int height)
    {
        using var host = HeadlessHost.Create(new HeadlessOptions
        {
            ClassStateOf = [typeof(Game.Platform).Assembly],
            Setup = runtime => new GameBootstrap(_folder).Compose(runtime, new GameStart(null, false)),
            ScreenWidth = width,
            ScreenHeight = height,
        }).Load();
        // The layout, the camera and the level are read only after one frame has run.
        host.Step();
        var camera = Engine.Rendering.Camera.Main(host.Scene)!;
        // A few units into the first level from its root, which sits on its near wall.
        var inside = Game.GX_LevelManager.Instance!.levelsInPlay[0].Transform.TransformPoint(new System.Numerics.Vector3(0, 0, 3));
        // Screenshots are sampled at this point, with X and Y cut to whole pixels; Z plays no
        // part.
        var level = camera.WorldToScreenPoint(inside);
        var play = host.Find("Canvas/ScreenOffset/TitleScreen/Play")!;
        return (play.GetComponent<RectTransform>()!.ScreenRect, play.GetComponent<Image>()!.Color, level);
    }

    static void AssertNotBlank(PngImage image)
    {
        // Every seventh pixel in both directions is enough to judge by: at 540 by 960 that is 78 *
        // 138 = 10764 samples. A single flat fill would give one colour.
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < image.Height; y += 7)
            for (int x = 0; x < image.Width; x += 7)
                colours.Add(image[x, y]);
        Assert.True(colours.Count > 40, $"only {colours.Count} colours: the screen looks blank");
    }

    static void AssertButtonColour(PngImage image, Engine.Core.Color colour, int x, int y) =>
        Assert.True(IsButtonColour(image[x, y], colour), $"pixel ({x}, {y}) is {image[x, y]}, not the play button's {colour}");

    static bool IsButtonColour((byte R, byte G, byte B) p, Engine.Core.Color colour)
    {
        // Each channel may differ by up to 12 either way. A component of 0.5 becomes 127, so 115
        // to 139 pass.
        var expected = InterfaceColour(colour);
        return Math.Abs(p.R - expected.R) <= 12 && Math.Abs(p.G - expected.G) <= 12 && Math.Abs(p.B - expected.B) <= 12;
    }

    static (int R, int G, int B) InterfaceColour(Engine.Core.Color c) => ((int)(c.R * 255), (int)(c.G * 255), (int)(c.B * 255));
}
