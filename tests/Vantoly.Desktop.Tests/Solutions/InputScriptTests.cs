/*
 * Checks the small script language that plays input into the game: how steps become events in
 * frames of 1/60 s, how taps find buttons, how waits for events and embedded recordings behave,
 * and which texts are refused. Most tests parse a script, call Start for a run and ask that run
 * for each frame's events in rising order, since the run keeps its place between calls. Key events
 * are written as short strings so that a whole play compares in one line. The last test goes
 * through the launcher, recording a script and replaying it.
 */
using System.Numerics;
using Vantoly.Desktop.CommandLine;
using Vantoly.Desktop.Input;
using Vantoly.Desktop.Replay;
using Vantoly.Desktop.Tests.Support;
using Vantoly.Engine;
using Vantoly.Engine.Core;
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Services;
using Vantoly.Engine.Services.Ads;
using Vantoly.Engine.Input;
using Vantoly.Engine.Storage;
using Vantoly.Engine.UI;

namespace Vantoly.Desktop.Tests.Solutions;

public sealed class InputScriptTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("vantoly-script-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Key events as "frame:+KEY" (press) and "frame:-KEY" (release), frames from 0.
    static string KeyEvents(InputScript script)
    {
        using var runtime = new Runtime(new MemoryPreferences());
        var events = new List<InputEvent>();
        var written = new List<string>();
        var run = script.Start();
        for (int frame = 0; frame < script.FrameCount; frame++)
        {
            events.Clear();
            run.EventsOf(frame, runtime, events);
            // Anything but a key press is written as a release, so this suits only scripts that
            // hold keys and wait.
            foreach (var e in events) written.Add($"{frame}:{(e.Kind == InputEventKind.KeyPress ? "+" : "-")}{e.Key}");
        }
        return string.Join(' ', written);
    }

    /// <summary>
    /// A hold of 0.5 s is 30 frames, and its release falls in the next, which makes 31. A closing
    /// wait needs no such extra frame: 0.001 s counts as one frame and 1 s as 60, together 61.
    /// Steps that meet share a frame, the release coming before the next press. The last case fills
    /// the allowed 3600 s exactly.
    /// </summary>
    [Theory]
    [InlineData("hold W 0.5", "0:+W 30:-W", 31)]
    [InlineData("wait 0.1; hold up+d 0.05", "6:+Up 6:+D 9:-Up 9:-D", 10)]
    [InlineData("hold W 0.1\nhold W 0.1", "0:+W 6:-W 6:+W 12:-W", 13)]
    [InlineData("  hold  A 0.001 ;; wait 1 ", "0:+A 1:-A", 61)]
    [InlineData("wait 3599; hold W 1", "215940:+W 216000:-W", 216001)]
    public void InputScript_PlaysItsStepsAsKeyEvents_InFramesOfASixtiethOfASecond(string text, string expected, int frames)
    {
        var script = InputScript.Parse(text);

        Assert.Equal(expected, KeyEvents(script));
        Assert.Equal(frames, script.FrameCount);
    }

    [Fact]
    public void InputScript_TapsTheCentreOfTheButtonShowingTheName_AsLaidOutAtThatFrame()
    {
        using var runtime = new Runtime(new MemoryPreferences());
        var log = new LogCapture();
        runtime.Log.Attach(log);
        runtime.Screen.Resize(540, 960);
        var canvas = runtime.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1080, 1920);
        var hidden = Button(runtime, canvas, "Start", "PLAY", new Vector2(0.5f, 0.5f));
        // A hidden button with the same name and text sits in the middle of the screen; a tap that
        // picked it would land at (270, 480).
        hidden.SetActive(false);
        Button(runtime, canvas, "Start", "PLAY", new Vector2(0.25f, 0.1f));
        // The first tap matches the label regardless of case, the second the object's name, and
        // the third matches nothing.
        var script = InputScript.Parse("tap play; tap Start; tap QUIT");

        var events = new List<InputEvent>();
        var frameEvents = new List<InputEvent>();
        var run = script.Start();
        for (int frame = 0; frame < script.FrameCount; frame++)
        {
            frameEvents.Clear();
            run.EventsOf(frame, runtime, frameEvents);
            foreach (var e in frameEvents) e.Apply(runtime);
            events.AddRange(frameEvents);
        }

        // The anchor is (0.25, 0.1) of a 540 by 960 screen. Across, that is 0.25 × 540 = 135;
        // anchors count up from the bottom while the pointer counts down from the top, so the
        // height is 960 − 96 = 864.
        var at = new Vector2(135f, 864f);
        Assert.Equal(
        [
            new InputEvent(InputEventKind.PointerMove, at), new InputEvent(InputEventKind.PointerPress, at),
            new InputEvent(InputEventKind.PointerRelease, at),
            new InputEvent(InputEventKind.PointerMove, at), new InputEvent(InputEventKind.PointerPress, at),
            new InputEvent(InputEventKind.PointerRelease, at),
        ], events);
        // A tap without a button adds no events, as the exact list above shows, and reports the
        // step and frame in the log instead.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'tap QUIT'") && l.Text.Contains("frame 5"));
    }

    [Fact]
    public void Until_HoldsTheStepsAfterIt_UntilTheEventArrives_OrGivesUpWithAnError()
    {
        using var runtime = new Runtime(new MemoryPreferences());
        var log = new LogCapture();
        runtime.Log.Attach(log);
        var analytics = new RecordedAnalytics();
        runtime.Analytics = analytics;
        // This win comes before the run starts, so the first step must not accept it.
        analytics.ProgressionEvent(ProgressionStatus.Complete, "001");
        var run = InputScript.Parse("until won 1; hold W 0.1; until lost 0.5").Start();

        var written = new List<string>();
        var events = new List<InputEvent>();
        int frame = 0;
        // The length of a script with an until step depends on what happens, so the loop asks the
        // run whether it has finished instead of using a frame count.
        for (; !run.Finished(frame); frame++)
        {
            events.Clear();
            run.EventsOf(frame, runtime, events);
            foreach (var e in events) written.Add($"{frame}:{(e.Kind == InputEventKind.KeyPress ? "+" : "-")}{e.Key}");
            // Only a win after the step began counts; this one is played in frame 10.
            if (frame == 10) analytics.ProgressionEvent(ProgressionStatus.Complete, "001");
        }

        Assert.Equal("11:+W 17:-W", string.Join(' ', written));
        Assert.True(run.GaveUp);
        // The last step begins in frame 17, together with W's release, and waits 0.5 s, or 30
        // frames, before the run ends at 48.
        Assert.Equal(17 + 31, frame);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'until lost' gave up") && l.Text.Contains("0.5 s"));
    }

    [Theory]
    [InlineData("play")]
    [InlineData("loaded")]
    public void Until_CountsAnEventThatCameDuringTheStepBeforeIt_AsAPlayThatATapBegan(string awaited)
    {
        using var runtime = new Runtime(new MemoryPreferences());
        var analytics = new RecordedAnalytics();
        runtime.Analytics = analytics;
        runtime.SceneSource = new ProbeGame();
        var run = InputScript.Parse($"hold S 0.1; until {awaited} 0.5; hold W 0.1").Start();

        var written = new List<string>();
        var events = new List<InputEvent>();
        for (int frame = 0; !run.Finished(frame); frame++)
        {
            events.Clear();
            run.EventsOf(frame, runtime, events);
            foreach (var e in events) written.Add($"{frame}:{(e.Kind == InputEventKind.KeyPress ? "+" : "-")}{e.Key}");
            // Frame 2 lies inside the hold of S, which lasts from frame 0 to its release in 6. The
            // until step then finds its event already there and lets W go down in that same frame
            // 6.
            if (frame == 2 && awaited == "play") analytics.ProgressionEvent(ProgressionStatus.Start, "001");
            if (frame == 2 && awaited == "loaded") runtime.LoadScene(0);
            runtime.Frame(InputScript.FrameDelta);
        }

        Assert.False(run.GaveUp);
        Assert.Equal("0:+S 6:-S 6:+W 12:-W", string.Join(' ', written));
    }

    [Fact]
    public void Replay_PlaysARecordingFrameByFrame_HeldWhileAnAdCoversTheGame()
    {
        // The space in the file name checks that the replay step takes its path whole.
        var solution = Recording("a solution.jsonl", 1f / 60f,
            [], [new InputEvent(InputEventKind.KeyPress, Key: Key.W)], [], [new InputEvent(InputEventKind.KeyRelease, Key: Key.W)]);
        using var runtime = new Runtime(new MemoryPreferences());
        var ads = new LocalAdNetwork(AdFaults.None);
        runtime.Ads = ads;
        // The ad is loaded and a second of the network's time passes before the run, so that one
        // is ready to show in frame 5.
        ads.LoadRewarded("rewarded");
        ads.Tick(1f);
        var run = InputScript.Parse($"hold A 0.05; replay {solution}; hold D 0.05").Start();

        var written = new List<string>();
        var events = new List<InputEvent>();
        int frame = 0;
        for (; !run.Finished(frame); frame++)
        {
            // The ad covers frames 5 to 7, after the recording's second frame.
            if (frame == 5) ads.ShowRewarded("rewarded");
            if (frame == 8) ads.Close();
            events.Clear();
            run.EventsOf(frame, runtime, events);
            foreach (var e in events) written.Add($"{frame}:{(e.Kind == InputEventKind.KeyPress ? "+" : "-")}{e.Key}");
        }

        // The recording's four frames fall in frames 3, 4, 8 and 9: it starts with A's release,
        // stops while the ad is up and goes on when the ad closes. W is thus released in 9 instead
        // of 6, and D follows in 10.
        Assert.Equal("0:+A 3:-A 4:+W 9:-W 10:+D 13:-D", string.Join(' ', written));
        Assert.Equal(14, frame);
    }

    [Fact]
    public void Replay_RefusesARecordingNotMadeInAScriptsFrames()
    {
        // Frames of 0.02 s do not match the script's 1/60 s. The refusal comes while the options
        // are parsed, before any game starts.
        var windowed = Recording("windowed.jsonl", 0.02f, [], []);

        var fail = Assert.IsType<OptionParser.Fail>(OptionParser.Parse(["--script", $"wait 1; replay {windowed}"]));

        Assert.Contains($"'replay {windowed}'", fail.Message);
        Assert.Contains("frames of 1/60 s", fail.Message);
    }

    /// <summary>
    /// Writes a recording whose frames all last equally long, one array of events for each, and
    /// returns its path for use in a script.
    /// </summary>
    string Recording(string name, float delta, params InputEvent[][] frames)
    {
        var data = new ReplayData(new ReplayStart(1, false, 0, 540, 960, new Dictionary<string, PreferenceValue>()));
        foreach (var events in frames) data.AddFrame(delta, events);
        var path = Path.Combine(_folder, name);
        ReplayFile.Write(path, data);
        return path;
    }

    /// <summary>
    /// The object's name and the text on its child label are set separately, so a test can tap by
    /// either. The tree is built whole before it joins the scene under the canvas.
    /// </summary>
    static SceneObject Button(Runtime runtime, SceneObject canvas, string name, string text, Vector2 anchor)
    {
        var button = new SceneObject(name);
        var rect = button.AddComponent<RectTransform>();
        // Both anchors on one point fix the button's place as a fraction of the canvas and leave
        // its size to SizeDelta.
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = new Vector2(300, 100);
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        var label = new SceneObject("Label");
        label.AddComponent<RectTransform>();
        label.AddComponent<Label>().Text = text;
        button.AddChild(label);
        return runtime.Scene.Add(button, canvas);
    }

    /// <summary>
    /// Each case pairs a script with a fragment of the message, which mostly quotes the step at
    /// fault. The length limit applies to the running total: 3000 s and 601 s are each allowed, but
    /// their sum of 3601 passes 3600, so the second step is named.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "'jump 3' is not a step")]
    [InlineData("hold W", "'hold W' is not a step")]
    [InlineData("hold 3 1", "'3' in 'hold 3 1' is not a key")]
    [InlineData("hold W+None 1", "'None'")]
    [InlineData("hold W 0", "'0' in 'hold W 0' is not a number of seconds")]
    [InlineData("wait -1", "'-1'")]
    [InlineData("wait 1,5", "'1,5'")]
    [InlineData(" ; ", "no steps")]
    [InlineData("wait 1e7", "'wait 1e7' would make the script last past 3600 s")]
    [InlineData("hold W 1e10", "'hold W 1e10' would make")]
    [InlineData("wait 3000; hold W 601", "'hold W 601' would make")]
    [InlineData("wait NaN", "'NaN'")]
    [InlineData("until rain", "'until rain' waits for no event")]
    [InlineData("until won soon", "'soon' in 'until won soon'")]
    [InlineData("until shown", "'until shown' waits for no event")]
    [InlineData("replay /nonexistent/solution.jsonl", "Cannot read the replay file /nonexistent/solution.jsonl")]
    public void Script_FailsWithOneClearMessage_WhenAStepCannotBeRead(string text, string mentioned)
    {
        var outcome = OptionParser.Parse(["--script", text]);

        // A bad script comes back as a Fail result, not an exception, and the message also names
        // the option it came from.
        var fail = Assert.IsType<OptionParser.Fail>(outcome);
        Assert.Contains("--script", fail.Message);
        Assert.Contains(mentioned, fail.Message);
    }

    [Fact]
    public void Script_IsRecordedAsAnOrdinaryReplay_ThatPlaysBackTheSame()
    {
        var path = Path.Combine(_folder, "scripted.jsonl");
        var script = InputScript.Parse("hold S 0.1; wait 0.1; hold D+S 0.2");

        var recorded = Run(new LaunchOptions { Script = script, RecordPath = path, Seed = 3 });
        var replayed = Run(new LaunchOptions { ReplayPath = path });

        // The steps take 6, 6 and 12 frames, and the final release one more, 25 in all.
        Assert.Contains($"frames: {script.FrameCount}", recorded);
        Assert.Contains("keys 2", recorded);
        Assert.Equal(script.FrameCount, ReplayFile.Read(path).FrameCount);
        Assert.Equal(Probe(recorded), Probe(replayed));
    }

    /// <summary>
    /// Runs the launcher headless in the test's folder and insists on exit code 0, so callers only
    /// look at the output.
    /// </summary>
    string Run(LaunchOptions options)
    {
        var output = new StringWriter();
        var code = Launcher.Run(options with { DataDirectory = _folder, Headless = true }, new ProbeGame(), output, new StringWriter());
        Assert.Equal(0, code);
        return output.ToString();
    }

    static string Probe(string output) => output.Split('\n').Single(l => l.StartsWith("probe:", StringComparison.Ordinal));
}
