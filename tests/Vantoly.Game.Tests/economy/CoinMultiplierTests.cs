/*
 * Tests the timed coin multiplier on the scene from EconomyScene, whose wallet has a duration of
 * 10 minutes. Two clocks are at work: game.Advance runs frames and so the wallet's ticks, while
 * ManualClock moves the wall time from which the countdown is worked out. Tests move the wall
 * clock first and then advance the game, so that a tick can notice the change.
 */
using Vantoly.Engine.Storage;

namespace Vantoly.Game.Tests.economy;

public sealed class CoinMultiplierTests
{
    static readonly DateTimeOffset Noon = new(2026, 3, 14, 12, 0, 0, TimeSpan.Zero);

    [Theory]
    [InlineData(0, "00:10", true)]
    [InlineData(59, "00:10", true)]
    [InlineData(60, "00:09", true)]
    [InlineData(9 * 60 + 59, "00:01", true)]
    [InlineData(10 * 60, "00:00", false)]
    public void Countdown_ShowsTheWholeMinutesLeft_AndStopsWhenNoneAre(int secondsLater, string label, bool stillOn)
    {
        // The label is 10 minus the whole minutes gone: 59 seconds leave 00:10, 60 give 00:09, 599
        // give 00:01, and at 600 it reaches 00:00 and the multiplier stops.
        var clock = new ManualClock(Noon);
        using var game = EconomyScene.Launch(clock: clock);
        var wallet = GX_CoinManager.Instance!;
        wallet.ActivateCoinMultiplier();
        Assert.Equal((false, true), (wallet.multiRewardedIcon!.ActiveSelf, wallet.multiEnabledText!.SceneObject.ActiveSelf));

        game.Advance(0.1f);
        Assert.Equal("00:10", wallet.multiEnabledText.Text);
        clock.Forward(TimeSpan.FromSeconds(secondsLater));
        // These 5 seconds are game time only; if they counted as wall time, the 59-second case
        // would already show 00:09.
        game.Advance(5f);

        Assert.Equal(label, wallet.multiEnabledText.Text);
        Assert.Equal(stillOn, wallet.MultiplierEnabled());
        Assert.Equal((!stillOn, stillOn), (wallet.multiRewardedIcon.ActiveSelf, wallet.multiEnabledText.SceneObject.ActiveSelf));
    }

    [Theory]
    [InlineData(5, true, "00:05")]
    [InlineData(65, false, "00:-55")]
    public void Multiplier_SurvivesARestart_AndExpiresOnTheFirstTickAfterItsTime(int minutesClosed, bool stillOn, string label)
    {
        var prefs = new MemoryPreferences();
        var clock = new ManualClock(Noon);
        // The first game is disposed of before the clock moves; only the preferences and the clock
        // carry over to the second.
        using (var first = EconomyScene.Launch(prefs, clock)) GX_CoinManager.Instance!.ActivateCoinMultiplier();
        clock.Forward(TimeSpan.FromMinutes(minutesClosed));

        using var game = EconomyScene.Launch(prefs, clock);
        var wallet = GX_CoinManager.Instance!;
        // The stored flag alone switches it on at launch, even 65 minutes later; the first tick
        // then compares the times and gives 10 - 65 = -55.
        Assert.True(wallet.MultiplierEnabled());
        game.Advance(0.1f);

        Assert.Equal((stillOn ? 1 : 0, label), (prefs.GetInt("CoinMultiplierEnabled"), wallet.multiEnabledText!.Text));
        Assert.Equal(!stillOn, wallet.multiRewardedIcon!.ActiveSelf);
        Assert.Equal("10min", wallet.coinMultiDurationText!.Text);
    }

    [Fact]
    public void Start_WithTheMultiplierOff_ShowsTheOfferAndStoresItOff()
    {
        var prefs = new MemoryPreferences();
        using var game = EconomyScene.Launch(prefs);

        Assert.Equal((true, false), (GX_CoinManager.Instance!.multiRewardedIcon!.ActiveSelf, GX_CoinManager.Instance.multiEnabledText!.SceneObject.ActiveSelf));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, prefs.GetInt("CoinMultiplierEnabled", -1));
    }

    [Theory]
    [InlineData("")]
    [InlineData("soon")]
    [InlineData("638776512000000000")]
    public void UnreadableStartTime_StopsTheMultiplier_WithOneError(string stored)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("CoinMultiplierEnabled", 1);
        prefs.SetString("CoinMultiplierStartTime", stored);
        using var game = EconomyScene.Launch(prefs);

        game.Advance(0.2f);

        Assert.False(GX_CoinManager.Instance!.MultiplierEnabled());
        // Several ticks may fit into the 0.2 seconds, yet the error must appear once: stopping the
        // multiplier also ends the attempts to read the time.
        Assert.Single(game.Log.Errors, e => e.Contains("start time"));
    }

    [Fact]
    public void ShakeMultiEnabledText_EndsWhereTheLabelWas()
    {
        using var game = EconomyScene.Launch(clock: new ManualClock(Noon));
        var wallet = GX_CoinManager.Instance!;
        wallet.ActivateCoinMultiplier();
        var before = wallet.multiEnabledText!.Transform.LocalPosition;

        wallet.ShakeMultiEnabledText();
        game.Advance(0.1f);
        Assert.NotEqual(before, wallet.multiEnabledText.Transform.LocalPosition);
        game.Advance(0.2f);

        // After 0.3 seconds in all, the label must be exactly where it began, so repeated shakes
        // can't make it drift.
        Assert.Equal(before, wallet.multiEnabledText.Transform.LocalPosition);
    }
}
