using Vantoly.Engine;
using Vantoly.Engine.Content;
using Vantoly.Desktop.Services;
using Vantoly.Engine.Services;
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
        runtime.Haptics = new RecordedHaptics { Clock = () => runtime.Clock.RealTime };
        PlatformServices.Install(runtime, dataDirectory, services ?? new ServiceOptions());
        GameRuntime.Compose(runtime, content);
        // Stored as the player's level, so a retry plays it again and a win moves on from it.
        if (start.Level is { } level) runtime.Prefs.SetInt(GX_LevelManager.LevelKey, level - 1);
    }

    public Action? Watch(Runtime runtime)
    {
        var (root, library) = _content.GetAwaiter().GetResult();
        return new LevelWatch(runtime, root, library, r => GameContent.Load(r, clipCacheDirectory)).Update;
    }

    public void Report(Runtime runtime, TextWriter output)
    {
        var events = _analytics?.Events ?? [];
        int won = events.Count(e => e.Status == nameof(ProgressionStatus.Complete));
        int lost = events.Count(e => e.Status == nameof(ProgressionStatus.Fail));
        output.WriteLine($"levels won: {won}, levels lost: {lost}, stored level: {runtime.Prefs.GetInt(GX_LevelManager.LevelKey) + 1}");
    }
}
