/*
 * Dresses the player in one stored item, then checks that newly shown thief models carry the same
 * item. Dressed writes the item into the preferences before the game loads, each test brings up a
 * thief by a revive or by the win screens, and AssertWears inspects that model's hat socket and
 * beanie. The two items cover both outcomes for the beanie: TopHat hides it, CrimsonSkin leaves it
 * at full size.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Storage;
using Vantoly.Game.Tests.economy;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.shop;

/// <summary>Every thief the player sees wears the item the player wears: after a revive, in the collection room, in the dance preview.</summary>
public sealed class WornItemTests
{
    const string Head = "Hips/Torso/Head/";

    [Theory]
    [InlineData("TopHat", true)]
    [InlineData("CrimsonSkin", false)]
    public void RevivedThief_PutsTheWornItemBackOn(string item, bool hidesHead)
    {
        using var game = Dressed(item, storedLevel: 0);
        // Kept to prove that the revive made a new component, so the item was put on again and not
        // simply left on.
        var first = PlayerEquipables.Instance!;
        GX_Player.Instance!.Die();
        game.Advance(1.5f);
        GX_GameManager.Instance!.RespawnPlayer();
        game.Step(2);

        Assert.NotSame(first, PlayerEquipables.Instance);
        AssertWears(GX_Player.Instance!.SceneObject.Find("Model")!, item, hidesHead);
    }

    [Theory]
    [InlineData("TopHat", true)]
    [InlineData("CrimsonSkin", false)]
    public void CollectionAndDanceThieves_WearThePlayersItem(string item, bool hidesHead)
    {
        using var game = Dressed(item, storedLevel: 4);
        GX_GameManager.Instance!.GameSuccess();
        game.Advance(0.5f);
        AssertWears(game.Find("InterfaceModels/CollectionDancer/Model")!, item, hidesHead);

        EconomyScene.Tap(game.Find("Canvas/ScreenOffset/Collection/Continue"));
        game.Advance(2f);
        MysteryManager.Instance!.UnlockCurrentDance();
        game.Advance(1f);
        AssertWears(game.Find("InterfaceModels/MysteryPreview/Model")!, item, hidesHead);
    }

    static HeadlessHost Dressed(string item, int storedLevel)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("VX_" + item, 1);
        prefs.SetString(ShopManager.Key_CustomCarID, item);
        var game = TestGame.Real(prefs, storedLevel);
        game.Load();
        game.Step();
        return game;
    }

    static void AssertWears(SceneObject thief, string item, bool hidesHead)
    {
        // An item marked for destruction may still be among the children, so it is left out; what
        // remains must be exactly the one item.
        var worn = thief.Find(Head + "HatSocket")!.Children.Where(c => !c.IsDestroyPending).Select(c => c.Name);
        Assert.Equal([item], worn);
        Assert.Equal(hidesHead ? Vector3.Zero : Vector3.One, thief.Find(Head + "Beanie")!.Transform.LocalScale);
    }
}
