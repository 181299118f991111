using System.Numerics;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Input;
using Vantoly.Engine.Physics;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.session;

/// <summary>The levels' floors, grids of separate ground tiles, run and pushed across as one smooth floor, rocks sliding on them.</summary>
public sealed class LevelGroundTests
{
    const int LevelTwo = 1, LevelFour = 3;

    const int GeneratedLevel = RealLevel.ClearGeneratedLevel;

    public static TheoryData<string, float, float, float> Runs => new()
    {
        // keys, start x and z in the level's frame, seconds held: each run crosses tile edges at odd x or z
        { "W", 2f, 0f, 1.6f },
        { "D", -2f, 10f, 0.85f },
        { "W+D", -2f, 2f, 0.8f },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Thief_RunsOverTileEdges_WithoutHopOrSlowing(string keys, float x, float z, float seconds)
    {
        using var host = RealLevel.Play(LevelTwo);
        RealLevel.PlaceThief(host, RealLevel.At(x, 0f, z));
        AssertSmoothRun(host, keys, seconds);
    }

    [Fact]
    public void Thief_RunsOverTheJoinOfAGeneratedLevel_WithoutHopOrSlowing()
    {
        using var host = RealLevel.Play(GeneratedLevel);
        var join = GX_LevelManager.Instance!.levelsInPlay[0].endPositionPoint!.Transform.Position;
        RealLevel.PlaceThief(host, join - 3f * Vector3.UnitZ);
        AssertSmoothRun(host, "W", 1.2f);
        Assert.True(RealLevel.Thief.Transform.Position.Z > join.Z + 1f, "the thief did not cross into the second level");
    }

    /// <summary>Holds the keys; once the thief is up to speed, his height and speed stay as they are.</summary>
    static void AssertSmoothRun(HeadlessHost host, string keys, float seconds)
    {
        var start = RealLevel.Thief.Transform.Position;
        Press(host, keys);
        host.Advance(0.4f);
        float low = float.MaxValue, high = float.MinValue, slowest = float.MaxValue;
        for (float t = 0.4f; t < seconds; t += 1f / 60f)
        {
            host.Step();
            var p = RealLevel.Thief.Transform.Position;
            var v = RealLevel.Thief.Velocity;
            low = MathF.Min(low, p.Y);
            high = MathF.Max(high, p.Y);
            slowest = MathF.Min(slowest, new Vector2(v.X, v.Z).Length());
        }

        Assert.InRange(Vector3.Distance(RealLevel.Thief.Transform.Position, start), 2.5f, 8f);
        Assert.InRange(high - low, 0f, 0.002f);
        Assert.InRange(slowest, 4.95f, 5.05f);
    }

    public static TheoryData<float, float, string, float, float> Pushes => new()
    {
        // rock x and z in the level's frame, keys, direction x and z
        { 4f, 8f, "D", 1f, 0f },  // where the level puts it, out to its coin
        { -2f, 4f, "D", 1f, 0f },
        { -2f, 4f, "W", 0f, 1f },
        { -2f, 4f, "W+A", -1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void Rock_PushedOverTileEdges_SlidesOnLevel(float x, float z, string keys, float dx, float dz)
    {
        using var host = RealLevel.Play(LevelTwo);
        var rock = RealLevel.Find<RigidBody>(host, b => b.SceneObject.Tag == GX_Player.RockTag);
        var direction = Vector3.Normalize(new Vector3(dx, 0f, dz));
        rock.Transform.Position = RealLevel.At(x, 0.6f, z);
        host.Step(3);
        var from = rock.Transform.Position;
        RealLevel.PlaceThief(host, from - 1.3f * direction - 0.6f * Vector3.UnitY);
        Press(host, keys);
        host.Advance(1.5f);

        var moved = rock.Transform.Position - from;
        // A tile edge lies at most a unit ahead of the rock's centre; the rock used to stop with its face on it.
        Assert.InRange(Vector3.Dot(moved, direction), 1.2f, 6f);
        Assert.Equal(from.Y, rock.Transform.Position.Y, 0.02f);
    }

    [Theory]
    [InlineData(LevelTwo)]
    [InlineData(LevelFour)]
    public void Rock_LetGoAtARunningThiefsSpeed_SlidesOnUntilItsDragStopsIt(int level)
    {
        using var host = RealLevel.Play(level);
        var rock = RealLevel.Find<RigidBody>(host, b => b.SceneObject.Tag == GX_Player.RockTag);
        host.Step(3);
        var from = rock.Transform.Position;
        rock.Velocity = 3f * Vector3.UnitX;
        host.Advance(0.3f);
        float speed = rock.Velocity.Length();
        float slid = rock.Transform.Position.X - from.X;

        // Drag alone would leave about 1.9 units/s; the floor's own friction would stop it within 0.2 s.
        Assert.InRange(speed, 1.3f, 2f);
        Assert.InRange(slid, 0.6f, 0.9f);
    }

    static void Press(HeadlessHost host, string keys)
    {
        foreach (var key in keys.Split('+')) host.Runtime.Input.PressKey(Enum.Parse<Key>(key));
    }
}
