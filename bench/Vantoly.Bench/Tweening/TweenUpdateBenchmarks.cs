/*
 * Measures only the tween update, driven straight from the clock rather than through a whole
 * runtime frame. Setup starts the chosen number of endless tweens of one sort and curve, and each
 * measured call advances them all by 1/60 s.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantoly.Engine;
using Vantoly.Engine.Storage;
using Vantoly.Engine.Tweening;

namespace Vantoly.Bench.Tweening;

/// <summary>One frame's tween phase with many tweens running (they ping-pong forever, so none end).</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TweenUpdateBenchmarks
{
    public enum TweenSort
    {
        FloatValue,
        LocalPosition,
    }

    const float FrameDelta = 1f / 60f;
    static float _sink;

    Runtime _runtime = null!;

    [Params(1_000, 10_000)]
    public int Tweens { get; set; }

    [Params(TweenSort.FloatValue, TweenSort.LocalPosition)]
    public TweenSort Sort { get; set; }

    [Params(Ease.Linear, Ease.InOutSine)]
    public Ease Curve { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new MemoryPreferences());
        for (int i = 0; i < Tweens; i++)
        {
            // Durations cycle from 0.5 s (i % 7 = 0) to 2 s (i % 7 = 6), so the tweens do not all
            // turn round together.
            float duration = 0.5f + i % 7 * 0.25f;
            var tween = Sort == TweenSort.FloatValue
                ? _runtime.Tweens.Value(null, 0f, 1f, duration, static v => _sink = v)
                : _runtime.Tweens.MoveLocal(_runtime.Scene.CreateObject("mover"), new Vector3(i, 1f, 0f), duration);
            tween.SetEase(Curve).SetLoopPingPong();
        }
        // Runs one update unmeasured, so work done only on a tween's first update stays out of the
        // timings.
        Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame()
    {
        var clock = _runtime.Clock;
        clock.BeginFrame(FrameDelta);
        _runtime.Tweens.Update(clock.DeltaTime, clock.UnscaledDeltaTime);
    }
}
