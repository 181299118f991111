using Vantoly.Engine;
using Vantoly.Engine.Content;
using Vantoly.Engine.Services;
using Vantoly.Engine.Services.Ads;
using Vantoly.Game;

namespace Vantoly.Desktop.Hosting;

/// <summary>The game itself: its content, the platform stand-ins, and the level the command line asks for.</summary>
/// <remarks>
/// Without a content root, the content directory beside the program is used. The content starts loading at
/// once, on another thread, so that it is ready by the time the window is open.
/// </remarks>
/// <param name="ads">Whether the local ad network runs; a replay plays without it, since a player's ad settings are not in the file.</param>
/// <param name="adFaults">The network's faults from the command line, over those of the settings files.</param>
public sealed class GameBootstrap(string dataDirectory, string? contentRoot = null, string? clipCacheDirectory = null,
    bool ads = false, AdFaults? adFaults = null) : IGameBootstrap
{
    const string AnalyticsFile = "analytics.jsonl";
    readonly Task<ContentLibrary> _content = Task.Run(() =>
        GameContent.Load(contentRoot ?? GameContent.FindRoot(AppContext.BaseDirectory), clipCacheDirectory));
    RecordedAnalytics? _analytics;

    public int FirstScene => GameRuntime.GameScene;

    public void Compose(Runtime runtime, GameStart start)
    {
        if (start.Level is < 1) throw new GameStartException($"--level takes a level number from 1, not {start.Level}.");
        ContentLibrary content;
        try
        {
            content = _content.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is ContentException or DirectoryNotFoundException)
        {
            throw new GameStartException(e.Message);
        }

        if (start.ResetProgress) runtime.Prefs.DeleteAll();
        Directory.CreateDirectory(dataDirectory);
        _analytics = new RecordedAnalytics(Path.Combine(dataDirectory, AnalyticsFile));
        runtime.Analytics = _analytics;
        runtime.Haptics = new RecordedHaptics { Clock = () => runtime.Clock.RealTime };
        if (ads) InstallAds(runtime);
        GameRuntime.Compose(runtime, content);
        // Stored as the player's level, so a retry plays it again and a win moves on from it.
        if (start.Level is { } level) runtime.Prefs.SetInt(GX_LevelManager.LevelKey, level - 1);
    }

    void InstallAds(Runtime runtime)
    {
        var errors = new List<string>();
        var shipped = contentRoot ?? GameContent.FindRoot(AppContext.BaseDirectory);
        var settings = AdSettings.Load(
            [Path.Combine(shipped, AdSettings.FileName), Path.Combine(dataDirectory, AdSettings.FileName)],
            Environment.GetEnvironmentVariable, errors);
        foreach (var error in errors) runtime.Log.Error(error);
        var network = new LocalAdNetwork(adFaults ?? settings.Faults);
        runtime.AdSettings = settings;
        runtime.Ads = network;
        runtime.RemoteSettings = new LocalRemoteSettings();
        // Between frames, where the network's events belong.
        runtime.FrameEnded += () => network.Tick(runtime.Clock.UnscaledDeltaTime);
    }

    public void Report(Runtime runtime, TextWriter output)
    {
        var events = _analytics?.Events ?? [];
        int won = events.Count(e => e.Status == nameof(ProgressionStatus.Complete));
        int lost = events.Count(e => e.Status == nameof(ProgressionStatus.Fail));
        output.WriteLine($"levels won: {won}, levels lost: {lost}, stored level: {runtime.Prefs.GetInt(GX_LevelManager.LevelKey) + 1}");
    }
}
