using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantoly.Engine;
using Vantoly.Engine.Core;
using Vantoly.Engine.Storage;

namespace Vantoly.Bench.Core;

/// <summary>
/// A steady-state frame: 2,000 live components that each take a per-frame and a physics step, with
/// and without 1,000 running tweens. Each frame is 0.02 s, so it holds exactly one physics step.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FrameBenchmarks
{
    const int Components = 2_000;
    const int Tweens = 1_000;
    const float FrameDelta = 0.02f;

    Runtime _runtime = null!;

    [Params(0, Tweens)]
    public int RunningTweens { get; set; }

    sealed class Ticker : Component, IUpdate, IFixedUpdate
    {
        public float Accumulated;

        public void Update() => Accumulated += 1f;

        public void FixedUpdate() => Accumulated -= 0.5f;
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new MemoryPreferences());
        for (int i = 0; i < Components; i++)
        {
            var o = _runtime.Scene.CreateObject("ticker");
            o.AddComponent<Ticker>();
            if (i < RunningTweens)
                _runtime.Tweens.MoveLocal(o, new Vector3(i, 1, 0), 0.5f + i % 5 * 0.1f).SetLoopPingPong();
        }
        for (int i = 0; i < 10; i++) _runtime.Frame(FrameDelta);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame() => _runtime.Frame(FrameDelta);
}
