/*
 * Plays the real scene through its buttons to test the revive, skip, coin, multiplier and
 * world-bonus offers, along with the interstitial on a retry. Play brings a stored level 0 into
 * play with a rewarded ad ready, Die takes the player to the game-over screen, and Tap presses a
 * button only if it is visible. A rewarded ad is scripted in order: the tap, Display, then Watched
 * or Closed, then a few frames for the result to arrive. A revive replaces GX_Player.Instance, so
 * tests read the player again after it.
 */
using System.Numerics;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Input;
using Vantoly.Engine.Services;
using Vantoly.Engine.Services.Ads;
using Vantoly.Engine.UI;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.monetization;

/// <summary>The offers of the real scene, taken through their own buttons on the scripted network.</summary>
public sealed class RewardedOffersTests
{
    /// <summary>
    /// Prefix for the paths given to OnScreen and Tap. The pause screen lies outside it and is
    /// looked up by its full path.
    /// </summary>
    const string Panels = "Canvas/ScreenOffset/";

    static HeadlessHost Play()
    {
        var host = TestGame.Real(storedLevel: 0).Load();
        host.Runtime.Input.DevelopmentKeys = false;
        host.Step();
        // Initialisation completes before an ad is reported ready, and the half second after that
        // lets the offers, which follow readiness with a delay, come up.
        host.Ads.CompleteInitialization();
        host.Ads.Ready(AdFormat.Rewarded);
        host.Advance(0.5f);
        Tap(host, "TitleScreen/Play");
        host.Advance(1f);
        return host;
    }

    /// <summary>
    /// Single makes the test throw if no panel, or more than one, carries the name, so a missing
    /// panel cannot pass as a hidden one.
    /// </summary>
    static bool Shown(UIPanelName panel) => UIController.Instance!.UIPanels.Single(p => p.PanelName == panel).SceneObject.ActiveSelf;

    /// <summary>Dies and, when the revive question comes, declines it: the game-over screen.</summary>
    static void Die(HeadlessHost host)
    {
        GX_Player.Instance!.Die();
        host.Advance(1.5f);
        // The question comes only when a revive can be offered, so both routes are handled here
        // and the final assertion makes sure they meet at game over.
        if (Shown(UIPanelName.ASK_REVIVE))
        {
            Tap(host, "AskRevive/NoThanks");
            host.Advance(0.5f);
        }
        Assert.True(Shown(UIPanelName.GAME_OVER));
    }

    /// <summary>
    /// Offers are hidden by scaling them to zero while their object may stay active, so both
    /// conditions are needed. The scale must equal one exactly, so a button still growing or
    /// shrinking counts as off screen.
    /// </summary>
    static bool OnScreen(HeadlessHost host, string button)
    {
        var target = host.Find(Panels + button)!;
        return target.ActiveInHierarchy && target.Transform.LocalScale == Vector3.One;
    }

    static void Tap(HeadlessHost host, string button)
    {
        // Checked first because a tap at the position of a hidden button would do nothing, and the
        // test would fail later with a less useful message.
        Assert.True(OnScreen(host, button), $"{button} is not on screen");
        host.Tap(host.Find(Panels + button)!.GetComponent<RectTransform>()!.ScreenPosition);
        host.Step();
    }

    [Fact]
    public void A_watched_revive_brings_the_thief_back_at_its_last_safe_point_once_per_level()
    {
        using var host = Play();
        // Both values are taken before the death, for comparison with the new player object that
        // the revive creates.
        var safe = GX_GameManager.Instance!.lastPlayerSafePosition;
        var first = GX_Player.Instance;
        // Die declines the revive question on the way, which shows that declining does not use up
        // the level's one revive: the game-over screen still offers it.
        Die(host);

        var music = SoundManager.Instance!.BackgroundMusicSource!;
        Assert.True(music.IsPlaying);
        Tap(host, "GameOver/Revive");
        Assert.Equal(AdFormat.Rewarded, host.Ads.Showing);
        // Music stops while the ad has the screen and must be playing again once the ad is over.
        Assert.False(music.IsPlaying);
        host.Ads.Display();
        host.Ads.Watched();
        host.Step(2);
        Assert.True(music.IsPlaying);

        Assert.NotSame(first, GX_Player.Instance);
        Assert.Equal(safe, GX_Player.Instance!.Transform.Position);
        Assert.Contains(UIPanelName.GAMEPLAY, UIController.Instance!.UIPanels.Where(p => p.SceneObject.ActiveSelf).Select(p => p.PanelName));
        // The revive reports a start of its own, in addition to the one from entering the level.
        Assert.Equal(2, host.Analytics.Events.Count(e => e.Status == nameof(ProgressionStatus.Start)));

        // A second death in the same level offers no second revive, even with an ad ready.
        host.Ads.Ready(AdFormat.Rewarded);
        Die(host);
        // The extra second gives the revive button time to appear if it wrongly would; Skip being
        // on screen proves that an ad is available.
        host.Advance(1f);
        Assert.False(OnScreen(host, "GameOver/Revive"));
        Assert.True(OnScreen(host, "GameOver/Skip"));
    }

    [Fact]
    public void A_death_with_an_ad_ready_asks_to_revive_first_and_only_its_no_thanks_fails_the_level()
    {
        using var host = Play();
        var safe = GX_GameManager.Instance!.lastPlayerSafePosition;
        // Kills the player directly, because the Die helper would decline the question this test
        // has to answer.
        GX_Player.Instance!.Die();
        host.Advance(1.5f);

        Assert.True(Shown(UIPanelName.ASK_REVIVE));
        Assert.False(Shown(UIPanelName.GAME_OVER));
        // The level is not failed while the question is open. After a revive and a second death
        // there is still one Fail in total, so the revived death reports none.
        Assert.DoesNotContain(host.Analytics.Events, e => e.Status == nameof(ProgressionStatus.Fail));
        Tap(host, "AskRevive/Revive");
        host.Ads.Display();
        host.Ads.Watched();
        host.Step(2);
        Assert.Equal(safe, GX_Player.Instance!.Transform.Position);
        Assert.True(Shown(UIPanelName.GAMEPLAY));

        // The second death asks nothing and offers no revive on the game-over screen either.
        host.Ads.Ready(AdFormat.Rewarded);
        GX_Player.Instance.Die();
        host.Advance(1.5f);
        Assert.False(Shown(UIPanelName.ASK_REVIVE));
        Assert.True(Shown(UIPanelName.GAME_OVER));
        Assert.False(OnScreen(host, "GameOver/Revive"));
        Assert.Single(host.Analytics.Events, e => e.Status == nameof(ProgressionStatus.Fail));
    }

    [Fact]
    public void Declining_the_revive_question_is_the_game_over_and_with_no_ad_ready_none_is_asked()
    {
        using var host = Play();
        GX_Player.Instance!.Die();
        host.Advance(1.5f);
        // Escape answers it as its no-thanks does.
        host.TapKey(Key.Escape);
        host.Advance(0.5f);
        Assert.True(Shown(UIPanelName.GAME_OVER));
        Assert.Single(host.Analytics.Events, e => e.Status == nameof(ProgressionStatus.Fail));
        Tap(host, "GameOver/Retry");
        // The ad is withdrawn after the retry, so this level's revive is still unused and the
        // missing ad is the only reason for not asking.
        host.Ads.NotReady(AdFormat.Rewarded);
        host.Advance(1f);
        GX_Player.Instance!.Die();
        host.Advance(1.5f);
        Assert.False(Shown(UIPanelName.ASK_REVIVE));
        Assert.True(Shown(UIPanelName.GAME_OVER));
    }

    [Fact]
    public void Escape_under_the_interstitial_of_a_retry_opens_no_pause_screen_and_does_after_it()
    {
        using var host = Play();
        host.Ads.Ready(AdFormat.Interstitial);
        // Gets past the interstitial wait, so that the coming retry is allowed to show one.
        host.Advance(30f);
        Die(host);
        Tap(host, "GameOver/Retry");
        host.Step(2);
        // A retry goes straight into play, with the interstitial over it.
        Assert.Equal(AdFormat.Interstitial, host.Ads.Showing);
        Assert.True(Shown(UIPanelName.GAMEPLAY));

        // The same key is pressed during the ad and again after it closes. The second press
        // opening the pause screen proves that the first was blocked by the ad and not by a dead
        // key.
        host.TapKey(Key.Escape);
        Assert.False(host.Find("Canvas/PauseScreen")!.ActiveSelf);

        host.Ads.Closed();
        host.Step(2);
        host.TapKey(Key.Escape);
        Assert.True(host.Find("Canvas/PauseScreen")!.ActiveSelf);
    }

    [Fact]
    public void A_revive_closed_early_gives_nothing_and_the_offers_come_back_with_the_next_ad()
    {
        using var host = Play();
        var first = GX_Player.Instance;
        Die(host);
        Tap(host, "GameOver/Revive");
        host.Ads.Display();
        // Closed without Watched: the dead player stays in place, and the offer is gone because
        // its ad has been used.
        host.Ads.Closed();
        host.Step(2);

        Assert.True(SoundManager.Instance!.BackgroundMusicSource!.IsPlaying, "the music comes back after an early close");
        Assert.Same(first, GX_Player.Instance);
        Assert.False(OnScreen(host, "GameOver/Revive"));
        Assert.Contains(host.Analytics.Events, e => e.Name == "Rewarded:Closed:Revive");

        // The offer returning with the next ad shows that an early close does not spend the
        // once-per-level revive.
        host.Ads.Ready(AdFormat.Rewarded);
        host.Advance(0.5f);
        Assert.True(OnScreen(host, "GameOver/Revive"));
    }

    [Fact]
    public void A_watched_skip_wins_the_level()
    {
        using var host = Play();
        Die(host);
        Tap(host, "GameOver/Skip");
        host.Ads.Display();
        // The watched ad wins the level without play going on; the completion of stored level 0 is
        // reported under the name 001.
        host.Ads.Watched();
        host.Step(2);

        Assert.True(GX_GameManager.Instance!.HasWon);
        Assert.Contains(host.Analytics.Events, e => e is { Name: "001", Status: nameof(ProgressionStatus.Complete) });
    }

    [Fact]
    public void With_no_ad_ready_the_game_over_screen_offers_only_the_retry()
    {
        using var host = Play();
        // Withdrawn before the death, so no revive question appears and the helper goes straight
        // to game over. Retry needs no ad and must remain.
        host.Ads.NotReady(AdFormat.Rewarded);
        Die(host);
        host.Advance(0.5f);

        Assert.False(OnScreen(host, "GameOver/Revive"));
        Assert.False(OnScreen(host, "GameOver/Skip"));
        Assert.True(OnScreen(host, "GameOver/Retry"));
    }

    [Fact]
    public void A_level_start_shows_an_interstitial_once_the_frequency_allows()
    {
        using var host = Play();
        host.Ads.Ready(AdFormat.Interstitial);
        Die(host);
        Tap(host, "GameOver/Retry");
        host.Advance(0.5f);
        // Only about four seconds of play have passed, well under the wait, so the first retry
        // shows nothing although an ad is ready.
        Assert.Equal(0, host.Ads.Shows(AdFormat.Interstitial));

        // Thirty more seconds take the run past the wait; the second retry shows the interstitial
        // that was ready all along, and it is counted once.
        host.Advance(30f);
        Die(host);
        Tap(host, "GameOver/Retry");
        host.Advance(0.5f);
        Assert.Equal(1, host.Ads.Shows(AdFormat.Interstitial));
        Assert.Equal(1, host.Prefs.GetInt("MM_interstitialTotalCount", 0));
    }

    [Fact]
    public void The_shops_coin_offers_take_a_tap_the_free_coins_paying_their_amount_per_watched_ad_and_hiding_with_no_ad_ready()
    {
        // Play is not used here because it leaves the title screen, where the shop button is.
        using var host = TestGame.Real(storedLevel: 0).Load();
        host.Step();
        host.Ads.CompleteInitialization();
        host.Ads.Ready(AdFormat.Rewarded);
        host.Advance(0.5f);
        Tap(host, "TitleScreen/Shop");
        host.Advance(1f);
        Assert.Equal("+100", host.Find(Panels + "Shop/FreeCoins/Amount")!.GetComponent<Label>()!.Text);

        Tap(host, "Shop/FreeCoins");
        Assert.Equal(AdFormat.Rewarded, host.Ads.Showing);
        host.Ads.Display();
        host.Ads.Watched();
        host.Step(2);
        // The payment must match the +100 on the label, starting from a store with no coins.
        Assert.Equal(100, host.Prefs.GetInt("coins", 0));

        // The multiplier's offer beside it takes a tap too.
        host.Ads.Ready(AdFormat.Rewarded);
        host.Advance(0.6f);
        Tap(host, "CoinDisplayer/Multiplier/Offer");
        Assert.Equal(AdFormat.Rewarded, host.Ads.Showing);
        host.Ads.Display();
        // Closing the multiplier's ad early shows that the offer can be tapped without changing
        // the balance, which stays at 100.
        host.Ads.Closed();
        host.Step(2);
        Assert.Equal(100, host.Prefs.GetInt("coins", 0));

        host.Ads.NotReady(AdFormat.Rewarded);
        host.Advance(0.6f);
        Assert.False(OnScreen(host, "Shop/FreeCoins"));
    }

    [Fact]
    public void The_new_worlds_coin_bonus_pays_and_goes_on_a_second_later_and_without_an_ad_the_panel_just_continues()
    {
        using var host = TestGame.Real(storedLevel: 4).Load();
        host.Step();
        host.Ads.CompleteInitialization();
        host.Ads.NotReady(AdFormat.Rewarded);
        // Opens the panel directly, without winning a level, and with no ad ready, so its plain
        // state is seen first.
        GX_GameManager.Instance!.ShowWorldUnlockPanel();
        host.Advance(1f);
        var goOn = host.Find(Panels + "WorldUnlocked/Continue/Label")!.GetComponent<Label>()!;
        Assert.False(OnScreen(host, "WorldUnlocked/Bonus"));
        Assert.Equal("Continue", goOn.Text);

        host.Ads.Ready(AdFormat.Rewarded);
        host.Advance(0.6f);
        // The label follows readiness: once the bonus is on offer, going on means giving it up,
        // and the wording changes from Continue.
        Assert.Equal("Lose it...", goOn.Text);
        Tap(host, "WorldUnlocked/Bonus");
        host.Ads.Display();
        host.Ads.Watched();
        host.Step(2);
        Assert.Equal(250, host.Prefs.GetInt("coins", 0));
        // Two frames after the ad the coins are already paid but the level is still 4. The move to
        // 5 follows within the next 1.2 seconds, so the player sees the bonus before the panel
        // goes.
        Assert.Equal(4, host.Prefs.GetInt("level", 0));
        host.Advance(1.2f);
        Assert.Equal(5, GX_LevelManager.Instance!.currentLevel);
    }

    [Fact]
    public void The_multiplier_offer_while_the_multiplier_runs_plays_no_ad_and_shakes_its_countdown_back_to_rest()
    {
        using var host = Play();
        var coins = GX_CoinManager.Instance!;
        // Starts the multiplier directly, so any ad shown later could come only from the offer.
        coins.ActivateCoinMultiplier();
        host.Step();
        var label = coins.multiEnabledText!.SceneObject;
        // The resting position is taken before the first shake, while the label is still in place.
        var rest = label.Transform.LocalPosition;
        var offer = host.Find(Panels + "CoinDisplayer/Multiplier/Offer")!.GetComponent<GX_Rewarded_CoinMultiplier>()!;

        // Taps faster than a shake lasts.
        for (int i = 0; i < 4; i++)
        {
            // Four calls two frames apart make the shakes overlap. A shake that took the label's
            // displaced position as its rest would leave it off centre, which the final comparison
            // would catch.
            offer.ShowRewardedVideo("CoinMultiplier");
            host.Step(2);
        }
        host.Advance(1f);

        // Play left a rewarded ad ready, so the zero count means the running multiplier held the
        // ad back, not a lack of one.
        Assert.Equal(0, host.Ads.Shows(AdFormat.Rewarded));
        Assert.Equal(rest, label.Transform.LocalPosition);
    }
}
