using Vantoly.Desktop.Demo;
using Vantoly.Desktop.Hosting;
using Vantoly.Desktop.Input;
using Vantoly.Desktop.Replay;
using Vantoly.Desktop.Tests.Support;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.UI;
using Xunit.Abstractions;

namespace Vantoly.Desktop.Tests.Window;

/// <summary>Starts the real game in a window under Xvfb and looks at what it drew.</summary>
public sealed class WindowRunTests(ITestOutputHelper output) : IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    readonly string _folder = Directory.CreateTempSubdirectory("vantoly-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 900)]
    public void Screenshots_ShowThePlayButtonAndTheHeroWhereTheContentPutsThem(int width, int height)
    {
        using var display = DisplayServer.Start();
        if (display.Display is null)
        {
            output.WriteLine($"Skipped: {display.WhyNot}");
            return;
        }
        var early = Path.Combine(_folder, "early.png");
        var late = Path.Combine(_folder, "late.png");

        var run = GameProcess.Run(
            ["--data-dir", _folder, "--window", $"{width}x{height}", "--frames", "90", "--screenshot-at", $"20={early}", "--screenshot-at", $"90={late}"],
            Environment(display), Timeout);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var (button, hero) = WhereTheContentPutsThem(width, height);
        foreach (var path in new[] { early, late })
        {
            var image = PngImage.Read(path);
            Assert.Equal((width, height), (image.Width, image.Height));
            AssertNotBlank(image);
            // Inside the button, clear of its label: the button's green.
            foreach (var (fx, fy) in new[] { (0.1f, 0.5f), (0.9f, 0.5f), (0.5f, 0.12f), (0.5f, 0.88f) })
                AssertButtonGreen(image, (int)(button.X + button.Width * fx), (int)(button.Y + button.Height * fy));
            // Just outside the button's ends: not the button.
            Assert.False(IsButtonGreen(image[(int)(button.X - 12), (int)(button.Y + button.Height / 2)]));
            Assert.False(IsButtonGreen(image[(int)(button.X + button.Width + 12), (int)(button.Y + button.Height / 2)]));
            // The world is drawn as the main camera maps it: the hero's red is where the camera puts the hero.
            var (r, g, b) = image[(int)hero.X, (int)hero.Y];
            Assert.True(r > g + 60 && r > b + 60, $"pixel {hero} is ({r}, {g}, {b}), not the hero's red");
        }
    }

    [Fact]
    public void Replay_InAWindow_TapsPlayAndSoundsThroughTheAudioDevice()
    {
        using var display = DisplayServer.Start();
        if (display.Display is null)
        {
            output.WriteLine($"Skipped: {display.WhyNot}");
            return;
        }
        // An ALSA null device under this HOME lets the real sound path open.
        File.WriteAllText(Path.Combine(_folder, ".asoundrc"), "pcm.!default { type null }\n");
        var (button, _) = WhereTheContentPutsThem(540, 960);
        var tap = button.Center;
        var play = new ReplayData(new ReplayStart(null, false, 1, 540, 960, new Dictionary<string, PreferenceValue>()));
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
        Assert.Contains("play tapped 1 times", run.Output);
        Assert.DoesNotContain("audio device", run.Error);
    }

    [Fact]
    public void Start_ExplainsAndFails_WhenThereIsNoDisplay()
    {
        var run = GameProcess.Run(["--data-dir", _folder, "--frames", "5"],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, Timeout);

        Assert.Equal(Launcher.ExitNoDisplay, run.ExitCode);
        Assert.Contains("No display", run.Error);
        Assert.DoesNotContain("   at ", run.Error);
    }

    Dictionary<string, string?> Environment(DisplayServer display) => new()
    {
        ["DISPLAY"] = display.Display,
        ["WAYLAND_DISPLAY"] = null,
        ["HOME"] = _folder,
    };

    // Where the content puts the play button and the hero at this window size, by the engine's own layout and camera.
    static (Rect Button, System.Numerics.Vector3 Hero) WhereTheContentPutsThem(int width, int height)
    {
        using var host = HeadlessHost.Create(new HeadlessOptions
        {
            Setup = runtime => new DemoBootstrap().Compose(runtime, new GameStart(null, false)),
            ScreenWidth = width,
            ScreenHeight = height,
        }).Load();
        var camera = Engine.Rendering.Camera.Main(host.Scene)!;
        var hero = camera.WorldToScreenPoint(host.Find("Hero")!.Transform.Position);
        return (host.Find("Canvas/Play")!.GetComponent<RectTransform>()!.ScreenRect, hero);
    }

    static void AssertNotBlank(PngImage image)
    {
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < image.Height; y += 7)
            for (int x = 0; x < image.Width; x += 7)
                colours.Add(image[x, y]);
        Assert.True(colours.Count > 40, $"only {colours.Count} colours: the screen looks blank");
    }

    static void AssertButtonGreen(PngImage image, int x, int y) =>
        Assert.True(IsButtonGreen(image[x, y]), $"pixel ({x}, {y}) is {image[x, y]}, not the play button's green");

    static bool IsButtonGreen((byte R, byte G, byte B) p)
    {
        var expected = InterfaceColour(DemoLayout.PlayColor);
        return Math.Abs(p.R - expected.R) <= 12 && Math.Abs(p.G - expected.G) <= 12 && Math.Abs(p.B - expected.B) <= 12;
    }

    static (int R, int G, int B) InterfaceColour(Engine.Core.Color c) => ((int)(c.R * 255), (int)(c.G * 255), (int)(c.B * 255));
}
