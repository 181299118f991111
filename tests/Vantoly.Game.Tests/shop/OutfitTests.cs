/*
 * Checks that a skin carrying OutfitColors recolours the body that wears it, and its own swatch
 * when nobody does. RedSkin builds such a skin, DressableBody gives ShopScene's thief a body and a
 * face, and Look reads the material a part ends up with. The materials are shared static objects,
 * so results are compared with the same instances the swap names.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;

namespace Vantoly.Game.Tests.shop;

public sealed class OutfitTests
{
    static readonly Material Suit = new("Suit"), RedSuit = new("Red Suit"), Skin = new("Skin");

    /// <summary>A skin turning the suit red, with a swatch of one suit-coloured part.</summary>
    static SceneObject RedSkin()
    {
        var skin = new SceneObject("RedSkin");
        var outfit = skin.AddComponent<OutfitColors>();
        outfit.swaps.Add(new MaterialSwap { original = Suit, replacement = RedSuit });
        outfit.swatch = skin.AddChild(new SceneObject("Swatch"));
        outfit.swatch.AddComponent<MeshRenderer>().SharedMaterial = Suit;
        return skin;
    }

    static Material? Look(string path) => PlayerEquipables.Instance!.SceneObject.Find(path)!.GetComponent<MeshRenderer>()!.SharedMaterial;

    /// <summary>
    /// Passed as ShopScene's Customize, which runs before the root joins the scene. The face has a
    /// material the swap does not name, so it must keep it.
    /// </summary>
    static void DressableBody(SceneObject root)
    {
        var thief = root.Find("Thief")!;
        thief.AddComponent<OutfitWearer>();
        thief.AddChild(new SceneObject("Body")).AddComponent<MeshRenderer>().SharedMaterial = Suit;
        thief.AddChild(new SceneObject("Face")).AddComponent<MeshRenderer>().SharedMaterial = Skin;
    }

    [Fact]
    public void Skin_RecoloursTheBodyItIsWornBy_AndAnythingWornAfterGivesTheBodyItsColoursBack()
    {
        using var game = new ShopScene { Customize = DressableBody }.Launch();
        var dress = PlayerEquipables.Instance!;

        dress.SetEquipable(RedSkin());
        // The second red skin replaces the first, and the body's own suit material must survive
        // that to come back under the hat.
        dress.SetEquipable(RedSkin());
        game.Step();
        Assert.Equal((RedSuit, Skin), (Look("Body"), Look("Face")));
        Assert.False(dress.PlayerVisualParent!.Children.Single().Find("Swatch")!.ActiveSelf);

        dress.SetEquipable(new SceneObject("TopHat"));
        game.Step();
        Assert.Equal((Suit, Skin), (Look("Body"), Look("Face")));
    }

    [Fact]
    public void Skin_WornByNoBody_RecoloursItsOwnSwatch()
    {
        using var game = new ShopScene().Launch();

        var shown = game.Scene.Instantiate(RedSkin());

        Assert.Same(RedSuit, shown.Find("Swatch")!.GetComponent<MeshRenderer>()!.SharedMaterial);
    }
}
