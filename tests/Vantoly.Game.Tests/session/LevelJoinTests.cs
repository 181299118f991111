using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.session;

/// <summary>
/// Two levels joined end to end share two rows of floor: the first level's far row is the second's start
/// row, and the second's near row lies on the first's row below its end. Whatever still stands in those rows
/// once a level is set up as a block stands in the other level's way, whichever level that is.
/// </summary>
public sealed class LevelJoinTests
{
    // The levels' grid cell.
    const float Cell = 2f;
    const float Tolerance = 0.01f;

    public static TheoryData<int> Blocks()
    {
        var rows = new TheoryData<int>();
        using var host = TestGame.Real().Load();
        var levels = GX_LevelManager.Instance!.levels;
        for (int i = 0; i < levels.Count; i++)
            if (levels[i].availableInProceduralSpawn) rows.Add(i + 1);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Blocks))]
    public void Block_KeepsNothingSolid_InItsFarOrNearRow(int level)
    {
        using var host = TestGame.Real().Load();
        var root = Scene.Copy(GX_LevelManager.Instance!.levels[level - 1].SceneObject);
        root.Transform.Position = Vector3.Zero;
        var part = root.GetComponent<GX_LevelPart>()!;
        part.Initialize();
        float far = part.endPositionPoint!.Transform.Position.Z;

        var standing = root.GetComponentsInChildren<Collider>()
            .Where(c => c.Enabled && !c.IsTrigger)
            .Select(c => c.SceneObject)
            .Where(o => o.Transform.Position.Z > far - Cell / 2f + Tolerance || o.Transform.Position.Z < -Cell / 2f - Tolerance)
            .Select(o => o.Path)
            .Distinct()
            .ToList();

        Assert.True(standing.Count == 0,
            $"level {level} ({root.Name}): {string.Join(", ", standing)} stand in the far or near row and stay when the level is joined to another; "
            + "put them \"into\" the child that objectsToDisableOnProceduralSpawns names (docs/levels.md, Joining levels end to end)");
    }
}
