/*
 * Times a full tween lifetime by starting a batch and finishing it in one clock frame. Setup runs
 * the same method once, so measured calls start with the pool already filled.
 */
using BenchmarkDotNet.Attributes;
using Vantoly.Engine;
using Vantoly.Engine.Core;
using Vantoly.Engine.Storage;

namespace Vantoly.Bench.Tweening;

/// <summary>Starting 1,000 tweens with settings and callbacks and running them to their end: records come from the pool.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TweenStartBenchmarks
{
    const int Count = 1_000;
    static int _completed;

    Runtime _runtime = null!;
    SceneObject _target = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new MemoryPreferences());
        _target = _runtime.Scene.CreateObject("target");
        StartAndFinish();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void StartAndFinish()
    {
        var tweens = _runtime.Tweens;
        for (int i = 0; i < Count; i++)
        {
            // A duration of zero lets the single update below finish the whole batch. The lambdas
            // are static to avoid a closure per tween, which is why the counter is a static field.
            tweens.Value(_target, 0f, 1f, 0f, static _ => { })
                .SetEase(Engine.Tweening.Ease.OutBack)
                .OnComplete(static () => _completed++);
        }
        var clock = _runtime.Clock;
        clock.BeginFrame(1f / 60f);
        tweens.Update(clock.DeltaTime, clock.UnscaledDeltaTime);
    }
}
