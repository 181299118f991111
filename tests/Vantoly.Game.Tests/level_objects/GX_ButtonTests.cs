/*
 * Checks a floor button that is pressed by bodies near its plate and passes the change on to its
 * linked objects. Build sets up the ground, the button with plate, wires, screen and icon, and two
 * logging targets, then starts the rig; the tests place crates or a walker, let time pass and
 * compare the result. AssertShows covers the visible state, while the shared call list and the
 * rig's haptics and sounds show how often and in what order effects came.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Services;

namespace Vantoly.Game.Tests.level_objects;

public sealed class GX_ButtonTests
{
    static readonly Vector3 PlateAt = new(2f, 0f, 1f);
    static readonly Vector3 Away = new(-6f, 0f, -6f);

    /// <summary>
    /// Shared is the material given to the plate before start, kept so that a test can see whether
    /// the button painted it.
    /// </summary>
    sealed record Plate(GX_Button Button, List<string> Calls, Material Shared)
    {
        public Transform PlateTransform => Button.buttonRenderer!.Transform;
    }

    /// <summary>A button on the ground at <see cref="PlateAt"/> driving two targets, pressed by the player and props.</summary>
    static Plate Build(SwitchRig rig, int? mask = null)
    {
        rig.Ground();
        var root = new SceneObject("Button");
        root.Transform.Position = PlateAt;
        var button = root.AddComponent<GX_Button>();
        var plate = root.AddChild(new SceneObject("Plate"));
        // The plate starts at local zero, so AssertShows can read its sinking straight from local
        // Y: 0 released, -0.2 pressed.
        plate.Transform.LocalPosition = Vector3.Zero;
        button.buttonRenderer = plate.AddComponent<MeshRenderer>();
        var shared = new Material("plate");
        button.buttonRenderer.SharedMaterial = shared;
        button.screenRenderer = root.AddChild(new SceneObject("Screen")).AddComponent<SpriteRenderer>();
        button.screenDisplayRenderer = root.AddChild(new SceneObject("Icon")).AddComponent<SpriteRenderer>();
        button.screenActivatedSprite = "open";
        button.screenDeactivatedSprite = "closed";
        for (int i = 0; i < 2; i++)
            button.buttonLines.Add(root.AddChild(new SceneObject($"Wire{i}")).AddComponent<SpriteRenderer>());
        button.detectCollisionsWith = mask ?? SwitchRig.Mask(SwitchRig.PlayerLayer, SwitchRig.PropLayer);
        rig.Scene.Add(root);

        var calls = new List<string>();
        // Both targets write to one list, which makes the order between them visible.
        button.linkedInteractiveObject.Add(SwitchLog.Add(rig, "door", calls));
        button.linkedInteractiveObject.Add(SwitchLog.Add(rig, "laser", calls));
        rig.Start();
        return new Plate(button, calls, shared);
    }

    static void AssertShows(GX_Button button, bool pressed)
    {
        var state = pressed ? Color.Green : Color.Red;
        Assert.Equal(pressed, button.buttonActivated);
        Assert.Equal(state, button.buttonRenderer!.Material.Color);
        Assert.All(button.buttonLines, w => Assert.Equal(state.WithAlpha(0.5f), w.Color));
        Assert.Equal(state, button.screenRenderer!.Color);
        Assert.Equal(pressed ? "open" : "closed", button.screenDisplayRenderer!.Sprite);
        Assert.Equal(pressed ? Color.White : Color.Gray, button.screenDisplayRenderer.Color);
        float plateY = pressed ? -0.2f : 0f;
        Assert.Equal(plateY, button.buttonRenderer.Transform.LocalPosition.Y, 4);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Button_PressesOnceAndReleasesOnce_WhateverRestsOnIt(bool crate, bool player)
    {
        using var rig = new SwitchRig();
        var plate = Build(rig);
        var box = crate ? rig.Crate(PlateAt + new Vector3(0f, 1.5f, 0f)) : null;
        var walker = player ? rig.Walker(PlateAt + new Vector3(0.3f, 0f, 0f)) : null;

        // Two seconds let the crate fall from 1.5 above and settle. With crate and walker
        // together, a second press would show as extra calls.
        rig.Seconds(2f);
        AssertShows(plate.Button, pressed: true);
        Assert.Equal(["door on", "laser on"], plate.Calls);

        // Positions are set directly, and the walker goes 3 units to the side of the crate so that
        // the two don't overlap.
        if (box is not null) box.Transform.Position = Away + new Vector3(0f, 0.5f, 0f);
        if (walker is not null) walker.Transform.Position = Away + new Vector3(3f, 0f, 0f);
        rig.Seconds(1f);
        AssertShows(plate.Button, pressed: false);

        Assert.Equal(["door on", "laser on", "door off", "laser off"], plate.Calls);
        Assert.Equal([HapticType.MediumImpact, HapticType.MediumImpact], rig.Haptics);
        Assert.Equal(["buttonActivated", "buttonDeactivated"], rig.Sounds);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.3f, true)]
    [InlineData(1f, false)]
    [InlineData(3f, false)]
    public void Button_IsPressedOnlyByWhatIsNearThePlate(float gapBelowCrate, bool pressed)
    {
        using var rig = new SwitchRig();
        var plate = Build(rig);
        // The crate's centre sits half its height above the gap, so 0.3 puts its underside 0.3
        // over the plate. Being kinematic it stays there, and the limit lies somewhere between 0.3
        // and 1.
        rig.Crate(PlateAt + new Vector3(0f, 0.5f + gapBelowCrate, 0f), kinematic: true);

        rig.Seconds(0.5f);

        Assert.Equal(pressed, plate.Button.buttonActivated);
        Assert.Equal(pressed ? ["door on", "laser on"] : [], plate.Calls);
    }

    [Fact]
    public void Button_IgnoresLayersOutsideItsMask_AndStartsReleasedWithoutEffects()
    {
        using var rig = new SwitchRig();
        // The mask holds the player layer alone, and the crate lies where it would otherwise
        // press. The empty lists below also show that beginning in the released state sends no off
        // calls, vibration or sound.
        var plate = Build(rig, mask: SwitchRig.Mask(SwitchRig.PlayerLayer));
        rig.Crate(PlateAt + new Vector3(0f, 0.5f, 0f), kinematic: true);

        rig.Seconds(0.5f);

        Assert.False(plate.Button.buttonActivated);
        Assert.Empty(plate.Calls);
        Assert.Empty(rig.Haptics);
        Assert.Empty(rig.Sounds);
    }

    [Fact]
    public void Button_ColoursItsOwnMaterial_LeavingTheSharedOneAlone()
    {
        using var rig = new SwitchRig();
        var plate = Build(rig);
        rig.Crate(PlateAt + new Vector3(0f, 0.5f, 0f), kinematic: true);

        rig.Seconds(0.5f);

        // White is the colour the new material starts with; painting the shared one would turn it
        // green.
        Assert.Equal(Color.White, plate.Shared.Color);
        Assert.Equal(Color.Green, plate.Button.buttonRenderer!.Material.Color);
    }
}
