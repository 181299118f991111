using BenchmarkDotNet.Attributes;
using Vantoly.Engine.Content;
using Vantoly.Engine.Hosting;
using Vantoly.Game;

namespace Vantoly.Bench.Game;

/// <summary>One frame of the real game scene in steady state: the title screen, after its animations.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class GameFrameBenchmarks
{
    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        ContentLibrary content = GameContent.Load(GameContent.FindRoot(AppContext.BaseDirectory));
        _host = HeadlessHost.Create(new HeadlessOptions
        {
            ClassStateOf = [typeof(Platform).Assembly],
            Setup = runtime => GameRuntime.Compose(runtime, content),
            RethrowFaults = false,
        }).Load();
        _host.Advance(3f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void TitleFrame() => _host.Step();
}
