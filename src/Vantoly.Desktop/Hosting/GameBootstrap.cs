using Vantoly.Engine.Content;
using Vantoly.Engine.Core;
using Vantoly.Engine.Services;
using Vantoly.Game;

namespace Vantoly.Desktop.Hosting;

/// <summary>The game itself: its content, the platform stand-ins, and the level the command line asks for.</summary>
/// <remarks>Without a content root, the content directory beside the program is used.</remarks>
public sealed class GameBootstrap(string dataDirectory, string? contentRoot = null) : IGameBootstrap
{
    const string AnalyticsFile = "analytics.jsonl";
    RecordedAnalytics? _analytics;

    public int FirstScene => GameRuntime.GameScene;

    public void Compose(Runtime runtime, GameStart start)
    {
        if (start.Level is < 1) throw new GameStartException($"--level takes a level number from 1, not {start.Level}.");
        ContentLibrary content;
        try
        {
            content = GameContent.Load(contentRoot ?? GameContent.FindRoot(AppContext.BaseDirectory));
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
        GameRuntime.Compose(runtime, content);
        if (start.Level is { } level) PlayLevelOnFirstLoad(runtime, level - 1);
    }

    public void Report(Runtime runtime, TextWriter output)
    {
        var events = _analytics?.Events ?? [];
        int won = events.Count(e => e.Status == nameof(ProgressionStatus.Complete));
        int lost = events.Count(e => e.Status == nameof(ProgressionStatus.Fail));
        output.WriteLine($"levels won: {won}, levels lost: {lost}, stored level: {runtime.Prefs.GetInt(GX_LevelManager.LevelKey) + 1}");
    }

    // The level sequencer's debug mode plays the asked level on the first load; later loads follow the stored level.
    static void PlayLevelOnFirstLoad(Runtime runtime, int level)
    {
        void Apply(int buildIndex)
        {
            runtime.SceneLoaded -= Apply;
            var levels = GX_LevelManager.Instance;
            if (levels is null) return;
            levels.debugMode = true;
            levels.currentLevel = level;
        }
        runtime.SceneLoaded += Apply;
    }
}
