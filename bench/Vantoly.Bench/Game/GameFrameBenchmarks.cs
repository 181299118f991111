using BenchmarkDotNet.Attributes;
using Vantoly.Engine.Content;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Input;
using Vantoly.Game;

namespace Vantoly.Bench.Game;

/// <summary>
/// One frame of the real game scene in steady state: the title screen after its animations, and play with
/// the thief running against the far edge (W held), its physics, animator and camera follow all at work;
/// on level 1, and on level 8, where the thief pushes the rock into the guard on its way.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class GameFrameBenchmarks
{
    HeadlessHost _host = null!;

    [Params(false, true)]
    public bool Playing { get; set; }

    /// <summary>The stored level, 0-based.</summary>
    [Params(0, 1, 7)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        ContentLibrary content = GameContent.Load(GameContent.FindRoot(AppContext.BaseDirectory));
        var prefs = new Engine.Storage.MemoryPreferences();
        prefs.SetInt(GX_LevelManager.LevelKey, Level);
        _host = HeadlessHost.Create(new HeadlessOptions
        {
            Prefs = prefs,
            ClassStateOf = [typeof(Platform).Assembly],
            Setup = runtime => GameRuntime.Compose(runtime, content),
            RethrowFaults = false,
        }).Load();
        _host.Advance(3f);
        if (!Playing) return;
        GX_GameManager.Instance!.LaunchGameplay();
        _host.Runtime.Input.PressKey(Key.W);
        _host.Advance(6f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
