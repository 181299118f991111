/*
 * Checks restart and ping-pong loops by comparing a sampled series of values with the expected
 * one. Run applies the given loop setting to a one-second tween, samples it each half second and
 * counts completions. The last test skips Run, because it needs one long frame.
 */
using Vantoly.Engine.Tweening;

namespace Vantoly.Engine.Tests.Tweening;

public sealed class TweenLoopTests
{
    // Samples a 0 → 1 value tween of 1 s at the end of each half second.
    static (List<float> Samples, int Completions) Run(Func<Tween, Tween> loop, float seconds)
    {
        using var world = new TweenWorld();
        // NaN equals none of the expected samples, so a callback that never ran cannot pass.
        float value = float.NaN;
        int completions = 0;
        loop(world.Tweens.Value(null, 0f, 1f, 1f, v => value = v)).OnComplete(() => completions++);
        var samples = new List<float>();
        for (float t = 0f; t < seconds; t += 0.5f)
        {
            world.Advance(0.5f);
            samples.Add(value);
        }
        return (samples, completions);
    }

    [Fact]
    public void PingPong_PlaysEachRoundTripThereAndBack_ThenCompletesOnceAtTheStart()
    {
        // Two round trips are four legs of 1 s, so the tween completes at 4 s and the last two
        // samples repeat the resting value.
        var (samples, completions) = Run(t => t.SetLoopPingPong(2), 5f);

        Assert.Equal([0.5f, 1f, 0.5f, 0f, 0.5f, 1f, 0.5f, 0f, 0f, 0f], samples);
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(Tween.Forever)]
    [InlineData(0)]
    public void PingPong_NeverCompletes_WhenForever(int roundTrips)
    {
        var (samples, completions) = Run(t => t.SetLoopPingPong(roundTrips), 6f);

        Assert.Equal([0.5f, 1f, 0.5f, 0f, 0.5f, 1f, 0.5f, 0f, 0.5f, 1f, 0.5f, 0f], samples);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void Restart_BeginsEachCycleAtTheStartValue_Forever()
    {
        var (samples, completions) = Run(t => t.SetLoopRestart(), 3f);

        // At a whole second the sample is already 0, the next cycle's start, not 1.
        Assert.Equal([0.5f, 0f, 0.5f, 0f, 0.5f, 0f], samples);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void Restart_CompletesAtTheTarget_AfterItsCycles()
    {
        var (samples, completions) = Run(t => t.SetLoopRestart(2), 3f);

        Assert.Equal([0.5f, 0f, 0.5f, 1f, 1f, 1f], samples);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void PingPong_PlaysTheCurveBackwards_OnTheReturnLeg()
    {
        var (samples, _) = Run(t => t.SetEase(Ease.InQuad).SetLoopPingPong(1), 2f);

        // At 1.5 s the curve is read at 0.5 again, giving 0.25; easing the return leg afresh would
        // give 0.75.
        Assert.Equal([0.25f, 1f, 0.25f, 0f], samples);
    }

    [Fact]
    public void PingPong_KeepsItsRhythm_WhenAFrameSpansSeveralLegs()
    {
        using var world = new TweenWorld();
        float value = float.NaN;
        world.Tweens.Value(null, 0f, 1f, 0.1f, v => value = v).SetLoopPingPong();

        // Calls Frame directly so that the whole 0.25 s arrives at once.
        world.Runtime.Frame(0.25f);

        // 2.5 legs: the third leg, forwards, is half done.
        Assert.Equal(0.5f, value, 4);
    }
}
