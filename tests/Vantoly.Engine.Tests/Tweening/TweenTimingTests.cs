/*
 * Checks when tweens start, step and complete against the runtime clock, including delays, time
 * scale, callback order and zero duration. The tests record clock times, values or labels from
 * callbacks while TweenWorld advances in small frames. Times are exact fractions such as 0.125 and
 * 0.25, so many results can be compared without a tolerance. Completions follow end time first and
 * start order second.
 */
using System.Numerics;
using Vantoly.Engine.Tweening;

namespace Vantoly.Engine.Tests.Tweening;

public sealed class TweenTimingTests
{
    [Fact]
    public void Tween_EndsInTheFrameItsDurationIsReached_CountingFromWhenItStarted()
    {
        using var world = new TweenWorld();
        // Moves the clock off zero, so a tween timed from the clock's origin and not from its own
        // start would fail.
        world.Advance(1f);
        float started = world.Runtime.Clock.Time;
        float completedAt = float.NaN;
        world.Tweens.Value(null, 0f, 1f, 0.5f, _ => { }).OnComplete(() => completedAt = world.Runtime.Clock.Time);

        world.Advance(1f);

        Assert.Equal(started + 0.5f, completedAt);
    }

    [Fact]
    public void Delay_HoldsTheTweenBack_AndReadsTheStartValueWhenItEnds()
    {
        using var world = new TweenWorld();
        var target = world.Create();
        var startedAt = new List<float>();
        world.Tweens.MoveLocal(target, new Vector3(10f, 0f, 0f), 1f).SetDelay(0.5f)
            .OnStart(() => startedAt.Add(world.Runtime.Clock.Time));

        world.Advance(0.25f);
        // Moved during the delay, to show that the start value is read when the delay ends, not
        // when the tween is made.
        target.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        world.Advance(0.25f);
        Assert.Equal(new Vector3(2f, 0f, 0f), target.Transform.LocalPosition);
        world.Advance(0.5f);

        Assert.Equal([0.5f], startedAt);
        // Half a second of movement from 2 towards 10 gives 2 + 8 × 0.5 = 6. Starting from 0 would
        // give 5.
        Assert.Equal(6f, target.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void RealTimeTween_Advances_WhileTheTimeScaleIsZero()
    {
        using var world = new TweenWorld();
        world.Runtime.Clock.TimeScale = 0f;
        float real = 0f, game = 0f;
        world.Tweens.Value(null, 0f, 1f, 1f, v => real = v).SetRealTime().SetDelay(0.25f);
        world.Tweens.Value(null, 0f, 1f, 1f, v => game = v);

        world.Advance(0.75f);

        // The delay runs in real time too: 0.75 - 0.25 leaves 0.5 s of the one-second tween.
        Assert.Equal(0.5f, real);
        Assert.Equal(0f, game);
    }

    [Fact]
    public void GameTimeTween_FollowsTheTimeScale()
    {
        using var world = new TweenWorld();
        world.Runtime.Clock.TimeScale = 0.5f;
        float value = 0f;
        world.Tweens.Value(null, 0f, 1f, 1f, v => value = v);

        world.Advance(1f);

        Assert.Equal(0.5f, value);
    }

    [Fact]
    public void Completions_RunByEndTime_AndInStartOrderWithinOneFrame()
    {
        using var world = new TweenWorld();
        var order = new List<string>();
        world.Tweens.Value(null, 0f, 1f, 0.5f, _ => { }).OnComplete(() => order.Add("a 0.5"));
        world.Tweens.Value(null, 0f, 1f, 0.25f, _ => { }).OnComplete(() => order.Add("b 0.25"));
        world.Tweens.Value(null, 0f, 1f, 0.5f, _ => { }).OnComplete(() => order.Add("c 0.5"));
        // The delay of 0.375 plus 0.125 ends at 0.5, level with "a" and "c". It comes last because
        // it was started last.
        world.Tweens.Value(null, 0f, 1f, 0.125f, _ => { }).SetDelay(0.375f).OnComplete(() => order.Add("d 0.5"));

        world.Advance(1f);

        Assert.Equal(["b 0.25", "a 0.5", "c 0.5", "d 0.5"], order);
    }

    [Fact]
    public void Callbacks_RunStartThenEveryStepThenComplete_AndAChainedTweenWaitsForTheNextFrame()
    {
        using var world = new TweenWorld();
        var journal = new List<string>();
        float value = 0f;
        world.Tweens.Value(null, 0f, 1f, 0.25f, v => value = v)
            .OnStart(() => journal.Add("start"))
            .OnUpdate(() => journal.Add(FormattableString.Invariant($"step {value}")))
            .OnComplete(() =>
            {
                journal.Add("complete");
                // Made in the frame at 0.25 s, it gets no step until the next one, which already
                // covers its whole 0.125 s; hence the single entry "next 2".
                world.Tweens.Value(null, 1f, 2f, 0.125f, v => journal.Add(FormattableString.Invariant($"next {v}")));
            });

        world.Advance(0.5f);

        Assert.Equal(["start", "step 0.5", "step 1", "complete", "next 2"], journal);
    }

    [Fact]
    public void Tween_AppliesItsTargetOnTheFirstStep_WhenItsDurationIsZero()
    {
        using var world = new TweenWorld();
        var target = world.Create();
        bool completed = false;
        // With no duration there is no fraction to compute, yet the target must still be applied
        // and the completion run.
        world.Tweens.Scale(target, Vector3.Zero, 0f).OnComplete(() => completed = true);

        world.Advance(Step);

        Assert.Equal(Vector3.Zero, target.Transform.LocalScale);
        Assert.True(completed);
    }

    const float Step = TweenWorld.Step;
}
