/*
 * Plays authored levels without a window and measures how the thief's body behaves on them. Each
 * test starts a level through RealLevel.Play, sets the thief on a point with PlaceThief, runs
 * frames with Step or Advance, and then compares position or velocity with a narrow range. The
 * thief, the player script and the movement script are reached through static members, so they
 * belong to the level started last and must be read after Play.
 */
using System.Numerics;
using Vantoly.Engine.Input;
using Vantoly.Engine.Physics;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.player;

/// <summary>The thief's body on the authored levels: its run speed, slopes, moving platforms and the pull-back.</summary>
public sealed class CharacterOnLevelsTests
{
    const int LevelOne = 0, LevelTwo = 1, LevelFour = 3;

    [Fact]
    public void Thief_ReachesItsRunSpeed_AndTheRunCycleWithIt()
    {
        using var host = RealLevel.Play(LevelTwo);
        RealLevel.PlaceThief(host, RealLevel.At(2f, 0f, 0f));
        host.Runtime.Input.PressKey(Key.W);
        host.Advance(1f);

        var v = RealLevel.Thief.Velocity;
        // Only the X and Z parts count, so any vertical speed left from settling on the ground
        // can't distort the run speed.
        Assert.Equal(GX_Player.Instance!.defaultMovementSpeed, new Vector2(v.X, v.Z).Length(), 0.02f);
        Assert.Equal(0.625f, CharacterMovement.Instance!.animatorController!.GetFloat("SpeedRun"), 0.003f);
    }

    [Fact]
    public void Thief_StandingOnLevelOnesRamp_StaysPut()
    {
        using var host = RealLevel.Play(LevelOne);
        // Halfway up the ramp to the key.
        RealLevel.PlaceThief(host, RealLevel.At(-2f, 0.5f, 10f));
        host.Advance(0.5f);
        // The reference position is taken after half a second, so the small drop from being placed
        // isn't mistaken for sliding down the ramp.
        var settled = RealLevel.Thief.Transform.Position;
        host.Advance(1.5f);

        Assert.InRange(Vector3.Distance(RealLevel.Thief.Transform.Position, settled), 0f, 0.02f);
    }

    [Fact]
    public void Thief_StandingStillOnLevelFoursPlatform_RidesWithIt()
    {
        using var host = RealLevel.Play(LevelFour);
        var platform = RealLevel.Find<GX_AnimatedObject>(host, a => a.pingPongLoop).SceneObject.GetComponent<RigidBody>()!;
        RealLevel.PlaceThief(host, platform.Position);
        float farthest = 0f, lowest = float.MaxValue;
        // Two round trips.
        for (int frame = 0; frame < 8 * 60; frame++)
        {
            host.Step();
            // Measured against the platform in the same frame, so the platform's own travel
            // cancels out and only slipping remains.
            var offset = RealLevel.Thief.Position - platform.Position;
            farthest = MathF.Max(farthest, new Vector2(offset.X, offset.Z).Length());
            // The lowest offset starts at the largest float, so the first frame replaces it. It
            // shows whether the thief ever sinks into the platform.
            lowest = MathF.Min(lowest, offset.Y);
        }

        Assert.InRange(farthest, 0f, 0.1f);
        Assert.InRange(lowest, 0.95f, 1.05f);
    }

    [Fact]
    public void Thief_OverTheVoid_IsPulledBackWithoutGatheringSpeed()
    {
        using var host = RealLevel.Play(LevelFour);
        var safe = RealLevel.At(0f, 0f, 0f);
        RealLevel.PlaceThief(host, safe);
        // Off the level's side, over the void beside the bridge's row: some steps from the safe point.
        RealLevel.Thief.Transform.Position = RealLevel.At(8f, 1f, 12f);
        var world = PhysicsWorld.Of(host.Runtime)!;
        int ground = host.Runtime.Layers.Mask(CharacterMovement.GroundLayer);
        // Stays null until ground is found, which also ends the loop. If 30 frames pass without
        // ground, reading its value below throws and the test fails.
        float? onArrival = null;
        for (int frame = 0; frame < 30 && onArrival is null; frame++)
        {
            host.Step();
            // As the character looks for ground: once it finds some again, the pull-back has brought it back.
            var p = RealLevel.Thief.Transform.Position;
            // The ray starts 2 units above the thief and is 5 long, so it finds ground down to 3
            // units below the thief's position.
            if (world.Raycast(p + 2f * Vector3.UnitY, -Vector3.UnitY, 5f, ground, out _, QueryTriggers.Ignore))
                onArrival = RealLevel.Thief.Velocity.Length();
        }
        host.Advance(0.5f);

        Assert.InRange(onArrival!.Value, 0f, 0.5f);
        Assert.InRange(RealLevel.Thief.Transform.Position.Y, 0.9f, 1.2f);
        Assert.InRange(RealLevel.Thief.Velocity.Length(), 0f, 0.1f);
    }
}
