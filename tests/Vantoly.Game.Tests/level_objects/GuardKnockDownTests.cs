using System.Numerics;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.level_objects;

/// <summary>
/// On the real levels that are won by it: a crate set down in a guard's way knocks the guard down when the guard
/// walks into it, whether it was let go a moment before or has lain there for seconds.
/// </summary>
public sealed class GuardKnockDownTests
{
    /// <param name="level">The level's place in the list, from 1.</param>
    /// <param name="x">The guard's place in the level's own frame (with <paramref name="z"/>); the crate and the thief go in a line below it.</param>
    [Theory]
    [InlineData(19, 2f, 8f, 0.1f)]
    [InlineData(19, 2f, 8f, 3f)]
    [InlineData(22, 2f, 18f, 0.1f)]
    [InlineData(22, 2f, 18f, 3f)]
    public void Guard_WalkingIntoACrateSetDownInItsWay_IsKnockedDown(int level, float x, float z, float rest)
    {
        using var host = RealLevel.Play(level - 1);
        var guard = RealLevel.Find<GX_Enemy>(host, g => Vector3.Distance(g.Transform.Position, RealLevel.At(x, 1f, z)) < 0.5f);
        var crate = RealLevel.Find<GX_InteractableObject>(host, _ => true);
        // The crate's near face stays out of the thief's reach, and the thief inside the guard's circle.
        crate.Transform.Position = RealLevel.At(x, 0.52f, z - 1.6f);
        host.Advance(rest);
        RealLevel.PlaceThief(host, RealLevel.At(x, 0f, z - 3.1f));

        host.Advance(1.5f);

        Assert.True(guard._playerIsSpotted, "the guard never started");
        Assert.True(guard.dead, $"the guard stands alive at {guard.Transform.Position}, the crate at {crate.Transform.Position}");
        Assert.False(GX_Player.Instance!.HasBeenHit);
    }
}
