/*
 * Checks how the treasure room deals its chests, opens them against the key purse and chooses
 * which ways out to show. ChestRoom.Launch builds a room from the keys, chests, items and money
 * list a test asks for. Action starts a chest turning, and its payout and key are settled by the
 * time OpeningTime has been advanced, so results are read only after that wait. Coins go through
 * GX_CoinManager, keys through GX_KeyManager and skins through the shop's items. The last test
 * covers the separate TR_KeyManager counter.
 */
using System.Numerics;
using Vantoly.Engine.Storage;
using Vantoly.Game.Tests.shop;

namespace Vantoly.Game.Tests.economy;

public sealed class TreasureRoomTests
{
    /// <summary>
    /// Three seeds give three different deals; the rule must hold whatever the draw.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Dealing_HidesOneLockedSkin_ShowsItAsThePrize_AndFillsTheRestFromTheMoneyList(int seed)
    {
        using var game = ChestRoom.Launch(keys: 3, seed: seed);

        // Single fails on no match as well as on two, so exactly one chest holds a skin.
        var skinChest = Assert.Single(ChestRoom.Chests, c => c.ChestType == ChestType.Skin);
        Assert.False(skinChest._skinToUnlock!.IsUnlocked);
        Assert.All(ChestRoom.Chests.Where(c => c != skinChest), c => Assert.Contains(c._moneyAmount, new[] { 20, 50 }));
        var prize = Assert.Single(TR_ChestManager.Instance!._bestRewardSpawn!.Children);
        // The prize on show must be the very skin that is hidden, matched by object name, and is
        // enlarged to one and a half times.
        Assert.Equal(skinChest._skinToUnlock.EquipableItemGO!.Name, prize.Name);
        Assert.Equal(1.5f * Vector3.One, prize.Transform.LocalScale);
    }

    [Fact]
    public void Dealing_WithEverySkinOwned_FillsTheRowWithCoins_AndShowsNoPrize()
    {
        // Three items, all of them free, leave nothing locked to hide. That is an ordinary case:
        // it is reported as an analytics event and logs no error.
        using var game = ChestRoom.Launch(keys: 3, items: 3, free: 3);

        Assert.All(ChestRoom.Chests, c => Assert.Equal(ChestType.Money, c.ChestType));
        Assert.Empty(TR_ChestManager.Instance!._bestRewardSpawn!.Children);
        Assert.Contains(game.Analytics.Events, e => e.Name == "No more skins to unlock");
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void OpeningAMoneyChest_SpendsOneKey_AndPaysItsCoinsThroughTheMultiplier()
    {
        using var game = ChestRoom.Launch(keys: 3, money: [40]);
        var wallet = GX_CoinManager.Instance!;
        // With a value of 3 the 40 coins pay 120, while the chest's own text still shows the plain
        // 40.
        wallet.coinMultiplierValue = 3;
        wallet.ActivateCoinMultiplier();
        var chest = ChestRoom.Chests.First(c => c.ChestType == ChestType.Money);

        chest.Action();
        game.Advance(ChestRoom.OpeningTime);

        Assert.Equal((120, 2, true), (wallet.coinNumber, ChestRoom.Keys, chest.HasBeenRecolted));
        Assert.Equal(Vector3.Zero, chest._chestVisual!.Transform.LocalScale);
        Assert.Equal(("40", true), (chest._moneyText!.Text, chest._moneyText.SceneObject.ActiveSelf));
    }

    [Fact]
    public void OpeningTheSkinChest_OwnsTheSkin_WithoutWearingItOrRaisingTheShopsEvent()
    {
        using var game = ChestRoom.Launch(keys: 3);
        var raised = new List<ShopItem>();
        // The event is static and outlives the scene, so the handler is taken off again at the
        // end.
        ShopManager.OnItemUnlocked += raised.Add;
        var chest = Assert.Single(ChestRoom.Chests, c => c.ChestType == ChestType.Skin);

        chest.Action();
        game.Advance(ChestRoom.OpeningTime);

        Assert.True(chest._skinToUnlock!.IsUnlocked);
        Assert.Empty(raised);
        // Owning the skin must not change what is worn.
        Assert.Equal(["Hat0"], ShopScene.Worn());
        Assert.Equal(chest._skinToUnlock.EquipableItemGO!.Name, Assert.Single(chest._skinDisplayerOffset!.Children).Name);
        Assert.True(chest._spinSprite!.ActiveSelf);
        ShopManager.OnItemUnlocked -= raised.Add;
    }

    [Fact]
    public void TwoChestsOpenedOnTheLastKey_PayOnce_AndTheOtherOpensAfterARefill()
    {
        using var game = ChestRoom.Launch(keys: 1, money: [20]);
        var (first, second) = (ChestRoom.Chests[0], ChestRoom.Chests[1]);
        int coinsBefore = GX_CoinManager.Instance!.coinNumber;

        // Both chests start before any time passes, so both see the one key. The key can pay for
        // only one of them, and the other must end unopened without an error.
        first.Action();
        second.Action();
        game.Advance(ChestRoom.OpeningTime);
        Assert.Equal(1, ChestRoom.Chests.Count(c => c.HasBeenRecolted));
        Assert.Equal(0, ChestRoom.Keys);
        Assert.Empty(game.Log.Errors);

        // The test does not fix which chest wins; it goes on with the one that did not.
        var unpaid = first.HasBeenRecolted ? second : first;
        // A try with an empty purse changes nothing, and the chest must still be usable after the
        // refill, when 3 - 1 leaves 2 keys.
        unpaid.Action();
        game.Advance(ChestRoom.OpeningTime);
        Assert.False(unpaid.HasBeenRecolted);

        GX_KeyManager.Instance!.IncrementKeys(3);
        unpaid.Action();
        game.Advance(ChestRoom.OpeningTime);
        Assert.True(unpaid.HasBeenRecolted);
        Assert.Equal(2, ChestRoom.Keys);
    }

    [Fact]
    public void AnOpenedChestTappedAgain_TurnsAgain_ButSpendsAndPaysNothing()
    {
        using var game = ChestRoom.Launch(keys: 3, money: [20]);
        var chest = ChestRoom.Chests.First(c => c.ChestType == ChestType.Money);
        chest.Action();
        game.Advance(ChestRoom.OpeningTime);
        int coins = GX_CoinManager.Instance!.coinNumber;

        chest.Action();
        game.Advance(ChestRoom.OpeningTime);

        // The first opening took one of three keys; the second leaves both the coins and the 2
        // keys alone.
        Assert.Equal((coins, 2), (GX_CoinManager.Instance.coinNumber, ChestRoom.Keys));
    }

    [Fact]
    public void RoomExits_FollowTheKeysAndTheChests()
    {
        using var game = ChestRoom.Launch(keys: 3, chests: 5);
        var chests = ChestRoom.Chests;

        for (int i = 0; i < 2; i++)
        {
            chests[i].Action();
            game.Advance(ChestRoom.OpeningTime);
            // Keys and closed chests both remain after each of the first two openings, so the
            // exits do not change.
            Assert.Equal((false, false, true), ChestRoom.Exits());
        }
        chests[2].Action();
        game.Advance(ChestRoom.OpeningTime);
        // The third opening uses the last key while two of five chests are still closed, which
        // flips all three flags.
        Assert.Equal((true, true, false), ChestRoom.Exits());
        Assert.All(GX_KeyManager.Instance!.chestRoom!._availabeKeys, k => Assert.False(k.Enabled));

        // The reward refills the purse to 3 and puts the exits back as they were at the start.
        GX_KeyManager.Instance.chestRoom._rewardedButtonMoreKeys!.GetComponent<TR_MoreKeysRewardedButton>()!.CollectReward();
        Assert.Equal((3, (false, false, true)), (ChestRoom.Keys, ChestRoom.Exits()));

        foreach (var chest in chests.Skip(3))
        {
            chest.Action();
            game.Advance(ChestRoom.OpeningTime);
        }
        // Two more openings leave one key but no closed chest, so more keys are no longer on
        // offer.
        Assert.Equal((false, true, false), ChestRoom.Exits());
        Assert.Equal(1, ChestRoom.Keys);
    }

    [Fact]
    public void LastChestOnTheLastKey_OffersOnlyTheExit()
    {
        using var game = ChestRoom.Launch(keys: 3, chests: 3);

        foreach (var chest in ChestRoom.Chests)
        {
            chest.Action();
            game.Advance(ChestRoom.OpeningTime);
        }

        // Keys and chests run out together. Unlike the five-chest room at zero keys, the first
        // flag stays false because nothing is left to open.
        Assert.Equal((0, (false, true, false)), (ChestRoom.Keys, ChestRoom.Exits()));
    }

    [Fact]
    public void NoKey_TheChestDoesNotReact()
    {
        using var game = ChestRoom.Launch(keys: 0);
        var chest = ChestRoom.Chests[0];
        var turn = chest._chestVisual!.Transform.LocalRotation;

        chest.Action();
        // A tenth of the opening time would catch a turning chest in mid-turn, whereas after the
        // full time it might have come back to its first rotation.
        game.Advance(ChestRoom.OpeningTime / 10);

        Assert.Equal(turn, chest._chestVisual.Transform.LocalRotation);
        // Skipping one allows a single light impact and fails on a second.
        Assert.Empty(game.Haptics.Played.Where(h => h == Vantoly.Engine.Services.HapticType.LightImpact).Skip(1));
    }

    /// <summary>
    /// A sum over the limit is cut without complaint, 2 + 3 giving 3. Only a counter that is
    /// already full refuses with an error.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 3, false)]
    [InlineData(3, 1, 3, true)]
    [InlineData(0, 1, 1, false)]
    public void TreasureKeys_AddUpToTheMost_AndAreNotKeptUnlessUsedOrSaved(int held, int added, int expected, bool refused)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("CurrentTreasureKeyNumber", held);
        // The counter has to be added to the scene before launch, since Instance is used straight
        // afterwards.
        using var game = new ShopScene { Customize = root => root.AddChild(new("TreasureKeys")).AddComponent<TR_KeyManager>() }.Launch(prefs: prefs);
        var counter = TR_KeyManager.Instance!;

        counter.AddKey(added);

        Assert.Equal(expected, counter.CurrentKeyNumber);
        Assert.Equal(refused, game.Log.Errors.Contains("Can't add more key : current key number would be higher than max key number"));
        // AddKey leaves the saved number as it was, whatever the live counter shows.
        Assert.Equal(held, prefs.GetInt("CurrentTreasureKeyNumber"));
    }
}
