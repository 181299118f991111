using Vantoly.Engine;
using Vantoly.Engine.Content;
using Vantoly.Desktop.Services;
using Vantoly.Engine.Services;
using Vantoly.Engine.Services.Ads;
using Vantoly.Game;

namespace Vantoly.Desktop.Hosting;

/// <summary>The game itself: its content, the platform stand-ins, and the level the command line asks for.</summary>
/// <remarks>
/// Without a content root, the content directory beside the program is used. The content starts loading at
/// once, on another thread, so that it is ready by the time the window is open.
/// </remarks>
public sealed class GameBootstrap(string dataDirectory, string? contentRoot = null, string? clipCacheDirectory = null,
    ServiceOptions? services = null) : IGameBootstrap
{
    const string AnalyticsFile = "analytics.jsonl";
    readonly Task<(string Root, ContentLibrary Library)> _content = Task.Run(() =>
    {
        var root = contentRoot ?? GameContent.FindRoot(AppContext.BaseDirectory);
        return (root, GameContent.Load(root, clipCacheDirectory));
    });
    RecordedAnalytics? _analytics;

    public int FirstScene => GameRuntime.GameScene;

    public void Compose(Runtime runtime, GameStart start)
    {
        if (start.Level is < 1) throw new GameStartException($"--level takes a level number from 1, not {start.Level}.");
        ContentLibrary content;
        try
        {
            content = _content.GetAwaiter().GetResult().Library;
        }
        catch (Exception e) when (e is ContentException or DirectoryNotFoundException)
        {
            throw new GameStartException(e.Message);
        }

        if (start.ResetProgress) runtime.Prefs.DeleteAll();
        Directory.CreateDirectory(dataDirectory);
        _analytics = new RecordedAnalytics(Path.Combine(dataDirectory, AnalyticsFile));
        runtime.Analytics = _analytics;
        runtime.Haptics = new RecordedHaptics { Clock = () => runtime.Clock.RealTime, KeepsAll = false };
        var unreadable = PlatformServices.Install(runtime, dataDirectory, services ?? new ServiceOptions());
        if (services?.Ads ?? false) InstallAds(runtime, services.AdFaults, unreadable);
        GameRuntime.Compose(runtime, content);
        // Stored as the player's level, so a retry plays it again and a win moves on from it.
        if (start.Level is { } level) runtime.Prefs.SetInt(GX_LevelManager.LevelKey, level - 1);
    }

    public Action? Watch(Runtime runtime)
    {
        var (root, library) = _content.GetAwaiter().GetResult();
        return new LevelWatch(runtime, root, library, r => Task.Run(() => GameContent.Load(r, clipCacheDirectory))).Update;
    }

    // The shipped content holds the local network's unit ids; the data folder and the environment override them.
    void InstallAds(Runtime runtime, AdFaults? faults, IReadOnlySet<string> reported)
    {
        var errors = new List<string>();
        var shipped = _content.GetAwaiter().GetResult().Root;
        var settings = AdSettings.Load(
            [Path.Combine(shipped, AdSettings.FileName), Path.Combine(AppContext.BaseDirectory, AdSettings.FileName), Path.Combine(dataDirectory, AdSettings.FileName)],
            Environment.GetEnvironmentVariable, errors);
        // The one settings file holds the other services' credentials too: a file they found unreadable is said once.
        foreach (var error in errors)
            if (!reported.Any(file => error.StartsWith(file + ": ", StringComparison.Ordinal))) runtime.Log.Error(error);
        var network = new LocalAdNetwork(faults ?? settings.Faults)
        {
            ConsentDialog = services!.ConsentApplies ? ConsentDialogState.Applies : ConsentDialogState.DoesNotApply,
        };
        runtime.AdSettings = settings;
        runtime.Ads = network;
        runtime.RemoteSettings = RemoteSettingsFrom(runtime.RemoteConfig as LocalRemoteConfig);
        // Between frames, where the network's events belong.
        runtime.FrameEnded += () => network.Tick(runtime.Clock.UnscaledDeltaTime);
    }

    // On the desktop both remote services read one file: its numbers are the engine's remote settings too.
    static LocalRemoteSettings RemoteSettingsFrom(LocalRemoteConfig? config)
    {
        var settings = new LocalRemoteSettings();
        if (config is null) return settings;
        config.Updated += () =>
        {
            foreach (var (key, text) in config.Values)
                if (float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var value) && float.IsFinite(value))
                    settings.Set(key, value);
            settings.Publish();
        };
        return settings;
    }

    public void Report(Runtime runtime, TextWriter output)
    {
        var events = _analytics?.Events ?? [];
        int won = events.Count(e => e.Status == nameof(ProgressionStatus.Complete));
        int lost = events.Count(e => e.Status == nameof(ProgressionStatus.Fail));
        output.WriteLine($"levels won: {won}, levels lost: {lost}, stored level: {runtime.Prefs.GetInt(GX_LevelManager.LevelKey) + 1}");
    }
}
