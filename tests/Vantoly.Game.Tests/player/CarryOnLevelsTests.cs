/*
 * Picks up, carries and drops the crates of two authored levels with simulated keys and pointer,
 * then checks where crate and thief end up. A test opens a CarryLevel, usually calls PickUp, which
 * leaves W held, and then releases or swaps keys to cause the drop. Key changes take effect as
 * frames run, so their order and the frames between them are part of each case. Expected places
 * are worked out from wall faces and the thief's radius.
 */
using System.Numerics;
using Vantoly.Engine.Input;

namespace Vantoly.Game.Tests.player;

/// <summary>Carrying and dropping the crates of the authored levels, with the keys and the mouse.</summary>
public sealed class CarryOnLevelsTests
{
    /// <summary>
    /// Seconds allowed after a drop for the crate to come to rest and the thief to finish stepping
    /// back.
    /// </summary>
    const float SettleTime = 1.5f;

    // Level 2, the plate: the south wall's face and a spot by it, clear of the crate's start.
    const float PlateSouthWallFace = -4f;
    const float PlateByTheWallX = -2f;

    // Level 5, the vault: the shut outer door's leaf, 0.2 thick, across x = 0 at z = 3.
    const float VaultDoorSouthFace = 2.9f;

    /// <summary>
    /// Turns a wall's face into the place where the thief's centre stops: at the south wall, -4 +
    /// 0.4 = -3.6.
    /// </summary>
    const float ThiefRadius = 0.4f;

    /// <summary>
    /// How the crate is let go: key up, pointer up, or key up after one more second of carrying.
    /// </summary>
    public enum Release { Key, Mouse, KeyAfterStanding }

    [Theory]
    [InlineData(Release.Key)]
    [InlineData(Release.Mouse)]
    [InlineData(Release.KeyAfterStanding)]
    public void Crate_LandsAtRestJustInFrontOfTheThief_NeverOnIt(Release release)
    {
        using var level = new CarryLevel(CarryLevel.Plate);
        // The pointer case repeats PickUp's approach by hand, since PickUp would hold W and the
        // drop has to come from lifting the pointer.
        if (release == Release.Mouse)
        {
            var block = level.Block.Transform.Position;
            level.PlaceThief(block.X, block.Z - 2f);
            level.HoldMouse(new Vector2(0f, 1f));
            level.WaitFor(() => level.Thief.grabbing, "the thief never picked the crate up");
        }
        else level.PickUp();
        level.Host.Advance(0.6f);
        if (release == Release.KeyAfterStanding) level.Host.Advance(1f);

        if (release == Release.Mouse) level.LiftMouse();
        else level.Input.ReleaseKey(Key.W);
        level.WaitFor(() => !level.Thief.grabbing, "the crate was not dropped");
        // Taken at the moment of the drop, because the thief then steps back; the landing spot is
        // measured from here.
        var at = level.Position;
        var forward = level.Thief.Transform.Forward;
        // Checked frame by frame, as a crate that hit the thief on its way down could still end up
        // in the right place. Only the distance along the ground counts.
        for (float t = 0f; t < SettleTime; t += 1f / 60f)
        {
            level.Host.Step();
            var apart = level.Block.Transform.Position - level.Position;
            Assert.True(new Vector2(apart.X, apart.Z).Length() > 0.8f, $"the crate came down on the thief: {apart}");
        }

        var crate = level.Block.Transform.Position;
        var offset = crate - at;
        // The offset is split along the thief's facing and across it: one unit ahead and none to
        // the side, each within 0.1.
        Assert.Equal(1f, Vector3.Dot(offset, forward), 0.1f);
        Assert.Equal(0f, Vector3.Dot(offset, Vector3.Cross(Vector3.UnitY, forward)), 0.1f);
        Assert.Equal(0.5f, crate.Y, 0.05f);
        Assert.True(level.Block.m_rigidbody!.Velocity.Length() < 0.05f, $"still moving at {level.Block.m_rigidbody.Velocity}");
        // The crate's own up axis must still point up, so one resting on an edge fails.
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitY, level.Block.Transform.Rotation).Y, 0.01f);
    }

    [Fact]
    public void Crate_DroppedFacingAWall_LandsAgainstIt_AndTheThiefStepsClear()
    {
        using var level = new CarryLevel(CarryLevel.Plate);
        level.PickUp();
        // No frame runs between these two calls, so none sees both keys up, which would count as
        // letting go.
        level.Input.ReleaseKey(Key.W);
        level.Input.PressKey(Key.S);
        level.Host.Advance(1.5f);
        Assert.Equal(PlateSouthWallFace + ThiefRadius, level.Position.Z, 0.05f);

        level.Input.ReleaseKey(Key.S);
        level.Host.Advance(SettleTime);

        var crate = level.Block.Transform.Position;
        // The crate's centre rests half a unit from the wall, at -3.5, so the thief has to end
        // more than 0.9 north of it.
        Assert.Equal(PlateSouthWallFace + 0.5f, crate.Z, 0.05f);
        Assert.Equal(0.5f, crate.Y, 0.05f);
        Assert.True(level.Position.Z - crate.Z > ThiefRadius + 0.5f, $"the thief at {level.Position} overlaps the crate at {crate}");
    }

    [Fact]
    public void Crate_IsCarriedInTheSamePlace_WhenItFallsBackIntoReach()
    {
        using var level = new CarryLevel(CarryLevel.Plate);
        level.PickUp();
        // Local to the parent that carries it, so the two grabs compare wherever the thief stands.
        var carried = level.Block.Transform.LocalPosition;
        level.Input.ReleaseKey(Key.W);
        level.Host.Advance(SettleTime);
        Assert.False(level.Thief.grabbing);

        // Knocked up over the thief, it falls back into its hands.
        level.Block.Transform.Position = level.Position + new Vector3(0f, 2.5f, 0.3f);
        level.WaitFor(() => level.Thief.grabbing, "the falling crate was not caught");

        var again = level.Block.Transform.LocalPosition;
        Assert.Equal(carried.Y, again.Y, 0.01f);
        Assert.Equal(carried.Z, again.Z, 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Crate_IsPickedUpAgain_WhenTheThiefWalksIntoItAfterTheLockOut(bool backToTheWall)
    {
        using var level = new CarryLevel(CarryLevel.Plate);
        level.PickUp();
        // Puts the thief at z = -4 + 0.4 + 0.02 = -3.58 while he faces north, which leaves 0.02 of
        // room to step back in.
        if (backToTheWall)
            level.Thief.Transform.Position = new Vector3(PlateByTheWallX, level.Position.Y, PlateSouthWallFace + ThiefRadius + 0.02f);
        level.Input.ReleaseKey(Key.W);
        level.Host.Step();
        // Waits out the lock-out that follows a drop, with 0.1 to spare; before that he can't
        // grab.
        level.Host.Advance(level.Thief.grabDelay + 0.1f);
        var dropped = level.Block.Transform.Position;

        level.Input.PressKey(Key.W);
        level.WaitFor(() => level.Thief.grabbing, "walking into the dropped crate did not pick it up");

        Assert.Same(level.Block.SceneObject, level.Thief.lastGrabedObject);
        // The shift from the resting place to where the crate is when caught; a large one means it
        // was pushed along first.
        var shoved = level.Block.Transform.Position - dropped;
        Assert.True(new Vector2(shoved.X, shoved.Z).Length() < 0.3f, $"the crate was shoved {shoved} before it was picked up");
    }

    public enum Behind { VaultDoor, PlateWall }

    [Theory]
    [InlineData(Behind.VaultDoor)]
    [InlineData(Behind.PlateWall)]
    public void Thief_SteppingBackFromADrop_StopsAtWhatIsBehindIt(Behind behind)
    {
        using var level = new CarryLevel(behind == Behind.VaultDoor ? CarryLevel.Vault : CarryLevel.Plate);
        level.PickUp();
        float face;
        if (behind == Behind.VaultDoor)
        {
            // Turned to face away from the door, the way back runs into it.
            level.Input.ReleaseKey(Key.W);
            level.Input.PressKey(Key.S);
            level.Host.Advance(0.4f);
            face = VaultDoorSouthFace;
            // Placed with the door at his back, at z = 2.9 - 0.4 - 0.1 = 2.4, a tenth short of
            // touching it. Letting go of S then drops the crate and sends him back towards it.
            level.Thief.Transform.Position = new Vector3(0f, level.Position.Y, face - ThiefRadius - 0.1f);
            level.Input.ReleaseKey(Key.S);
        }
        else
        {
            face = PlateSouthWallFace;
            // S goes down before W comes up, so the crate stays carried through the turn.
            level.Input.PressKey(Key.S);
            level.Input.ReleaseKey(Key.W);
            level.Host.Advance(0.4f);
            level.Thief.Transform.Position = new Vector3(PlateByTheWallX, level.Position.Y, face + ThiefRadius + 0.1f);
            level.Input.ReleaseKey(Key.S);
            level.Input.PressKey(Key.W);
            level.Host.Advance(0.4f);
            // Turning north with W also walked him away from the wall, so he is put back at z =
            // -3.5 before the drop.
            level.Thief.Transform.Position = new Vector3(PlateByTheWallX, level.Position.Y, face + ThiefRadius + 0.1f);
            level.Input.ReleaseKey(Key.W);
        }
        for (float t = 0f; t < SettleTime; t += 1f / 60f)
        {
            level.Host.Step();
            // Distance from the face to the thief's centre, positive on his side of it; the sign
            // flips because he stands south of the door but north of the wall. It may shrink to
            // 0.35, so 0.05 of overlap is let through.
            float gap = behind == Behind.VaultDoor ? face - level.Position.Z : level.Position.Z - face;
            Assert.True(gap > ThiefRadius - 0.05f, $"the thief stepped back {ThiefRadius - gap} into it, at {level.Position}");
        }
        // Proves that the drop happened; without it, a thief who never let go would pass the loop
        // too.
        Assert.False(level.Thief.grabbing);
    }

    [Fact]
    public void Crate_StaysCarried_WhileTheOppositeKeyIsPressedBeforeTheFirstIsLetGo()
    {
        using var level = new CarryLevel(CarryLevel.Plate);
        level.PickUp();
        // With both keys down the later press wins, so the stick reads -1 and never passes through
        // a released state.
        level.Input.PressKey(Key.S);
        level.Host.Step();
        Assert.Equal(-1f, level.Joystick.Vertical, 3);
        level.Input.ReleaseKey(Key.W);
        level.Host.Step();
        Assert.True(level.Thief.grabbing);

        level.Input.PressKey(Key.W);
        level.Host.Step();
        level.Input.ReleaseKey(Key.S);
        level.Host.Step();
        Assert.True(level.Thief.grabbing);
        Assert.Equal(1f, level.Joystick.Vertical, 3);

        level.Input.ReleaseKey(Key.W);
        level.Host.Step(2);
        Assert.False(level.Thief.grabbing);
    }

    [Fact]
    public void Thief_DyingDuringADropsLockOut_NeverWalksAgain()
    {
        using var level = new CarryLevel(CarryLevel.Plate);
        level.PickUp();
        level.Input.ReleaseKey(Key.W);
        level.Host.Step();
        level.Thief.Die();
        // Runs past the end of the lock-out, the moment at which a living thief gets his movement
        // back, so that the key press below tests whether death outlasts it.
        level.Host.Advance(level.Thief.grabDelay + 0.1f);
        var still = level.Position;

        level.Input.PressKey(Key.A);
        level.Host.Advance(0.8f);

        Assert.False(level.Thief.canMove);
        var moved = level.Position - still;
        Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.05f, $"the dead thief moved {moved}");
    }
}
