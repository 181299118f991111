/*
 * Plays the content folder's game scene headlessly from a won level into the collection room and
 * the mystery gift, then in three of the four tests through the success panel to the title screen.
 * Each test starts TestGame.Real on a MemoryPreferences and runs Load and then Step before
 * touching a manager through its static Instance. WinIntoMysteryGift covers the stretch the tests
 * share; Stored, Text and Worn read the results. Time moves when a test calls Step or Advance, so
 * a tap is followed by one of them before its effect is checked.
 */
using Vantoly.Engine.Services.Ads;
using Vantoly.Engine.Animation;
using Vantoly.Engine.Audio;
using Vantoly.Engine.Content;
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Storage;
using Vantoly.Engine.UI;
using Vantoly.Game.Tests.economy;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.shop;

/// <summary>The success chain on the game scene as authored in the content folder, walked with its own buttons.</summary>
public sealed class GameSceneChainTests
{
    /// <summary>
    /// Paths must match the names in the authored scene, so renaming an object there breaks these
    /// lookups. The dancer and preview models below sit outside the canvas and are found without
    /// this prefix.
    /// </summary>
    const string Panels = "Canvas/ScreenOffset/";
    const string CollectionDancer = "InterfaceModels/CollectionDancer/Model";
    const string Preview = "InterfaceModels/MysteryPreview/";

    /// <summary>
    /// With 4 coins picked up, the plain button offers 4 and the multiplied one 4 × 5 = 20. Taking
    /// the plain one stores level 1 and 4 coins, and the title reads LEVEL 2 because the stored
    /// level counts from zero.
    /// </summary>
    [Fact]
    public void FirstWin_WalksTheAuthoredChain_ToLevelTwo()
    {
        var prefs = new MemoryPreferences();
        using var game = TestGame.Real(prefs);
        game.Load();
        game.Step();
        Assert.Equal(("0", "0/10"), (Text(game, "CoinDisplayer/Wallet/Amount"), Text(game, "Collection/Counter")));
        GX_CoinManager.Instance!.PickupCoin(4);

        WinIntoMysteryGift(game, prefs, "1/10", "Trophy01");
        // One win out of the five that fill this gift, hence 1 / 5 = 20%.
        Assert.Equal("20%", Text(game, "Mystery/Percentage"));

        EconomyScene.Tap(game.Find(Panels + "Mystery/Continue"));
        game.Advance(0.5f);
        Assert.Contains(UIPanelName.LEVEL_SUCCESS, EconomyScene.Shown());
        Assert.Equal(("+4", "+20"), (Text(game, "LevelSuccess/Collect/Amount"), Text(game, "LevelSuccess/CollectMulti/Amount")));

        EconomyScene.Tap(game.Find(Panels + "LevelSuccess/Collect"));
        game.Advance(2.5f);

        Assert.Equal((1, 4, 0), Stored(prefs));
        Assert.Equal(("4", "1/10"), (Text(game, "CoinDisplayer/Wallet/Amount"), Text(game, "Collection/Counter")));
        Assert.Equal("LEVEL 2", Text(game, "TitleScreen/Level"));
        Assert.DoesNotContain(game.Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Starts on stored level 4, the fifth level, with 7 coins in the wallet. Picking up 2 and
    /// taking the multiplied reward adds 2 × 5 = 10, which makes the 17 coins expected below.
    /// </summary>
    [Fact]
    public void FifthWin_ShowsTheWorldUnlockPanel_BeforeTheNextWorld()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("coins", 7);
        using var game = TestGame.Real(prefs, storedLevel: 4);
        game.Load();
        game.Step();
        Assert.Equal("4/10", Text(game, "Collection/Counter"));
        GX_CoinManager.Instance!.PickupCoin(2);

        // The fifth level fills the gift: the dance is offered instead of a plain continue.
        WinIntoMysteryGift(game, prefs, "5/10", "Trophy05");
        Assert.False(game.Find(Panels + "Mystery/Percentage")!.ActiveSelf);
        Assert.True(game.Find(Panels + "Mystery/Unlock")!.ActiveSelf);
        EconomyScene.Tap(game.Find(Panels + "Mystery/NoThanks"));
        game.Advance(0.5f);
        Assert.Contains(UIPanelName.LEVEL_SUCCESS, EconomyScene.Shown());

        // The test plays the ad service by hand: a rewarded ad is reported ready before the tap,
        // then displayed and marked watched, and the multiplied reward follows from that.
        game.Ads.CompleteInitialization();
        game.Ads.Ready(AdFormat.Rewarded);
        game.Advance(0.5f);
        EconomyScene.Tap(game.Find(Panels + "LevelSuccess/CollectMulti"));
        game.Ads.Display();
        game.Ads.Watched();
        game.Advance(2.5f);
        Assert.Contains(UIPanelName.WORLD_UNLOCKED, EconomyScene.Shown());
        Assert.DoesNotContain(UIPanelName.LEVEL_SUCCESS, EconomyScene.Shown());
        // The reward is banked while the stored level is still 4; the level moves to 5 after the
        // tap on the world panel's Continue.
        Assert.Equal((4, 17, 0), Stored(prefs));

        EconomyScene.Tap(game.Find(Panels + "WorldUnlocked/Continue"));
        game.Step(2);

        Assert.Equal((5, 17, 0), Stored(prefs));
        // The progress display is filtered out first, so the title screen must be the sole other
        // panel whether or not that display is up.
        Assert.Equal([UIPanelName.TITLE_SCREEN], EconomyScene.Shown().Where(p => p != UIPanelName.PROGRESS_DISPLAYER));
        Assert.Equal("LEVEL 6", Text(game, "TitleScreen/Level"));
        Assert.DoesNotContain(game.Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Three stored keys lead from the gift to the treasure room, and the success panel is held
    /// back until that room is left. The won skin is then followed through the shop, the next level
    /// and a second game on the same preferences.
    /// </summary>
    [Fact]
    public void ThreeKeys_OpenTheTreasureRoom_WhoseSkinIsWornFromTheShop_InTheNextLevelAndAfterARestart()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("keys", 3);
        string skin;
        // The block form disposes the first game before the second starts, since both are reached
        // through the same static Instance properties. The preferences and the skin's id are
        // declared outside it so they outlive it.
        using (var game = TestGame.Real(prefs))
        {
            game.Load();
            game.Step();
            GX_CoinManager.Instance!.PickupCoin(1);

            WinIntoMysteryGift(game, prefs, "1/10", "Trophy01");
            EconomyScene.Tap(game.Find(Panels + "Mystery/Continue"));
            game.Advance(0.5f);
            Assert.Contains(UIPanelName.TREASURE_ROOM, EconomyScene.Shown());
            Assert.DoesNotContain(UIPanelName.LEVEL_SUCCESS, EconomyScene.Shown());
            // The coin picked up in the level is still missing from the store, as the success
            // panel has not been reached.
            Assert.Equal((0, 0, 3), Stored(prefs));

            // The skin's chest first, then two of coins: three keys, three chests.
            var chests = TR_ChestManager.Instance!._allChests;
            int skinChest = Array.FindIndex(chests, c => c.ChestType == ChestType.Skin);
            skin = chests[skinChest]._skinToUnlock!.UniqueID;
            // Takes the skin's chest and then the first two others by index: with the skin in
            // chest 2 the order is 2, 0, 1. The scene's slots count from one, so those taps go to
            // Slot3, Slot1 and Slot2.
            var order = new[] { skinChest }.Concat(Enumerable.Range(0, chests.Length).Where(i => i != skinChest).Take(2));
            foreach (int i in order)
            {
                // The way out must stay hidden while a key is left; after the third chest the same
                // button is tapped to leave.
                Assert.False(game.Find(Panels + "TreasureRoom/NoThanks")!.ActiveSelf);
                EconomyScene.Tap(game.Find(Panels + $"TreasureRoom/Row/Slot{i + 1}"));
                game.Advance(1f);
            }
            // Opened coin chests pay straight into the store, unlike the coin picked up in the
            // level, which is not part of this sum.
            int paid = chests.Where(c => c.ChestType == ChestType.Money && c.HasBeenRecolted).Sum(c => c._moneyAmount);
            Assert.Equal((0, paid, 0), Stored(prefs));
            Assert.Equal(1, prefs.GetInt("VX_" + skin));

            EconomyScene.Tap(game.Find(Panels + "TreasureRoom/NoThanks"));
            game.Advance(0.5f);
            Assert.Contains(UIPanelName.LEVEL_SUCCESS, EconomyScene.Shown());
            Assert.DoesNotContain(UIPanelName.TREASURE_ROOM, EconomyScene.Shown());
            EconomyScene.Tap(game.Find(Panels + "LevelSuccess/Collect"));
            game.Advance(2.5f);
            Assert.Equal("LEVEL 2", Text(game, "TitleScreen/Level"));
            // Owning the skin does not put it on: the starting hat stays until the skin's entry is
            // tapped in the shop.
            Assert.Equal("BeanieHat", Worn());

            EconomyScene.Tap(game.Find(Panels + "TitleScreen/Shop"));
            game.Advance(0.5f);
            Assert.Contains(UIPanelName.SHOP, EconomyScene.Shown());
            Assert.False(game.Find(Panels + "Shop/Grid/" + skin + "/Lock")!.ActiveSelf);
            Assert.Equal(18, ShopManager.Instance!.AvailableItems.Count(i => i.SceneObject.Find("Lock")!.ActiveSelf));
            EconomyScene.Tap(game.Find(Panels + "Shop/Grid/" + skin));
            game.Step();
            Assert.Equal(skin, Worn());
            EconomyScene.Tap(game.Find(Panels + "Shop/Close"));
            game.Advance(0.5f);
            EconomyScene.Tap(game.Find(Panels + "TitleScreen/Play"));
            game.Advance(0.5f);
            Assert.Equal(skin, Worn());
            Assert.DoesNotContain(game.Log.Lines, l => l.Level == LogLevel.Error);
        }

        using var restarted = TestGame.Real(prefs);
        restarted.Load();
        restarted.Step();
        Assert.Equal(skin, Worn());
        // Compares by reference, so the shop must hold the very entry in the restarted scene's
        // grid, not another object with an equal id.
        Assert.Same(ShopManager.Instance!.CurrentlyEquipped, restarted.Find(Panels + "Shop/Grid/" + skin)!.GetComponent<EquipableItem>());
    }

    /// <summary>The model the player's thief wears, without the copy a change leaves until the frame's end.</summary>
    static string Worn() =>
        PlayerEquipables.Instance!.PlayerVisualParent!.Children.Single(c => !c.IsDestroyPending).Name;

    [Fact]
    public void UnlockedDance_ShowsThePreviewThief_DancingInConfetti()
    {
        var prefs = new MemoryPreferences();
        using var game = TestGame.Real(prefs, storedLevel: 4);
        game.Load();
        game.Step();
        WinIntoMysteryGift(game, prefs, "5/10", "Trophy05");
        Assert.False(game.Find(Preview + "Model")!.ActiveSelf);

        // What the rewarded ad grants once watched.
        MysteryManager.Instance!.UnlockCurrentDance();
        game.Advance(1f);

        var thief = game.Find(Preview + "Model")!;
        Assert.True(thief.ActiveInHierarchy);
        // Win carries the index of the dance to play, and the gift filled at level 5 grants dance
        // 1.
        Assert.Equal(1, thief.GetComponent<Animator>()!.GetInteger("Win"));
        Assert.All(thief.GetComponentsInChildren<Renderer>(), r => Assert.Equal(SortingLayers.UI, r.SortingLayer));
        Assert.True(game.Find(Preview + "Confetti")!.GetComponent<ParticleEffect>()!.ParticleCount > 0);
        EconomyScene.Tap(game.Find(Panels + "Mystery/Continue"));
        game.Advance(0.5f);
        Assert.False(thief.ActiveSelf);
        // Stricter than the other tests: a warning fails this one too.
        Assert.DoesNotContain(game.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>Wins the level being played, checks the collection room, and leaves it for the filled gift.</summary>
    static void WinIntoMysteryGift(HeadlessHost game, MemoryPreferences prefs, string counter, string trophy)
    {
        // Taken before the win rather than assumed to be zero, because callers arrive with
        // different levels, coins and keys.
        var before = Stored(prefs);
        GX_GameManager.Instance!.GameSuccess();
        game.Advance(0.5f);
        Assert.Contains(UIPanelName.COLLECTION, EconomyScene.Shown());
        Assert.Equal(counter, Text(game, "Collection/Counter"));
        Assert.True(game.Find(Panels + "Collection/Shelf/" + trophy)!.ActiveSelf);
        Assert.False(game.Find(Panels + "Collection/Home")!.ActiveSelf);
        // The dancer is a model outside the panels, so it needs its own check that it comes and
        // goes with the collection room.
        Assert.True(game.Find(CollectionDancer)!.ActiveSelf);

        EconomyScene.Tap(game.Find(Panels + "Collection/Continue"));
        game.Advance(2f);
        Assert.Contains(UIPanelName.MYSTERY, EconomyScene.Shown());
        Assert.DoesNotContain(UIPanelName.COLLECTION, EconomyScene.Shown());
        Assert.False(game.Find(CollectionDancer)!.ActiveSelf);
        // Nothing is stored before the coins are collected on the success screen.
        Assert.Equal(before, Stored(prefs));
    }

    /// <summary>
    /// Reads the preferences rather than the managers, so it sees what a restarted game would find.
    /// </summary>
    static (int Level, int Coins, int Keys) Stored(MemoryPreferences prefs) =>
        (prefs.GetInt("level"), prefs.GetInt("coins"), prefs.GetInt("keys"));

    static string Text(HeadlessHost game, string path) => game.Find(Panels + path)!.GetComponent<Label>()!.Text;
}
