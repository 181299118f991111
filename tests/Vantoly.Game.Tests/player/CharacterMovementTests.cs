/*
 * Checks the thief's movement in PlayerScene: running speed, slowing down, weight in the air, the
 * pull back to safe ground, start-up, the finale and steering. Most tests set the body's position,
 * velocity or switches directly, run a counted number of 0.02-second steps and compare with a
 * value worked out by hand. The safe point lives on GX_GameManager, where SaveLastSafePosition
 * writes it and the pull back reads it, so tests set or read it there.
 */
using System.Numerics;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;
using Xunit;

namespace Vantoly.Game.Tests.player;

public class CharacterMovementTests
{
    /// <summary>
    /// Seconds in a frame and in a physics step alike; the expected values below rely on one frame
    /// being one step.
    /// </summary>
    const float Step = 0.02f;
    const float Gravity = 9.81f;

    /// <summary>Frames of one physics step each, so every frame turns the body and drives it once.</summary>
    static void Steps(HeadlessHost game, int count) => game.Step(count, Step);

    [Fact]
    public void CharacterMovement_RunParameterIs0625_AtFiveUnitsPerSecond()
    {
        using var game = new PlayerScene().Play();
        game.HoldMouse(new Vector2(0f, 1.5f));
        // Runs for 60 * 0.02 = 1.2 seconds, enough for the speed to settle at 5.
        Steps(game, 60);

        var movement = game.Movement();
        Assert.Equal(5f, movement.rigd!.Velocity.Length(), 2);
        Assert.Equal(0.625f, movement.animatorController!.GetFloat("SpeedRun"), 3);
    }

    [Fact]
    public void CharacterMovement_VelocityDecaysAtTheLerpRateAndDustStops_WhenJoystickIsReleased()
    {
        using var game = new PlayerScene().Play();
        var movement = game.Movement();
        movement.smokeBehind = movement.SceneObject.AddChild(new Vantoly.Engine.Core.SceneObject("Dust")).AddComponent<ParticleEffect>();
        // Switched off so that dust playing later can only come from the movement itself.
        movement.smokeBehind.PlayOnAwake = false;
        game.HoldMouse(new Vector2(0f, 1.5f));
        Steps(game, 60);
        Assert.True(movement.smokeBehind.IsPlaying);

        game.Runtime.Input.ReleasePointer(game.Runtime.Input.PointerPosition);
        // One step passes before the first reading, so that both readings lie on the slow-down.
        Steps(game, 1);
        float before = movement.rigd!.Velocity.Z;
        Steps(game, 1);

        // One step keeps the share 1 - movementLerpPower * 0.02 of the speed; a power of 10 would
        // keep 0.8 of it. The last argument is a number of decimal places, not a tolerance.
        Assert.Equal(before * (1f - movement.movementLerpPower * Step), movement.rigd.Velocity.Z, 3);
        Assert.False(movement.smokeBehind.IsPlaying);
    }

    [Theory]
    // root height above the ground, movement allowed, extra downward speed after one step
    [InlineData(2.5f, true, 50f)]
    [InlineData(2.5f, false, 0f)]
    [InlineData(1f, true, 0f)]
    public void CharacterMovement_AddsWeight_OnlyWhenAirborneAndAllowedToMove(float height, bool canMove, float extra)
    {
        using var game = new PlayerScene().Play();
        var movement = game.Movement();
        movement.Transform.Position = new Vector3(0f, height, 0f);
        movement.rigd!.Velocity = Vector3.Zero;
        movement.canMove = canMove;
        Steps(game, 1);

        // With the weight, one step gives -(9.81 + 50) * 0.02 = -1.1962; without it, gravity alone
        // gives -0.1962.
        Assert.Equal(-(Gravity + extra) * Step, movement.rigd.Velocity.Y, 3);
    }

    [Theory]
    // start x, safe point x: a near safe point (y 1.1) is reached in one step, a far one comes 5 units closer: -5 + 5 * 14 / |(14, -2.4)|
    [InlineData(0f, 4f, 4f)]
    [InlineData(-5f, 9f, -0.0719f)]
    public void CharacterMovement_PullsBackTowardSafeGround_WhenNothingIsWithinThreeUnitsBelow(float startX, float safeX, float expectedX)
    {
        using var game = new PlayerScene().Play();
        var movement = game.Movement();
        var director = GX_GameManager.Instance!;
        movement.Transform.Position = new Vector3(startX, 3.5f, 0f);
        movement.rigd!.Velocity = Vector3.Zero;
        // The first point is (4, -2.4) away, about 4.66 units, so a step of 5 reaches it. The
        // second is about 14.2 away, so x moves by 5 * 14 / 14.2 = 4.93 and ends near -0.07.
        director.lastPlayerSafePosition = new Vector3(safeX, 1.1f, 0f);
        Steps(game, 1);

        Assert.Equal(expectedX, movement.Transform.Position.X, 2);
    }

    [Fact]
    public void CharacterMovement_StaysPut_WhenNothingIsBelowButMovementIsOff()
    {
        using var game = new PlayerScene().Play();
        var movement = game.Movement();
        // The same drop and safe point as in the near case above, with only movement switched off,
        // so x must stay at 0.
        movement.canMove = false;
        movement.Transform.Position = new Vector3(0f, 3.5f, 0f);
        GX_GameManager.Instance!.lastPlayerSafePosition = new Vector3(4f, 1.1f, 0f);
        Steps(game, 1);

        Assert.Equal(0f, movement.Transform.Position.X, 4);
    }

    /// <summary>
    /// The offset follows the direction of travel, not the speed: at velocity 4 and look-ahead -0.5
    /// it is -0.5, not -2. A negative value looks behind the character. With no velocity or no
    /// look-ahead, the point lies straight below.
    /// </summary>
    [Theory]
    // look-ahead along the velocity, velocity (x, z), expected safe point offset (x, z) from the character
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 4f, 0f, 0f, 0f)]
    [InlineData(-0.5f, 4f, 0f, -0.5f, 0f)]
    [InlineData(0.5f, 0f, -4f, 0f, -0.5f)]
    public void SaveLastSafePosition_RecordsTheGroundPointNearTheProbe_RaisedBy1Point1(float lookAhead, float vx, float vz, float dx, float dz)
    {
        using var game = new PlayerScene().Play();
        var movement = game.Movement();
        movement._SpeedWallSlide = lookAhead;
        movement.Transform.Position = new Vector3(2f, 0.2f, 3f);
        movement.rigd!.Velocity = new Vector3(vx, 0f, vz);

        movement.SaveLastSafePosition();

        var safe = GX_GameManager.Instance!.lastPlayerSafePosition;
        Assert.Equal(2f + dx, safe.X, 3);
        // The height comes from the ground plus 1.1, not from the character's own 0.2.
        Assert.Equal(1.1f, safe.Y, 3);
        Assert.Equal(3f + dz, safe.Z, 3);
    }

    [Fact]
    public void SaveLastSafePosition_KeepsThePreviousPoint_WhenNoGroundIsBelow()
    {
        using var game = new PlayerScene().Play();
        var movement = game.Movement();
        var director = GX_GameManager.Instance!;
        var previous = new Vector3(1f, 1.1f, 1f);
        director.lastPlayerSafePosition = previous;
        // Five units beyond the slab's edge, where a probe downwards finds nothing.
        movement.Transform.Position = new Vector3(PlayerScene.GroundHalfSize + 5f, 0f, 0f);

        movement.SaveLastSafePosition();

        Assert.Equal(previous, director.lastPlayerSafePosition);
    }

    [Fact]
    public void CharacterMovement_IsPulledBackOntoTheSlab_WhenItRunsOffTheEdge()
    {
        using var game = new PlayerScene { PlayerStart = new Vector3(0f, 0f, 7f) }.Play();
        var movement = game.Movement();
        game.HoldMouse(new Vector2(0f, 1.5f));
        // Extremes are kept over the whole run, since a deep fall followed by a rescue would leave
        // no trace in the final position.
        float lowest = float.PositiveInfinity, farthest = float.NegativeInfinity;
        for (int i = 0; i < 100; i++)
        {
            Steps(game, 1);
            lowest = MathF.Min(lowest, movement.Transform.Position.Y);
            farthest = MathF.Max(farthest, movement.Transform.Position.Z);
        }

        Assert.True(lowest > -0.5f, $"fell to {lowest}");
        Assert.True(farthest < PlayerScene.GroundHalfSize + 0.5f, $"ran out to {farthest}");
        Assert.InRange(movement.Transform.Position.Z, PlayerScene.GroundHalfSize - 1f, PlayerScene.GroundHalfSize + 0.5f);
    }

    [Fact]
    public void Initialize_MakesTheBodyDynamicAndTheRagdollKinematic_IgnoringBoneContacts()
    {
        using var game = new PlayerScene().Launch();
        var movement = game.Movement();
        var bone = movement.SceneObject.AddChild(new Vantoly.Engine.Core.SceneObject("Arm"));
        var boneBody = bone.AddComponent<RigidBody>();
        var boneCollider = bone.AddComponent<SphereCollider>();
        movement.rigdRagdoll = [boneBody];
        // Set to the opposite of what is expected, so that Initialize has to change it; the call
        // scheduled next is likewise there to be cancelled.
        movement.SceneObject.GetComponent<RigidBody>()!.IsKinematic = true;
        movement.Schedule(nameof(CharacterMovement.EndPlayer), 1f);

        movement.Initialize();

        Assert.Same(movement, CharacterMovement.Instance);
        Assert.False(movement.rigd!.IsKinematic);
        Assert.True(boneBody.IsKinematic);
        Assert.True(PhysicsWorld.Of(game.Runtime)!.IsIgnoringCollision(movement.characterCollider!, boneCollider));
        // The mask holds the ground layer's bit and no other.
        Assert.Equal(1 << PlayerScene.GroundLayer, movement.layerMask);
        Assert.False(movement.IsScheduled(nameof(CharacterMovement.EndPlayer)));
    }

    [Fact]
    public void Success_FreezesTheCharacterForTheFinale()
    {
        using var game = new PlayerScene().Play();
        var movement = game.Movement();
        movement.arrowDirection = movement.SceneObject.AddChild(new Vantoly.Engine.Core.SceneObject("Arrow"));
        game.HoldMouse(new Vector2(0f, 1.5f));
        // He is already running when Success comes, so a run parameter of 0 afterwards shows that
        // it was cleared.
        Steps(game, 20);

        movement.Success();
        // With the pointer still held, these steps would let the run start again if movement
        // weren't off.
        Steps(game, 5);

        Assert.False(movement.canMove);
        Assert.Equal(0f, movement.animatorController!.GetFloat("SpeedRun"));
        Assert.False(movement.rigd!.UseGravity);
        Assert.False(movement.characterCollider!.Enabled);
        Assert.False(movement.arrowDirection.ActiveSelf);
    }

    [Fact]
    public void Steering_MovesTheTargetPointWithinOneUnit_AndEasesItsForceOutOnRealTime()
    {
        using var game = new PlayerScene().Play();
        var movement = game.Movement();
        movement.TargetMove = movement.SceneObject.AddChild(new Vantoly.Engine.Core.SceneObject("Target"));
        movement.MoveMultiplier = 0.6f;

        movement.SetTarget(Vector3.UnitX, 0.8f);
        // The first call moves the target by 0.6. The second would bring it to 1.2, but it is held
        // at 1.
        Assert.Equal(new Vector3(0.6f, 0f, 0f), movement.TargetMove.Transform.LocalPosition);
        movement.SetTarget(Vector3.UnitX, 0.8f);
        Assert.Equal(Vector3.UnitX, movement.TargetMove.Transform.LocalPosition);
        Assert.Equal(0.8f, movement.CurrentMovementSpeedRatio);

        // With game time stopped, the force can only ease out if it follows real time.
        game.Runtime.Clock.TimeScale = 0f;
        movement.StopMove();
        game.Advance(movement.timeToMinSpeed * 0.5f);
        // Halfway through the easing, the force must be strictly between its start of 0.8 and
        // zero, so a sudden stop fails.
        Assert.InRange(movement.currentForce, 0.01f, 0.79f);
        // The extra 0.05 seconds carries the easing past its end, where the force must be exactly
        // 0.
        game.Advance(movement.timeToMinSpeed * 0.5f + 0.05f);
        Assert.Equal(0f, movement.currentForce);
        Assert.False(movement.moving);

        movement.ResetTarget();
        Assert.Equal(Vector3.Zero, movement.TargetMove.Transform.LocalPosition);
    }
}
