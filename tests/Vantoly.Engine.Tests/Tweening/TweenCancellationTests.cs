/*
 * Covers the ways a tween can end early: cancelled by id, by handle or by object, or stopped
 * because its target was destroyed. The tests start tweens in a TweenWorld, advance it part of the
 * way, end some of them and advance again to see what still moves. An early end must skip the
 * completion callback and leave unrelated tweens running. Count returning to zero shows that no
 * ended tween is still held.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Tweening;

namespace Vantoly.Engine.Tests.Tweening;

public sealed class TweenCancellationTests
{
    [Fact]
    public void CancelById_StopsTheTweenWhereItIs_WithoutItsCompletion()
    {
        using var world = new TweenWorld();
        var target = world.Create();
        bool completed = false;
        var tween = world.Tweens.MoveLocal(target, new Vector3(4f, 0f, 0f), 1f).OnComplete(() => completed = true);
        var other = world.Tweens.Scale(target, Vector3.Zero, 1f);

        world.Advance(0.5f);
        world.Tweens.Cancel(tween.Id);
        // Runs well past the original end, so a tween that was still alive would reach 4 and
        // complete.
        world.Advance(1f);

        // Half of the one second had passed, so X stays at 2, halfway to 4; it neither jumps to
        // the target nor returns to 0.
        Assert.Equal(2f, target.Transform.LocalPosition.X, 4);
        Assert.False(completed);
        Assert.False(tween.IsRunning);
        Assert.False(other.IsRunning);
        Assert.Equal(Vector3.Zero, target.Transform.LocalScale);
    }

    [Fact]
    public void CancelByObject_EndsItsTransformComponentAndOwnedValueTweens_AndNoOthers()
    {
        using var world = new TweenWorld();
        var target = world.Create();
        var swatch = target.AddComponent<Swatch>();
        var bystander = world.Create("bystander");
        var mine = new[]
        {
            world.Tweens.Move(target, Vector3.One, 1f),
            world.Tweens.Color(swatch, Color.Black, 1f),
            world.Tweens.Alpha(swatch, 0f, 1f),
            world.Tweens.Value(target, 0f, 1f, 1f, _ => { }),
        };
        // The second tween here has no owner at all, so cancelling by object must not treat null
        // as a match.
        var theirs = new[]
        {
            world.Tweens.Move(bystander, Vector3.One, 1f),
            world.Tweens.Value(null, 0f, 1f, 1f, _ => { }),
        };

        world.Advance(0.25f);
        world.Tweens.Cancel(target);

        Assert.All(mine, t => Assert.False(world.Tweens.IsRunning(t.Id)));
        Assert.All(theirs, t => Assert.True(world.Tweens.IsRunning(t.Id)));
        Assert.Equal(2, world.Tweens.Count);
    }

    [Fact]
    public void StaleHandle_LeavesTheTweenThatReusedItsRecordAlone()
    {
        using var world = new TweenWorld();
        var first = world.Tweens.Value(null, 0f, 1f, 0.125f, _ => { });
        // The first tween lasts 0.125 s, so it is over by now and its record can be taken by the
        // second.
        world.Advance(0.25f);
        float value = 0f;
        var second = world.Tweens.Value(null, 0f, 1f, 1f, v => value = v);

        first.Cancel();
        // Through a stale handle these calls must do nothing. If they reached the second tween,
        // the delay would hold its value at 0 and the completion would throw.
        first.SetDelay(5f).OnComplete(() => throw new InvalidOperationException("stale"));
        world.Tweens.Cancel(first.Id);
        world.Advance(1f);

        Assert.NotEqual(first.Id, second.Id);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Tween_CancelledByItsOwnStep_DoesNotComplete()
    {
        using var world = new TweenWorld();
        bool completed = false;
        // Declared before it is assigned because the step callback captures it. The callback first
        // runs inside Advance, when the variable already holds the real handle.
        Tween tween = default;
        tween = world.Tweens.Value(null, 0f, 1f, 0.125f, _ => tween.Cancel()).OnComplete(() => completed = true);

        world.Advance(0.25f);

        Assert.False(completed);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void CancelByObject_InACompletion_EndsTweensLaterInTheSameFrame()
    {
        using var world = new TweenWorld();
        var target = world.Create();
        int steps = 0;
        // Started first and finished within the first frame, so its completion cancels the other
        // tween before that one has taken a single step.
        world.Tweens.Value(null, 0f, 1f, 0.125f, _ => { }).OnComplete(() => world.Tweens.Cancel(target));
        world.Tweens.Value(target, 0f, 1f, 1f, _ => steps++);

        world.Advance(0.5f);

        Assert.Equal(0, steps);
    }

    [Theory]
    [InlineData("object", false)]
    [InlineData("parent", false)]
    [InlineData("component", true)]
    public void Tween_EndsSilently_WhenItsTargetIsDestroyed(string destroyed, bool moveSurvives)
    {
        using var world = new TweenWorld();
        var parent = world.Create("parent");
        var target = world.Runtime.Scene.CreateObject("child", parent);
        var swatch = target.AddComponent<Swatch>();
        int moveCalls = 0, colorCalls = 0;
        bool moveCompleted = false;
        world.Tweens.MoveLocal(target, Vector3.One, 1f).OnUpdate(() => moveCalls++).OnComplete(() => moveCompleted = true);
        // Adding 100 on completion makes an unwanted completion show up in the same count as an
        // unwanted step.
        world.Tweens.Color(swatch, Color.Black, 1f).OnUpdate(() => colorCalls++).OnComplete(() => colorCalls += 100);
        world.Advance(0.25f);

        switch (destroyed)
        {
            case "object": world.Runtime.Scene.Destroy(target); break;
            case "parent": world.Runtime.Scene.Destroy(parent); break;
            default: world.Runtime.Scene.Destroy(swatch); break;
        }
        // Destruction happens at the end of this frame.
        world.Advance(TweenWorld.Step);
        // Counted after the destruction frame, because the tweens may still step during it.
        int moveCallsAtDestruction = moveCalls, colorCallsAtDestruction = colorCalls;
        world.Advance(1f);

        Assert.Equal(colorCallsAtDestruction, colorCalls);
        Assert.Equal(moveSurvives, moveCompleted);
        Assert.Equal(moveSurvives, moveCalls > moveCallsAtDestruction);
        // Holds for the surviving move as well, since the last second takes it past its end.
        Assert.Equal(0, world.Tweens.Count);
    }
}
