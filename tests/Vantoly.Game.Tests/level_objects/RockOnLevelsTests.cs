using System.Numerics;
using Vantoly.Engine.Physics;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.level_objects;

/// <summary>The rocks the levels' puzzles are built on, as the thief can lose them.</summary>
public sealed class RockOnLevelsTests
{
    const int LevelFour = 3, LevelEight = 7;

    [Theory]
    // Without its rock level 4's bridge cannot be held down and level 8's guard cannot be beaten.
    [InlineData(LevelFour)]
    [InlineData(LevelEight)]
    public void Rock_PushedIntoTheVoid_ComesBackToItsStart(int level)
    {
        using var host = RealLevel.Play(level);
        var rock = RealLevel.Find<RigidBody>(host, b => b.SceneObject.Tag == GX_Player.RockTag);
        var start = rock.Transform.Position;
        // Behind the start's wall, over the void.
        rock.Transform.Position = RealLevel.At(0f, 1f, -6f);
        rock.Velocity = Vector3.Zero;
        host.Advance(6f);

        Assert.Equal(start.X, rock.Transform.Position.X, 0.05f);
        Assert.Equal(start.Z, rock.Transform.Position.Z, 0.05f);
        Assert.InRange(rock.Transform.Position.Y - start.Y, -0.05f, 0.05f);
        Assert.InRange(rock.Velocity.Length(), 0f, 0.1f);
    }
}
