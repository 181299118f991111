using System.Numerics;
using Vantoly.Engine.Services;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.session;

/// <summary>
/// A puzzle level is not won by steering straight for the prize from the start: the stick held toward the
/// victory trigger alone, for longer than any solution takes, must lose or never get there.
/// </summary>
public sealed class StraightWalkTests
{
    // Worlds 1 and 2 teach one piece at a time, some along a straight way; from world 3 on every level is a puzzle.
    const int FirstPuzzleLevel = 11;
    const float HeldSeconds = 30f;

    public static TheoryData<int> PuzzleLevels()
    {
        var rows = new TheoryData<int>();
        using var host = TestGame.Real().Load();
        for (int level = FirstPuzzleLevel; level <= GX_LevelManager.Instance!.levels.Count; level++) rows.Add(level);
        return rows;
    }

    [Theory]
    [MemberData(nameof(PuzzleLevels))]
    public void HoldingTheDirectionOfThePrize_DoesNotWinTheLevel(int level)
    {
        using var host = RealLevel.Play(level - 1);
        var prize = GX_LevelManager.Instance!.levelsInPlay[0].victoryArea!.Transform.Position - RealLevel.Thief.Transform.Position;
        host.Runtime.Input.LeftStick = Vector2.Normalize(new Vector2(prize.X, prize.Z));

        host.Advance(HeldSeconds);

        Assert.DoesNotContain(host.Analytics.Events, e => e.Status == nameof(ProgressionStatus.Complete));
    }
}
