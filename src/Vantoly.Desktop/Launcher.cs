/*
 * Takes one run from parsed options to an exit code. The checks that need no window come first, so
 * a bad path or replay is refused before anything opens. The window and audio follow, because
 * GameSession.Begin needs the real screen size and hands both to the new runtime before the game
 * composes itself. MainLoop then plays the frames, and only after it ends are the recording saved
 * and the results printed. The using declarations unwind in reverse: renderer, session, audio,
 * window, then the logs.
 */
using Vantoly.Desktop.Audio;
using Vantoly.Desktop.Capture;
using Vantoly.Desktop.CommandLine;
using Vantoly.Desktop.Drawing;
using Vantoly.Desktop.Fonts;
using Vantoly.Desktop.Hosting;
using Vantoly.Desktop.Replay;
using Vantoly.Engine.Audio;
using Vantoly.Engine.Diagnostics;

namespace Vantoly.Desktop;

/// <summary>
/// Runs the game as the options ask: reads a replay, opens the window (or not), runs the loop, saves a
/// recording, prints the outcome. Every failure a player can cause ends in one message and a non-zero
/// exit code.
/// </summary>
public static class Launcher
{
    /// <summary>
    /// Used when a bench run names no frame count; it both ends the loop and sizes the statistics.
    /// </summary>
    const int BenchFrames = 900;

    public static int Run(LaunchOptions options, IGameBootstrap bootstrap, TextWriter output, TextWriter error)
    {
        if (StartChecks.DataFolder(options.DataDirectory) is { } folderProblem)
        {
            error.WriteLine(folderProblem);
            return ExitCodes.BadStart;
        }
        // This check creates the target's missing folders and a short-lived probe file beside it,
        // so it touches the disk even if the run is refused later.
        if (options.RecordPath is { } target && StartChecks.Recording(target) is { } recordProblem)
        {
            error.WriteLine(recordProblem);
            return ExitCodes.BadStart;
        }
        var log = new Log();
        log.Attach(new TextLogSink(error));
        // Declared before the window and audio, so it is disposed after them and can still take
        // what they log while closing.
        using var logFile = new FileLogSink(options.LogDirectory);
        log.Attach(logFile);

        ReplayData? replay = null;
        if (options.ReplayPath is { } replayPath)
        {
            try
            {
                replay = ReplayFile.Read(replayPath);
            }
            catch (ReplayFormatException e)
            {
                error.WriteLine(e.Message);
                return ExitCodes.BadReplay;
            }
        }

        StateHashLog? stateHashes = null;
        if (options.StateHashPath is { } hashPath)
        {
            try
            {
                stateHashes = new StateHashLog(hashPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"Cannot write the state hashes to {hashPath}: {e.Message}");
                return ExitCodes.BadStart;
            }
        }
        // The log is opened inside a try, so this second variable gives it a scope that closes it
        // on every later return; using accepts null.
        using var stateHashLog = stateHashes;

        var headless = options.Headless;
        if (!headless && DisplayCheck.Problem() is { } problem)
        {
            error.WriteLine(problem);
            return ExitCodes.NoDisplay;
        }
        if (headless && options.Screenshots.Count > 0) log.Warning("Screenshots need a window; --headless takes none.");

        // The glyphs are rasterised while the window opens and the game loads.
        var glyphs = headless ? null : Task.Run(() => FontLibrary.Rasterize(options.FontPath, log));
        // A replay brings its recorded size, since its pointer positions were made for that
        // screen.
        var size = replay is null ? options.Window : new WindowSize(replay.Start.ScreenWidth, replay.Start.ScreenHeight);
        using var window = headless ? null : new Window(size, options.Fullscreen, vsync: !options.Bench);
        // The window may not get the size asked for, as in fullscreen, so its actual size is read
        // back; a new run stores it in its start.
        var (width, height) = window is null ? (size.Width, size.Height) : (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        if (options.Bench) Raylib_cs.Raylib.SetTargetFPS(0);
        using var audio = window is null ? null : new RaylibAudioBackend(log);
        var capture = window is null ? null : new FolderScreenCapture(Vantoly.Engine.Storage.UserDirectories.Pictures, log);

        GameSession session;
        try
        {
            session = GameSession.Begin(options, bootstrap, replay, log, width, height,
                runtime =>
                {
                    runtime.Audio = audio ?? (IAudioBackend)new SilentAudioBackend();
                    runtime.Display = window;
                    runtime.ScreenCapture = capture;
                });
        }
        catch (GameStartException e)
        {
            error.WriteLine(e.Message);
            return ExitCodes.BadStart;
        }

        using (session)
        {
            if (window is not null && !options.Bench) Raylib_cs.Raylib.SetTargetFPS(session.Runtime.Clock.TargetFrameRate);
            // A replay or a script plays in the window it was made for; only a player's own run takes the stored choice.
            if (window is not null && replay is null && options.Script is null && !options.Bench && !options.Fullscreen)
                Vantoly.Game.DisplaySettings.Restore(session.Runtime.Prefs, window, withSize: options.Window == WindowSize.Default);
            // Waits for the background rasterising to finish; glyphs is null only when headless,
            // and then there is no window either.
            using var renderer = window is null ? null : new FrameRenderer(glyphs!.GetAwaiter().GetResult(), log);
            // checked makes a count beyond int throw instead of wrapping to a wrong size.
            var stats = options.Bench ? new FrameStats(checked((int)(options.Frames ?? BenchFrames))) : null;
            // An explicit count wins: 100 with bench gives 100, none with bench gives 900, and
            // none without bench stays null.
            var loop = new MainLoop(session, options with { Frames = options.Frames ?? (options.Bench ? BenchFrames : null) }, replay, window, renderer)
            {
                Stats = stats,
                Audio = audio,
                Capture = capture,
                StateHashes = stateHashes,
                AfterFrame = options.Watch ? bootstrap.Watch(session.Runtime) : null,
            };
            try
            {
                loop.Run();
            }
            finally
            {
                // Runs even when the loop throws, and before the save, which copies the stored
                // values read up to that point.
                session.Runtime.Quit();
            }
            if (options.RecordPath is { } recordPath)
            {
                try
                {
                    session.SaveRecording(recordPath);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    error.WriteLine($"vantoly: --record {recordPath}: the recording could not be saved ({e.Message}).");
                    // A failed save ends here, so the summary below is not printed.
                    return ExitCodes.BadStart;
                }
            }

            output.WriteLine($"frames: {loop.FramesRun}, game time: {session.Runtime.Clock.Time:F2} s");
            bootstrap.Report(session.Runtime, output);
            if (stats is not null) output.WriteLine(stats.Summary());
            // Recording is non-null here because Begin creates it exactly when RecordPath is set.
            if (options.RecordPath is { } saved) output.WriteLine($"recorded {session.Recording!.FrameCount} frames to {saved}");
        }
        return ExitCodes.Success;
    }
}
