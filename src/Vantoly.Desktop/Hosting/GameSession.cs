using Vantoly.Desktop.CommandLine;
using Vantoly.Desktop.Replay;
using Vantoly.Engine;
using Vantoly.Engine.Content;
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Storage;

namespace Vantoly.Desktop.Hosting;

/// <summary>
/// One run of the game: the runtime composed by the game's bootstrap, started from the command line or
/// from a replay's start, with the first scene loaded. A recording session remembers the stored values
/// the play reads, so the replay can start from them.
/// </summary>
public sealed class GameSession : IDisposable
{
    readonly StartRecordingPreferences? _tracked;

    GameSession(Runtime runtime, ReplayStart start, StartRecordingPreferences? tracked, bool recording)
    {
        Runtime = runtime;
        Start = start;
        _tracked = tracked;
        Recording = recording ? new ReplayData(start) : null;
    }

    public Runtime Runtime { get; }

    public ReplayStart Start { get; }

    /// <summary>The frames recorded so far, when the run records.</summary>
    public ReplayData? Recording { get; }

    /// <param name="attach">Installs the platform's services (sound output) on the new runtime, before the game composes itself.</param>
    public static GameSession Begin(LaunchOptions options, IGameBootstrap bootstrap, ReplayData? replay, Log log, int screenWidth, int screenHeight,
        Action<Runtime>? attach = null)
    {
        var start = replay?.Start ?? new ReplayStart(options.Level, options.ResetProgress, options.Seed ?? Environment.TickCount,
            screenWidth, screenHeight, new Dictionary<string, PreferenceValue>(), options.DevelopmentKeys);
        var stored = replay is null ? PreferencesFactory.Open(options.DataDirectory, log) : PreferencesFactory.FromReplay(start);
        var tracked = options.RecordPath is null ? null : new StartRecordingPreferences(stored);
        IPreferences prefs = tracked ?? stored;

        var runtime = new Runtime(prefs, log);
        try
        {
            runtime.Random.Seed(start.Seed);
            runtime.Input.DevelopmentKeys = start.DevelopmentKeys;
            runtime.Screen.Resize(start.ScreenWidth, start.ScreenHeight);
            attach?.Invoke(runtime);
            bootstrap.Compose(runtime, new GameStart(start.Level, start.ResetProgress));
            runtime.LoadSceneNow(bootstrap.FirstScene);
        }
        catch (ContentException e)
        {
            runtime.Dispose();
            throw new GameStartException(e.Message);
        }
        catch
        {
            runtime.Dispose();
            throw;
        }
        return new GameSession(runtime, start, tracked, options.RecordPath is not null);
    }

    /// <summary>Writes the recording with the stored values the play started from.</summary>
    public void SaveRecording(string path)
    {
        if (Recording is null) return;
        Recording.Start = Start with { Prefs = new Dictionary<string, PreferenceValue>(_tracked!.Found) };
        ReplayFile.Write(path, Recording);
    }

    public void Dispose() => Runtime.Dispose();
}
