/*
 * Checks how MonetizationManager loads, times, shows and rewards ads, against a scripted ad
 * network. AdScene.Launch supplies the host, the manager, one rewarded button and the network. A
 * test then reports events such as Ready, FailLoad, Closed or Watched, moves the clock with
 * Advance or Step, and reads show and load counts, preferences, log lines and analytics. Load
 * counts are compared with a baseline taken just before the event under test, because launching
 * may already have loaded ads. MonetizationManager's button list and UserConfig are static, so
 * tests touch them only after launching.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Services.Ads;
using Vantoly.Engine.Storage;

namespace Vantoly.Game.Tests.monetization;

public class MonetizationManagerTests
{
    [Theory]
    [InlineData(30f, 29f, false)]
    [InlineData(30f, 30f, true)]
    [InlineData(0f, 0f, true)]
    public void An_interstitial_waits_for_the_frequency_after_the_last_ad(float frequency, float after, bool shown)
    {
        var scene = AdScene.Launch();
        scene.Host.RemoteSettings.Set("interstitial_frequency", frequency);
        scene.Host.RemoteSettings.Publish();
        scene.Ads.Ready(AdFormat.Interstitial);
        // Moving the last ad back from the current clock gives an exact elapsed time without
        // advancing. With a frequency of 30, 29 seconds is refused and exactly 30 is allowed, so
        // the limit is inclusive; a frequency of 0 allows an ad at once.
        scene.Manager.lastTimeAnAdShowed = scene.Host.Runtime.Clock.Time - after;

        scene.Manager.ShowInterstitial();

        // The stored total must move together with the real show: a refused interstitial leaves it
        // at 0.
        Assert.Equal(shown ? 1 : 0, scene.Ads.Shows(AdFormat.Interstitial));
        Assert.Equal(shown ? 1 : 0, scene.Host.Prefs.GetInt("MM_interstitialTotalCount", 0));
    }

    [Fact]
    public void No_interstitial_shows_in_the_first_seconds_of_a_run_and_none_ready_is_logged()
    {
        var scene = AdScene.Launch();
        scene.Ads.Ready(AdFormat.Interstitial);
        // No ad has been shown yet, but the wait still applies from launch: a ready ad is refused
        // at 29 seconds.
        scene.Host.Advance(29f);
        scene.Manager.ShowInterstitial();
        Assert.Equal(0, scene.Ads.Shows(AdFormat.Interstitial));

        // The clock now stands at about 30.1 seconds, so the wait is over and only the missing ad
        // can stop the next call.
        scene.Host.Advance(1.1f);
        scene.Ads.NotReady(AdFormat.Interstitial);
        scene.Manager.ShowInterstitial();
        Assert.Contains(scene.Host.Log.Lines, l => l is { Level: LogLevel.Info, Text: "No Interstitial to display" });

        // No time passes between the failed attempt and this one, so an attempt that shows nothing
        // must not restart the wait.
        scene.Ads.Ready(AdFormat.Interstitial);
        scene.Manager.ShowInterstitial();
        Assert.Equal(1, scene.Ads.Shows(AdFormat.Interstitial));
        Assert.Contains(scene.Host.Analytics.Events, e => e.Name == "Interstitial:Displayed");
    }

    [Fact]
    public void A_closed_interstitial_restarts_the_timer_and_loads_the_next_one()
    {
        var scene = AdScene.Launch();
        scene.Host.Advance(31f);
        scene.Ads.Ready(AdFormat.Interstitial);
        scene.Manager.ShowInterstitial();
        // Counted after the show, so the one extra load below can be put down to the closing.
        int loads = scene.Ads.Loads(AdFormat.Interstitial);
        // Five seconds separate the show from the close; the timer equalling the clock afterwards
        // proves it runs from the close and not from the show.
        scene.Host.Advance(5f);
        scene.Ads.Closed();

        Assert.Equal(loads + 1, scene.Ads.Loads(AdFormat.Interstitial));
        Assert.Equal(scene.Host.Runtime.Clock.Time, scene.Manager.lastTimeAnAdShowed);
        Assert.Contains(scene.Host.Analytics.Events, e => e is { Kind: "ad", Status: "Show" } && e.Name.StartsWith("Interstitial"));
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, 1f)]
    [InlineData(AdFormat.Rewarded, 3f)]
    [InlineData(AdFormat.Banner, 2f)]
    public void A_failed_load_is_retried_after_its_delay(AdFormat format, float delay)
    {
        // The banner is switched on for all three rows so that the banner row has loads to count.
        var scene = AdScene.Launch(banner: true);
        int loads = scene.Ads.Loads(format);
        scene.Ads.FailLoad(format, 204);

        // Brackets the delay from both sides. For a rewarded ad with 3 seconds, nothing has loaded
        // at 2.9 and exactly one load has followed by 3.1.
        scene.Host.Advance(delay - 0.1f);
        Assert.Equal(loads, scene.Ads.Loads(format));
        scene.Host.Advance(0.2f);
        Assert.Equal(loads + 1, scene.Ads.Loads(format));
    }

    [Fact]
    public void Two_interstitial_load_failures_in_a_row_retry_once()
    {
        var scene = AdScene.Launch();
        int loads = scene.Ads.Loads(AdFormat.Interstitial);
        scene.Ads.FailLoad(AdFormat.Interstitial, 204);
        scene.Host.Advance(0.5f);
        // The second failure comes at 0.5 seconds, while the first retry is still due at 1. The
        // clock then runs to 1.7, past both 1 and 1.5, so two independent retries would have given
        // two loads.
        scene.Ads.FailLoad(AdFormat.Interstitial, 204);
        scene.Host.Advance(1.2f);
        Assert.Equal(loads + 1, scene.Ads.Loads(AdFormat.Interstitial));
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    public void A_display_failure_loads_again_at_once(AdFormat format)
    {
        var scene = AdScene.Launch();
        // The interstitial row needs this to get past the opening wait; rewarded ads do not depend
        // on it.
        scene.Host.Advance(31f);
        scene.Ads.Ready(format);
        if (format == AdFormat.Interstitial) scene.Manager.ShowInterstitial();
        else scene.Button.ShowRewardedVideo("Skip");
        // The baseline is taken while the ad is up, and no time passes before the check, so a
        // delayed retry like that of a failed load would not satisfy it.
        int loads = scene.Ads.Loads(format);

        scene.Ads.FailDisplay(18);

        Assert.Equal(loads + 1, scene.Ads.Loads(format));
    }

    [Fact]
    public void A_watched_ad_rewards_its_button_once_on_the_next_frame()
    {
        var scene = AdScene.Launch();
        scene.ShowRewarded("Revive");
        // A rewarded button is shown and hidden by its scale, one or zero, not by its active flag.
        Assert.Equal(Vector3.One, scene.Button.Transform.LocalScale);

        // The callback only records the result; the button is rewarded on the next Step. A reward
        // given inside the callback would fail the zero check that follows.
        scene.Ads.Watched();
        Assert.Equal(0, scene.Button.Rewards);
        scene.Host.Step();
        Assert.Equal(1, scene.Button.Rewards);
        Assert.Equal(Vector3.Zero, scene.Button.Transform.LocalScale);
        // A watched rewarded ad restarts the same timer that holds back interstitials.
        Assert.Equal(scene.Host.Runtime.Clock.Time, scene.Manager.lastTimeAnAdShowed);
        // Two more seconds give a repeated reward, or a late report of an early close, time to
        // show itself.
        scene.Host.Advance(2f);

        Assert.Equal(1, scene.Button.Rewards);
        Assert.Equal(0, scene.Button.Closes);
        Assert.Equal(1, scene.Host.Prefs.GetInt("MM_rewardedTotalCount", 0));
        var names = scene.Host.Analytics.Events.Select(e => e.Name).ToList();
        Assert.Contains("Rewarded:Displayed:Revive", names);
        Assert.Contains("Rewarded:Watched:Revive", names);
        Assert.DoesNotContain("Rewarded:Closed:Revive", names);
    }

    [Fact]
    public void An_ad_closed_early_gives_nothing_and_says_so_to_its_button()
    {
        var scene = AdScene.Launch();
        scene.ShowRewarded("Skip");
        // Closed arrives with no Watched before it, and that alone makes it an early close: one
        // close for the button and no reward.
        scene.Ads.Closed();
        scene.Host.Step(3);

        Assert.Equal(0, scene.Button.Rewards);
        Assert.Equal(1, scene.Button.Closes);
        Assert.Contains(scene.Host.Analytics.Events, e => e.Name == "Rewarded:Closed:Skip");
        Assert.DoesNotContain(scene.Host.Analytics.Events, e => e.Name == "Rewarded:Watched:Skip");
    }

    [Fact]
    public void A_button_destroyed_while_its_ad_plays_gets_no_reward_but_the_events_are_sent()
    {
        var scene = AdScene.Launch();
        scene.ShowRewarded("Multiply");
        // The button is destroyed and a frame run before the ad ends, so the reward finds its
        // receiver gone. The placement name must survive the button for the Watched event to carry
        // it.
        scene.Host.Scene.Destroy(scene.Button.SceneObject);
        scene.Host.Step();
        scene.Ads.Watched();
        scene.Host.Step();

        Assert.Equal(0, scene.Button.Rewards);
        Assert.DoesNotContain(scene.Button, MonetizationManager.rewardedButtons);
        Assert.Contains(scene.Host.Analytics.Events, e => e.Name == "Rewarded:Watched:Multiply");
    }

    [Fact]
    public void A_tap_with_no_ad_ready_warns_and_shows_nothing()
    {
        var scene = AdScene.Launch();
        scene.Button.ShowRewardedVideo("Revive");
        scene.Host.Step();

        Assert.Contains(scene.Host.Log.Lines, l => l is { Level: LogLevel.Warning, Text: "No rewarded loaded to display" });
        Assert.Equal(0, scene.Ads.Shows(AdFormat.Rewarded));
        // The failed tap itself does not hide the button. A single frame has passed here, while
        // the readiness check in the next test is given 0.6 seconds to take effect.
        Assert.Equal(Vector3.One, scene.Button.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Buttons_follow_the_rewarded_readiness_unless_the_scene_hides_them(bool manual)
    {
        var scene = AdScene.Launch(manuallyControlDisabling: manual);
        // Long enough for the readiness check to have run with no ad loaded. The scale then goes
        // to zero, unless the scene controls hiding itself, in which case it stays at one.
        scene.Host.Advance(0.6f);
        Assert.Equal(manual ? Vector3.One : Vector3.Zero, scene.Button.Transform.LocalScale);

        scene.Ads.Ready(AdFormat.Rewarded);
        scene.Host.Advance(0.5f);
        Assert.Equal(Vector3.One, scene.Button.Transform.LocalScale);
    }

    [Fact]
    public void A_button_registered_at_start_and_enabling_is_listed_once()
    {
        var scene = AdScene.Launch();
        // Toggling the object and then calling Initialize gives the button further chances to
        // register; the list must still hold it once, or it could be handled twice.
        scene.Button.SceneObject.SetActive(false);
        scene.Button.SceneObject.SetActive(true);
        scene.Button.Initialize();

        Assert.Single(MonetizationManager.rewardedButtons, b => b == scene.Button);
    }

    [Fact]
    public void No_ads_stops_interstitials_and_the_banner_but_not_rewarded_ads()
    {
        var scene = AdScene.Launch(banner: true);
        UserConfig.NoAds = true;
        // The wait is over and the ad is ready, so NoAds is the only thing left that can stop the
        // interstitial.
        scene.Host.Advance(31f);
        scene.Ads.Ready(AdFormat.Interstitial);
        scene.Manager.ShowInterstitial();
        scene.Ads.Ready(AdFormat.Banner);

        Assert.Equal(0, scene.Ads.Shows(AdFormat.Interstitial));
        Assert.False(scene.Ads.BannerVisible);

        scene.ShowRewarded();
        scene.Ads.Watched();
        scene.Host.Step();
        Assert.Equal(1, scene.Button.Rewards);
    }

    [Fact]
    public void A_loaded_banner_shows_and_remove_ads_hides_it()
    {
        var scene = AdScene.Launch(banner: true);
        Assert.True(scene.Ads.BannerCreated);
        scene.Ads.Ready(AdFormat.Banner);
        Assert.True(scene.Ads.BannerVisible);

        // Here the banner is already on screen, unlike in the previous test, where the flag kept
        // it from appearing. The flag is set first, then RemoveAds takes the banner down.
        UserConfig.NoAds = true;
        scene.Manager.RemoveAds();
        Assert.False(scene.Ads.BannerVisible);
    }

    [Fact]
    public void Empty_unit_ids_load_nothing_and_say_so()
    {
        // With empty ids no request is made for either format, and the log carries an error
        // instead of the manager staying silent.
        var scene = AdScene.Launch(units: AdSettings.None);
        Assert.Equal(0, scene.Ads.Loads(AdFormat.Interstitial));
        Assert.Equal(0, scene.Ads.Loads(AdFormat.Rewarded));
        Assert.Contains(scene.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("interstitial ad unit id is empty"));
    }

    [Fact]
    public void The_first_manager_survives_a_load_and_a_later_copy_destroys_itself_without_a_session()
    {
        var scene = AdScene.Launch();
        Assert.Equal(1, scene.Host.Prefs.GetInt("SessionCount", 0));
        // The copy is created while the first manager lives, and one Step lets it notice that and
        // remove itself. SessionCount staying at 1 shows that it leaves before counting a session.
        var copy = scene.Host.Scene.CreateObject("Copy").AddComponent<MonetizationManager>();
        scene.Host.Step();

        Assert.False(copy.SceneObject.Exists());
        Assert.Same(scene.Manager, MonetizationManager.Instance);
        Assert.Equal(1, scene.Host.Prefs.GetInt("SessionCount", 0));
        Assert.True(scene.Manager.SceneObject.KeepsAcrossLoads);
    }

    /// <summary>
    /// A session is a sale when it is a positive multiple of five, or comes right after the stored
    /// opening: opened in 7 makes 8 a sale but not 9. In the first row -1 plus one equals session
    /// 0, yet no sale is expected, so -1 must count as never opened.
    /// </summary>
    [Theory]
    [InlineData(0, -1, false)]
    [InlineData(5, -1, true)]
    [InlineData(10, -1, true)]
    [InlineData(15, -1, true)]
    [InlineData(8, 7, true)]
    [InlineData(9, 7, false)]
    [InlineData(3, -1, false)]
    public void The_sale_runs_every_fifth_session_and_the_one_after_the_offer_was_opened(int session, int opened, bool sale)
    {
        var prefs = new MemoryPreferences();
        var scene = AdScene.Launch(prefs: prefs);
        // Written after Launch, because launching counts a session and would shift the number
        // under test. IAPSale therefore has to read the preferences when asked, not keep an answer
        // from startup.
        prefs.SetInt("SessionCount", session);
        prefs.SetInt("LastIAPOpenSession", opened);
        Assert.Equal(sale, MonetizationManager.IAPSale);
        Assert.NotNull(scene.Manager);
    }
}
