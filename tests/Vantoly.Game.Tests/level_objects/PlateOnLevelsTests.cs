using System.Numerics;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.level_objects;

/// <summary>Level 2's floor plate under the crate, as the thief sets it down.</summary>
public sealed class PlateOnLevelsTests
{
    const int LevelTwo = 1;

    [Theory]
    // the crate's centre from the plate's, along x and z: over the middle, over a quarter or a corner, beside it
    [InlineData(0f, 0f, true)]
    [InlineData(0f, -0.8f, true)]
    [InlineData(0.8f, 0.8f, true)]
    [InlineData(0f, -1.3f, false)]
    public void Plate_IsPressedByACrateResting_WhereverItCoversThePlate(float x, float z, bool pressed)
    {
        using var host = RealLevel.Play(LevelTwo);
        var button = RealLevel.Find<GX_Button>(host, _ => true);
        var crate = GX_LevelManager.Instance!.levelsInPlay[0].SceneObject.GetComponentsInChildren<GX_InteractableObject>()
            .First(p => p.SceneObject.Tag == GX_Player.BlockTag);
        var plate = button.Transform.Position;
        crate.Transform.Position = plate + new Vector3(x, 0.6f, z);
        crate.m_rigidbody!.Velocity = Vector3.Zero;
        host.Advance(1f);

        Assert.Equal(pressed, button.buttonActivated);
    }
}
