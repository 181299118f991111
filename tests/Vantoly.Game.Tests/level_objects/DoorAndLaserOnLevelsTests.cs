using System.Numerics;
using Vantoly.Engine.Input;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.level_objects;

/// <summary>The authored door and laser templates as the thief meets them on the levels.</summary>
public sealed class DoorAndLaserOnLevelsTests
{
    const int LevelTwo = 1, LevelThree = 2;

    [Theory]
    // where the thief stands across the leaf's plane, toward the prize's yard
    [InlineData(0f)]
    [InlineData(0.08f)]
    [InlineData(-0.25f)]
    public void Door_ClosingOnTheThief_WaitsForHimToLeave_NeverLiftingHimOrPassingHimThrough(float across)
    {
        using var host = RealLevel.Play(LevelTwo);
        var leaf = RealLevel.Find<GX_AnimatedObject>(host, a => a.SceneObject.Name == "Leaf");
        var shut = leaf.Transform.Position;
        leaf.TriggerInteraction();
        host.Advance(1f);
        RealLevel.PlaceThief(host, new Vector3(shut.X, 0f, shut.Z + across));
        leaf.StopAction();
        float highest = float.MinValue;
        for (int frame = 0; frame < 90; frame++)
        {
            host.Step();
            highest = MathF.Max(highest, RealLevel.Thief.Transform.Position.Y);
        }

        Assert.InRange(highest, 0.9f, 1.05f);
        Assert.Equal(shut.Z + across, RealLevel.Thief.Transform.Position.Z, 0.05f);
        Assert.True(leaf.Transform.Position.Y < shut.Y - 1f, "the door rose under the thief");

        // Back out the way he came; the door shuts behind him.
        host.Runtime.Input.PressKey(Key.Down);
        host.Advance(0.5f);
        host.Runtime.Input.ReleaseKey(Key.Down);
        host.Advance(1f);
        Assert.Equal(shut, leaf.Transform.Position);
        Assert.True(RealLevel.Thief.Transform.Position.Z < shut.Z - 0.5f);
    }

    [Theory]
    // the thief's centre beside the beam, its body's radius being 0.4
    [InlineData(0.3f, true)]
    [InlineData(0.52f, false)]
    public void Laser_KillsOnlyWhereItsBeamMeetsTheThiefsBody(float beside, bool dies)
    {
        using var host = RealLevel.Play(LevelThree);
        var laser = RealLevel.Find<GX_Laser>(host, l => l.canKill);
        var muzzle = laser.laserCannon!.Transform.Position;
        var along = laser.laserObject!.Transform.Forward;
        var side = laser.laserObject.Transform.Right;
        var floor = new Vector3(muzzle.X, RealLevel.At(0f, 0f, 0f).Y, muzzle.Z);
        RealLevel.PlaceThief(host, floor + 2f * along + beside * side);
        host.Step(5);

        Assert.Equal(dies, GX_Player.Instance!.dead);
    }
}
