/*
 * Checks what happens when a tween's callback throws, in both modes of TweenWorld. Without rethrow
 * the fault is logged under the owner's name and ends that tween only; with it, the exception
 * leaves Advance.
 */
using Vantoly.Engine.Diagnostics;

namespace Vantoly.Engine.Tests.Tweening;

public sealed class TweenFaultTests
{
    [Fact]
    public void ThrowingCallback_IsLoggedAndEndsItsTween_WhileOthersRunOn()
    {
        using var world = new TweenWorld(rethrow: false);
        var target = world.Create("lamp");
        int faultyCalls = 0;
        float other = 0f;
        world.Tweens.Value(target, 0f, 1f, 1f, _ =>
        {
            faultyCalls++;
            throw new InvalidOperationException("bulb burst");
        });
        world.Tweens.Value(null, 0f, 1f, 1f, v => other = v);

        world.Advance(1f);

        // One call, although several frames ran: the tween ended at its first throw.
        Assert.Equal(1, faultyCalls);
        Assert.Equal(1f, other);
        var error = Assert.Single(world.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("lamp: InvalidOperationException: bulb burst", error.Text);
    }

    [Fact]
    public void ThrowingCompletion_Propagates_WhenFaultsRethrow()
    {
        using var world = new TweenWorld();
        world.Tweens.Value(null, 0f, 1f, 0.125f, _ => { }).OnComplete(() => throw new InvalidOperationException("boom"));

        Assert.Throws<InvalidOperationException>(() => world.Advance(0.125f));
        // The tween is removed even though its completion threw.
        Assert.Equal(0, world.Tweens.Count);
    }
}
