/*
 * Checks how the director shows progress through a world of five levels: the world numbers, the
 * row of circles, and their change after a win or a failure. DirectorScene.Launch starts from a
 * stored level counted from 0, while WorldOf takes the displayed number counted from 1. The
 * animated changes are tested by advancing game time to either side of the moment they are due.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.Services;

namespace Vantoly.Game.Tests.session;

public sealed class WorldProgressDisplayTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(10, 2)]
    [InlineData(11, 3)]
    public void WorldOf_GroupsLevelsByFive(int displayed, int world) => Assert.Equal(world, GX_GameManager.WorldOf(displayed));

    /// <summary>
    /// Stored level 4 is displayed as level 5, the last of world 1, so circle 4 is current. Stored
    /// level 5 is displayed as 6 and opens world 2 at circle 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2, 0)]
    [InlineData(4, 1, 2, 4)]
    [InlineData(5, 2, 3, 0)]
    public void Circles_ShowWonCurrentAndAhead(int storedLevel, int world, int nextWorld, int current)
    {
        using var game = DirectorScene.Launch(storedLevel);
        var director = GX_GameManager.Instance!;

        Assert.Equal((world.ToString(), nextWorld.ToString()), (director.currentWorldText!.Text, director.nextWorldText!.Text));
        for (int i = 0; i < 5; i++)
        {
            var circle = director.levelCircles[i];
            var disc = director.levelInnerCircles[i];
            if (i < current)
            {
                Assert.Equal((DirectorScene.Won, "won", DirectorScene.WonInner), (circle.Color, disc.Sprite, disc.Color));
            }
            else
            {
                // The current circle and those ahead share sprite and outer colour; only the inner
                // disc's colour sets them apart.
                Assert.Equal((Color.White, "current"), (circle.Color, disc.Sprite));
                Assert.Equal(i == current ? DirectorScene.Current : Color.White, disc.Color);
            }
        }
    }

    [Fact]
    public void Failure_RecoloursTheCurrentCircleAtPointNine_AndVibratesAtOnePointFour()
    {
        using var game = DirectorScene.Launch(storedLevel: 2);
        var director = GX_GameManager.Instance!;
        game.Advance(1.5f);
        // Drops what was played during the launch, so that the later checks see only the failure's
        // own vibration.
        game.Haptics.Clear();

        director.UpdateProgressslider(false, true);
        // The steps add up to 0.85, 1.15 and 1.45 seconds: just before the recolouring at 0.9,
        // between it and the vibration at 1.4, and just after that.
        game.Advance(0.85f);
        Assert.Equal("current", director.levelInnerCircles[2].Sprite);
        game.Advance(0.3f);
        Assert.Equal(("failed", Color.Red), (director.levelInnerCircles[2].Sprite, director.levelInnerCircles[2].Color));
        Assert.Equal(DirectorScene.Failed, director.levelCircles[2].Color);
        Assert.Empty(game.Haptics.Played);
        game.Advance(0.3f);

        Assert.Equal([HapticType.Success], game.Haptics.Played);
        Assert.Equal(System.Numerics.Vector3.One, director.levelInnerCircles[2].Transform.LocalScale);
    }

    [Fact]
    public void LevelUp_TurnsTheCurrentCircleWon()
    {
        using var game = DirectorScene.Launch(storedLevel: 1);
        var director = GX_GameManager.Instance!;

        // The first flag marks a level won, the second a level failed, as the failure test shows
        // with the pair reversed.
        director.UpdateProgressslider(true, false);
        game.Advance(1.5f);

        Assert.Equal(DirectorScene.Won, director.levelCircles[1].Color);
        Assert.Equal(("won", DirectorScene.WonInner), (director.levelInnerCircles[1].Sprite, director.levelInnerCircles[1].Color));
    }
}
