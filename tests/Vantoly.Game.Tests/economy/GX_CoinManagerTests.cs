/*
 * Checks the wallet from both ends: coins picked up in a level sit in a tally until they are
 * collected, while direct gains and spending reach the stored "coins" value at once. A test that
 * needs a starting balance fills the preferences with Wallet and then launches the scene on them.
 * It acts through GX_CoinManager.Instance or a GX_Coin and compares the live number, the stored
 * number and the label. Time passes only through the game's Step and Advance, so waits on
 * animations are exact.
 */
using Vantoly.Engine.Storage;

namespace Vantoly.Game.Tests.economy;

public sealed class GX_CoinManagerTests
{
    /// <summary>
    /// Serves both as the clock's start and as the multiplier's stored start, so a multiplier
    /// seeded by Wallet has run for no time when the scene launches.
    /// </summary>
    static readonly DateTimeOffset Noon = new(2026, 3, 14, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Seven coins on a balance of 10 give 10 + 7 = 17, or 10 + 7 * 5 = 45. The rows with the
    /// running multiplier expect the same sums, so collecting must bank its gain as a
    /// non-multipliable one.
    /// </summary>
    [Theory]
    [InlineData(1, false, 17)]
    [InlineData(5, false, 45)]
    [InlineData(1, true, 17)]
    [InlineData(5, true, 45)]
    public void CollectPickedupCoins_BanksTheTallyOnceOrFiveTimes_NeverThroughTheMultiplier(int multiplier, bool multiplierOn, int expected)
    {
        var prefs = Wallet(10, multiplierOn);
        using var game = EconomyScene.Launch(prefs, new ManualClock(Noon));
        var wallet = GX_CoinManager.Instance!;
        wallet.PickupCoin(7);
        // Picking up touches only the tally; the stored wallet keeps its 10 until the collect
        // call.
        Assert.Equal(10, prefs.GetInt("coins"));

        wallet.CollectPickedupCoins(multiplier);

        Assert.Equal((expected, expected, expected.ToString()), (wallet.coinNumber, prefs.GetInt("coins"), wallet.coinCounter!.Text));
        Assert.Equal(0, wallet.currentPickedupCoins);
    }

    /// <summary>
    /// The 50 becomes 100 under the multiplier, but the 7 passed with false stays 7, so the totals
    /// are 57 and 107.
    /// </summary>
    [Theory]
    [InlineData(false, 50)]
    [InlineData(true, 100)]
    public void IncrementCoins_MultipliesOnlyMultipliableGains_WhileTheMultiplierRuns(bool multiplierOn, int chestGain)
    {
        var prefs = Wallet(0, multiplierOn);
        using var game = EconomyScene.Launch(prefs, new ManualClock(Noon));
        var wallet = GX_CoinManager.Instance!;

        wallet.IncrementCoins(50);
        wallet.IncrementCoins(7, false);

        Assert.Equal(chestGain + 7, prefs.GetInt("coins"));
    }

    /// <summary>
    /// Spending the exact balance is allowed and leaves 0. One coin more is refused without taking
    /// a part of it, and an amount of zero counts as spent.
    /// </summary>
    [Theory]
    [InlineData(40, true, 0)]
    [InlineData(41, false, 40)]
    [InlineData(0, true, 40)]
    public void RemoveCurrency_SpendsOnlyWhatTheWalletHolds(int amount, bool spent, int left)
    {
        var prefs = Wallet(40, false);
        using var game = EconomyScene.Launch(prefs);
        var wallet = GX_CoinManager.Instance!;

        Assert.Equal(spent, wallet.RemoveCurrency(amount));
        Assert.Equal((left, left, left.ToString()), (wallet.coinNumber, prefs.GetInt("coins"), wallet.coinCounter!.Text));
    }

    [Fact]
    public void Pulse_LeavesTheTotalLabelAtRestSize_WhenGainsComeInQuickSuccession()
    {
        using var game = EconomyScene.Launch();
        var wallet = GX_CoinManager.Instance!;

        // The gains come faster than a pulse is meant to settle. A pulse that took the already
        // swollen size as its rest size would leave the label larger, hence the exact comparison
        // with one.
        for (int i = 0; i < 4; i++)
        {
            wallet.IncrementCoins(1, false);
            game.Step(3);
        }
        game.Advance(0.5f);

        Assert.Equal(System.Numerics.Vector3.One, wallet.coinCounter!.Transform.LocalScale);
    }

    [Fact]
    public void Coin_CountsOnceAfterItsAnimation_EvenWhenTouchedTwice()
    {
        using var game = EconomyScene.Launch();
        var coin = EconomyScene.CurrentLevel().SceneObject.Find("Coin1")!.GetComponent<GX_Coin>()!;

        coin.PickUp();
        coin.PickUp();
        // The trigger goes off at the first touch, long before the coin is counted, which is what
        // keeps the second touch from counting.
        Assert.False(coin.coinTrigger!.ActiveSelf);
        // The two advances stop 0.1 before and 0.1 after the end of the animation, pinning the
        // moment of counting between them.
        game.Advance(coin.pickupAnimDuration - 0.1f);
        Assert.Equal(0, GX_CoinManager.Instance!.currentPickedupCoins);
        game.Advance(0.2f);

        Assert.Equal(1, GX_CoinManager.Instance.currentPickedupCoins);
        Assert.Equal(("+1", "+5"), (GX_CoinManager.Instance.successCollectText!.Text, GX_CoinManager.Instance.successMultiCollectText!.Text));
        Assert.False(coin.coinHalo!.ActiveSelf);
    }

    [Fact]
    public void CoinsOfALostLevel_NeverReachTheWallet()
    {
        var prefs = Wallet(5, false);
        using var game = EconomyScene.Launch(prefs);
        EconomyScene.CurrentLevel().SceneObject.Find("Coin1")!.GetComponent<GX_Coin>()!.PickUp();
        // Long enough for the animation to end, so the coin is in the tally when the level is
        // lost.
        game.Advance(1.5f);
        Assert.Equal(1, GX_CoinManager.Instance!.currentPickedupCoins);

        GX_GameManager.Instance!.GameOver();
        GX_GameManager.Instance.ResetLevel();
        game.Step(2);

        Assert.Equal((0, 5, 5), (GX_CoinManager.Instance!.currentPickedupCoins, GX_CoinManager.Instance.coinNumber, prefs.GetInt("coins")));
    }

    [Fact]
    public void ResetCoinNumber_ClearsOnlyTheStoredWallet()
    {
        var prefs = Wallet(30, false);
        using var game = EconomyScene.Launch(prefs);

        GX_CoinManager.Instance!.ResetCoinNumber();

        // Only the stored value drops to 0; the running wallet and its label go on showing 30.
        Assert.Equal((0, 30, "30"), (prefs.GetInt("coins"), GX_CoinManager.Instance.coinNumber, GX_CoinManager.Instance.coinCounter!.Text));
    }

    static MemoryPreferences Wallet(int coins, bool multiplierOn)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("coins", coins);
        // A running multiplier needs both the flag and an encoded start time. Without it neither
        // key is written.
        if (multiplierOn)
        {
            prefs.SetInt("CoinMultiplierEnabled", 1);
            prefs.SetString("CoinMultiplierStartTime", MultiplierStartTime.Encode(Noon));
        }
        return prefs;
    }
}
