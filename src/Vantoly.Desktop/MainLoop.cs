using System.Diagnostics;
using Raylib_cs;
using Vantoly.Desktop.Audio;
using Vantoly.Desktop.Capture;
using Vantoly.Desktop.CommandLine;
using Vantoly.Desktop.Drawing;
using Vantoly.Desktop.Hosting;
using Vantoly.Desktop.Input;
using Vantoly.Desktop.Replay;
using Vantoly.Engine;
using Vantoly.Engine.Hosting;
using Vantoly.Game;

namespace Vantoly.Desktop;

/// <summary>
/// The frame loop. Each frame: window keys → input (devices, the replay or the script) → record → the game's frame
/// → sound upkeep → draw → screenshots due (asked by the command line, by the game or with F12) → present. A paused window draws but runs no game frame.
/// </summary>
public sealed class MainLoop(GameSession session, LaunchOptions options, ReplayData? replay, Window? window, FrameRenderer? renderer)
{
    // More input events than one frame brings, so that the first taps and keys do not grow the list.
    const int EventCapacity = 32;

    readonly List<InputEvent> _events = new(EventCapacity);
    readonly InputScript.Run? _script = options.Script?.Start();
    DeviceInput? _devices;
    bool _paused;

    public long FramesRun { get; private set; }

    public FrameStats? Stats { get; init; }

    public RaylibAudioBackend? Audio { get; init; }

    public StateHashLog? StateHashes { get; init; }

    public FolderScreenCapture? Capture { get; init; }

    /// <summary>Runs after every game frame, before the drawing.</summary>
    public Action? AfterFrame { get; init; }

    public void Run()
    {
        var runtime = session.Runtime;
        var shots = options.Screenshots.OrderBy(s => s.Frame).ToArray();
        var nextShot = 0;
        long frame = 0;
        while (!Finished(frame))
        {
            frame++;
            // Through the settings, so that F11's choice comes back at the next start like the settings screen's.
            if (window is not null && Window.FullscreenKeyPressed) DisplaySettings.SetFullscreen(runtime, !window.Fullscreen);
            var update = TimeSpan.Zero;
            if (!Pause(runtime))
            {
                var delta = GatherInput(frame);
                session.Recording?.AddFrame(delta, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_events));
                foreach (var e in _events) e.Apply(runtime);
                // F9 stands in for the social network's overlay taking the screen and giving it back.
                (runtime.Social as Vantoly.Engine.Services.LocalSocialNetwork)?.HandleKeys();
                var started = Stopwatch.GetTimestamp();
                runtime.Frame(delta);
                update = Stopwatch.GetElapsedTime(started);
                Audio?.Update();
                AfterFrame?.Invoke();
                FramesRun++;
                StateHashes?.Write(FramesRun, runtime);
            }
            if (window is null || renderer is null)
            {
                Stats?.Add(update, TimeSpan.Zero);
                continue;
            }

            var drawStarted = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            renderer.Draw(runtime);
            for (; nextShot < shots.Length && shots[nextShot].Frame <= frame; nextShot++)
                Report(ScreenCapture.Save(shots[nextShot].Path), runtime);
            Capture?.SaveDue();
            if (Raylib.IsKeyPressed(KeyboardKey.F12))
            {
                var path = ScreenCapture.NextUserPath(options.DataDirectory, DateTime.Now);
                Report(ScreenCapture.Save(path) ?? $"Screenshot saved to {path}", runtime, isError: false);
            }
            var draw = Stopwatch.GetElapsedTime(drawStarted);
            Raylib.EndDrawing();
            Stats?.Add(update, draw, renderer.Counter.Calls, renderer.Counter.Renderers);
        }
    }

    bool Finished(long frame) =>
        (options.Frames is { } max && frame >= max)
        || (replay is not null && frame >= replay.FrameCount)
        || (_script is not null && _script.Finished(frame))
        || (window?.CloseRequested ?? false);

    // Losing focus or minimising stops the game clock and makes sure progress is on disk.
    bool Pause(Runtime runtime)
    {
        var paused = replay is null && options.Script is null && window is not null && window.ShouldPause;
        if (paused && !_paused) runtime.Prefs.Flush();
        _paused = paused;
        return paused;
    }

    float GatherInput(long frame)
    {
        _events.Clear();
        if (replay is not null)
        {
            replay.CopyEvents((int)(frame - 1), _events);
            return replay.Frames[(int)(frame - 1)].Delta;
        }
        if (_script is not null)
        {
            _script.EventsOf((int)(frame - 1), session.Runtime, _events);
            return InputScript.FrameDelta;
        }
        if (window is null) return HeadlessHost.DefaultDelta;
        (_devices ??= new DeviceInput()).Poll(_events);
        return options.Bench ? HeadlessHost.DefaultDelta : Raylib.GetFrameTime();
    }

    static void Report(string? message, Runtime runtime, bool isError = true)
    {
        if (message is null) return;
        if (isError) runtime.Log.Error(message);
        else runtime.Log.Info(message);
    }
}
