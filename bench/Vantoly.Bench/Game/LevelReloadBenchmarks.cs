using System.Text.RegularExpressions;
using BenchmarkDotNet.Attributes;
using Vantoly.Engine.Content;
using Vantoly.Engine.Hosting;
using Vantoly.Game;

namespace Vantoly.Bench.Game;

/// <summary>
/// A retry on the real game scene: the frame that reloads the scene plus the next, which starts the new
/// components and launches the level, with the first world's five levels in the sequencer's list once
/// or five times over.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
[MedianColumn]
public partial class LevelReloadBenchmarks
{
    static readonly string[] FirstWorld = ["level01", "level02", "level03", "level04", "level05"];

    HeadlessHost _host = null!;

    [Params(5, 25)]
    public int AuthoredLevels { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var root = GameContent.FindRoot(AppContext.BaseDirectory);
        var content = GameContent.Load(new SceneOverride(new DirectoryContentFiles(root), WithLevels(AuthoredLevels)));
        _host = HeadlessHost.Create(new HeadlessOptions
        {
            ClassStateOf = [typeof(Platform).Assembly],
            Setup = runtime => GameRuntime.Compose(runtime, content),
            RethrowFaults = false,
        }).Load();
        _host.Advance(1f);
        if (GX_LevelManager.Instance!.levels.Count != AuthoredLevels) throw new InvalidOperationException("the level list was not replaced");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    // Two seconds of play before each measured retry, as a player's retry follows play, not another retry.
    [IterationSetup(Target = nameof(RetryAfterPlay))]
    public void Play() => _host.Advance(2f);

    [Benchmark]
    [InvocationCount(1)]
    public void RetryAfterPlay() => RetryFrames();

    [Benchmark]
    public void RetryFrames()
    {
        GX_GameManager.Instance!.ResetLevel();
        _host.Step();
        _host.Step();
    }

    /// <summary>The game scene with <paramref name="count"/> levels, the first world's over and over, in its list.</summary>
    static Func<string, string> WithLevels(int count) => scene =>
    {
        var list = string.Join(", ", Enumerable.Range(0, count).Select(i => $"{{\"template\": \"levels/{FirstWorld[i % FirstWorld.Length]}\"}}"));
        return LevelList().Replace(scene, $"\"levels\": [{list}]", 1);
    };

    [GeneratedRegex("\"levels\": \\[[^\\]]*\\]")]
    private static partial Regex LevelList();

    sealed class SceneOverride(IContentFiles files, Func<string, string> edit) : IContentFiles
    {
        public bool Exists(string name) => files.Exists(name);

        public string Read(string name) => name == "scenes/game" ? edit(files.Read(name)) : files.Read(name);
    }
}
