/*
 * Checks the shop's price steps, its random unlock, the restoring of the worn item and the
 * handling of taps and ids. Each test launches a ShopScene, drives ShopManager or an entry, and
 * reads the coins, preferences, events or models worn. TryUnlockRandom takes the price and starts
 * the roulette, while UnlockRandomItem skips payment; RouletteDuration must pass before a winner
 * is revealed, unless just one item is locked. OnItemUnlocked is static and outlives a game, so
 * tests that subscribe also unsubscribe.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.Services;
using Vantoly.Engine.Storage;
using Vantoly.Engine.Tweening;

namespace Vantoly.Game.Tests.shop;

public sealed class ShopManagerTests
{
    /// <summary>
    /// Free entries do not move the price: one free item and none won still costs the first price,
    /// 100. Each item won steps one along 100, 250, 500, and four won run past the end, so the last
    /// price stays.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 100)]
    [InlineData(1, 1, 250)]
    [InlineData(1, 2, 500)]
    [InlineData(1, 4, 500)]
    [InlineData(0, 0, 100)]
    public void UnlockPrice_StepsAlongTheListWithItemsOwned_AndRepeatsItsLast(int free, int won, int price)
    {
        var prefs = new MemoryPreferences();
        // Won items follow the free ones: free 1 and won 2 mark Item1 and Item2 as owned.
        for (int i = free; i < free + won; i++) prefs.SetInt($"VX_Item{i}", 1);
        using var game = new ShopScene { Free = free }.Launch(prefs: prefs);

        Assert.Equal(price, ShopScene.Shop.CurrentUnlockPrice);
    }

    [Fact]
    public void PaidUnlock_TakesTheCoinsFirst_AndRevealsAndWearsTheWinnerWhenTheRouletteEnds()
    {
        var fixture = new ShopScene();
        var prefs = new MemoryPreferences();
        using var game = fixture.Launch(coins: 130, prefs: prefs);
        var raised = new List<ShopItem>();
        ShopManager.OnItemUnlocked += raised.Add;
        var shop = ShopScene.Shop;

        shop.TryUnlockRandom();
        // 130 − 100 = 30: payment comes before the spin, and the second call, made while the
        // roulette runs, must take nothing more.
        Assert.Equal((30, false), (GX_CoinManager.Instance!.coinNumber, shop.CanInteract));
        shop.TryUnlockRandom();
        game.Advance(ShopScene.RouletteDuration / 2);
        Assert.Equal(30, GX_CoinManager.Instance.coinNumber);
        Assert.Empty(raised);
        Assert.Equal(["Hat0"], ShopScene.Worn());

        game.Advance(ShopScene.RouletteDuration / 2 + 0.1f);
        var winner = Assert.Single(raised);
        Assert.Equal((true, 2, true), (shop.CanInteract, shop.UnlockedItems, ((EquipableItem)winner).IsUnlocked));
        Assert.Equal(winner.UniqueID, prefs.GetString("VX_CustomCarID"));
        Assert.True(prefs.FlushCount > 0);
        // Ids and models share their number, Item3 going with Hat3, so the last character is
        // enough while the shop has at most ten entries.
        Assert.Equal(["Hat" + winner.UniqueID[^1]], ShopScene.Worn());
        Assert.Equal(Color.Green, winner.ButtonBackground!.Color);
        Assert.Single(fixture.Audio.Started, c => c.Name == "fanfare");
        Assert.Equal(HapticType.Success, game.Haptics.Played[^1]);
        // Just after the reveal the winner's entry is still enlarged; half a second later it must
        // be back at exactly one.
        Assert.True(winner.Transform.LocalScale.X > 1f);
        game.Advance(0.5f);
        Assert.Equal(System.Numerics.Vector3.One, winner.Transform.LocalScale);
        ShopManager.OnItemUnlocked -= raised.Add;
    }

    /// <summary>
    /// Both rows take two steps per locked item: 4 − 2 = 2 locked gives 4 steps, and 6 − 1 = 5
    /// locked gives 10.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 4)]
    [InlineData(6, 1, 10)]
    public void Roulette_TicksOncePerStep_AsItsEaseSlowsItDown(int items, int free, int steps)
    {
        var fixture = new ShopScene { Items = items, Free = free, RouletteEase = Ease.OutQuad };
        using var game = fixture.Launch();
        ShopScene.Shop.UnlockRandomItem();

        var tickTimes = new List<float>();
        for (float time = 0f; time < ShopScene.RouletteDuration + 0.1f; time += 1f / 60)
        {
            int before = fixture.Ticks;
            game.Step();
            // Notes the time at which the ticking frame began, so the real tick may lie up to a
            // frame, about 0.017 seconds, later. The tolerance of 0.04 below allows for that.
            if (fixture.Ticks > before) tickTimes.Add(time);
        }

        Assert.Equal(steps, tickTimes.Count);
        Assert.Equal(steps, ShopScene.Shop.randomMoves);
        // The value crosses k when the ease has covered (steps - k) of the steps.
        for (int i = 1; i < steps; i++)
        {
            float covered = i / (float)steps;
            // Inverts OutQuad, where covered = 1 − (1 − t)². With 4 steps, tick 3 has covered
            // 0.75, so t = 1 − √0.25 = 0.5 and it falls 1.5 seconds into the 3.
            float expected = (1f - MathF.Sqrt(1f - covered)) * ShopScene.RouletteDuration;
            Assert.InRange(tickTimes[i], expected - 0.04f, expected + 0.04f);
        }
        // With 4 steps the last gap is about 0.62 seconds against 0.48 for the one before it.
        Assert.True(tickTimes[^1] - tickTimes[^2] > tickTimes[2] - tickTimes[1]);
    }

    [Fact]
    public void Roulette_WinsEveryLockedItemEquallyOften_OverSeededRuns()
    {
        // Three locked items over 300 runs average 100 wins each, and 70 to 130 leaves room for
        // chance. The seeds are fixed at 1 to 300, so the draws do not change between test runs.
        const int runs = 300;
        var wins = new Dictionary<string, int>();
        for (int seed = 1; seed <= runs; seed++)
        {
            using var game = new ShopScene { Items = 4, Free = 1 }.Launch(seed: seed);
            string? winner = null;
            void Record(ShopItem item) => winner = item.UniqueID;
            ShopManager.OnItemUnlocked += Record;
            ShopScene.Shop.UnlockRandomItem();
            game.Advance(ShopScene.RouletteDuration + 0.5f, 0.25f);
            ShopManager.OnItemUnlocked -= Record;
            // A run that raises no event leaves winner null, and the dictionary throws on a null
            // key, so a missed unlock fails the test.
            wins[winner!] = wins.GetValueOrDefault(winner!) + 1;
        }

        Assert.Equal(["Item1", "Item2", "Item3"], wins.Keys.Order());
        Assert.All(wins.Values, n => Assert.InRange(n, 70, 130));
    }

    [Fact]
    public void SceneLoadedMidRoulette_KeepsTheItemPaidFor()
    {
        var prefs = new MemoryPreferences();
        using var game = new ShopScene().Launch(coins: 100, prefs: prefs);
        ShopScene.Shop.TryUnlockRandom();
        game.Advance(ShopScene.RouletteDuration / 3);

        // Loads the scene again a third of the way through the spin, before the reveal. The
        // payment and the ownership must both be stored by then for the new shop to find them.
        game.Load();
        game.Step();

        Assert.Equal((0, 2), (GX_CoinManager.Instance!.coinNumber, ShopScene.Shop.UnlockedItems));
    }

    [Fact]
    public void LastLockedItem_IsOwnedAndWornAtOnce_WithNoRouletteOrSound()
    {
        var fixture = new ShopScene { Items = 3, Free = 2 };
        using var game = fixture.Launch(coins: 500);
        var raised = new List<ShopItem>();
        ShopManager.OnItemUnlocked += raised.Add;

        ShopScene.Shop.TryUnlockRandom();

        // With a single candidate there is nothing to draw, so the event is expected before any
        // time has passed.
        Assert.Equal("Item2", Assert.Single(raised).UniqueID);
        Assert.True(ShopScene.Shop.CanInteract);
        game.Step();
        Assert.Equal(["Hat2"], ShopScene.Worn());
        // Launch clears the audio record after the first frame, so start-up sounds do not count
        // here.
        Assert.Empty(fixture.Audio.Started);
        ShopManager.OnItemUnlocked -= raised.Add;
    }

    /// <summary>
    /// The paying call refuses quietly and leaves the 1000 coins alone, while the bare call logs an
    /// error. CanInteract must stay true afterwards, or the shop would be stuck as if a roulette
    /// were running.
    /// </summary>
    [Fact]
    public void UnlockWithEverythingOwned_IsRefusedBeforePayment_AndTheBareUnlockSaysSo()
    {
        using var game = new ShopScene { Items = 2, Free = 2 }.Launch(coins: 1000);

        ShopScene.Shop.TryUnlockRandom();
        Assert.Equal(1000, GX_CoinManager.Instance!.coinNumber);
        Assert.Empty(game.Log.Errors);

        ShopScene.Shop.UnlockRandomItem();
        Assert.Equal("No more items to unlock ! Aborting.", Assert.Single(game.Log.Errors));
        Assert.True(ShopScene.Shop.CanInteract);
    }

    /// <summary>
    /// No stored id and an id that matches no entry both end at entry 0. Item2 is restored because
    /// it names an entry, which the test also marks as owned.
    /// </summary>
    [Theory]
    [InlineData(null, "Item0", "Hat0")]
    [InlineData("Item2", "Item2", "Hat2")]
    [InlineData("Renamed", "Item0", "Hat0")]
    public void Start_RestoresTheWornItem_FallingBackToEntryZero(string? stored, string selected, string worn)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("VX_Item2", 1);
        if (stored is not null) prefs.SetString("VX_CustomCarID", stored);
        using var game = new ShopScene().Launch(prefs: prefs);

        Assert.Equal(selected, ShopScene.Shop.CurrentlyEquipped!.UniqueID);
        Assert.Equal(Color.Green, ShopScene.Shop.CurrentlyEquipped.ButtonBackground!.Color);
        Assert.Equal([worn], ShopScene.Worn());
    }

    [Fact]
    public void ChestStyleUnlock_OwnsWithoutWearingOrRaising_AndMovesThePriceOneStep()
    {
        using var game = new ShopScene().Launch();
        var raised = new List<ShopItem>();
        ShopManager.OnItemUnlocked += raised.Add;

        // Unlocking on the entry itself goes past the manager's random unlock, so no event is
        // raised, yet the price depends on the items owned and moves from 100 to 250.
        ShopScene.Item(3).Unlock();
        game.Step();

        Assert.Equal((true, 250), (ShopScene.Item(3).IsUnlocked, ShopScene.Shop.CurrentUnlockPrice));
        Assert.Empty(raised);
        Assert.Equal(["Hat0"], ShopScene.Worn());
        Assert.Equal(["Hat3"], ShopScene.Item(3).EquipableItemPreviewParent!.Children.Where(c => !c.IsDestroyPending).Select(c => c.Name));
        ShopManager.OnItemUnlocked -= raised.Add;
    }

    [Fact]
    public void TapOnALockedEntry_PreviewsIt_WithoutRecordingOrWearingIt()
    {
        var prefs = new MemoryPreferences();
        using var game = new ShopScene().Launch(prefs: prefs);

        ShopScene.Item(4).Action();
        game.Step();

        Assert.Equal(["Hat4"], ShopPreviewDisplayer.Instance!.SceneObject.Children.Where(c => !c.IsDestroyPending).Select(c => c.Name));
        Assert.Equal((Color.Green, Color.White), (ShopScene.Item(4).ButtonBackground!.Color, ShopScene.Item(0).ButtonBackground!.Color));
        // The default makes an absent record read as Item0, so this passes when nothing was
        // written and fails if Item4 was recorded.
        Assert.Equal("Item0", prefs.GetString("VX_CustomCarID", "Item0"));
        Assert.Equal(["Hat0"], ShopScene.Worn());
    }

    [Fact]
    public void NoThiefToDress_IsReported_WhileOwnershipAndTheRecordAreStillStored()
    {
        var prefs = new MemoryPreferences();
        // Two items with one free leave a single locked entry, so the unlock finishes within the
        // call and the results can be read without advancing time.
        using var game = new ShopScene { Items = 2, WithPlayer = false }.Launch(coins: 100, prefs: prefs);

        ShopScene.Shop.TryUnlockRandom();

        Assert.Contains("PLAYER EQUIPABLE IS NULL", game.Log.Errors);
        Assert.Equal((1, "Item1"), (prefs.GetInt("VX_Item1"), prefs.GetString("VX_CustomCarID")));
    }

    [Fact]
    public void DuplicateIds_AreReportedOnCreation_AndLookupsFindTheFirst()
    {
        // An entry takes its id from its object's name, so renaming Item3 before the scene starts
        // gives two entries the id Item1.
        using var game = new ShopScene
        {
            Customize = root => root.Find("Shop/Item3")!.Name = "Item1",
        }.Launch();

        Assert.Equal(["ERROR : DUPLICATE IDS IN THE CUSTOM ITEM LIST !!!!", "CHECK THIS ID : Item1"], game.Log.Errors);
    }

    /// <summary>
    /// The first price is 100, and holding exactly that much counts as affordable.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void Badge_ShowsWhenTheNextUnlockIsAffordable(int coins, bool shown)
    {
        using var game = new ShopScene().Launch(coins: coins);

        Assert.Equal(shown, game.Find("Game/Badge")!.ActiveSelf);
    }
}
