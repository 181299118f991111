using System.Numerics;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Services;
using Vantoly.Engine.Services.Ads;
using Vantoly.Engine.UI;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.monetization;

/// <summary>The offers of the real scene, taken through their own buttons on the scripted network.</summary>
public sealed class RewardedOffersTests
{
    const string Panels = "Canvas/ScreenOffset/";

    static HeadlessHost Play()
    {
        var host = TestGame.Real(storedLevel: 0).Load();
        host.Runtime.Input.DevelopmentKeys = false;
        host.Step();
        host.Ads.CompleteInitialization();
        host.Ads.Ready(AdFormat.Rewarded);
        host.Advance(0.5f);
        Tap(host, "TitleScreen/Play");
        host.Advance(1f);
        return host;
    }

    static void Die(HeadlessHost host)
    {
        GX_Player.Instance!.Die();
        host.Advance(1.5f);
        Assert.True(UIController.Instance!.UIPanels.Single(p => p.PanelName == UIPanelName.GAME_OVER).SceneObject.ActiveSelf);
    }

    static bool OnScreen(HeadlessHost host, string button)
    {
        var target = host.Find(Panels + button)!;
        return target.ActiveInHierarchy && target.Transform.LocalScale == Vector3.One;
    }

    static void Tap(HeadlessHost host, string button)
    {
        Assert.True(OnScreen(host, button), $"{button} is not on screen");
        host.Tap(host.Find(Panels + button)!.GetComponent<RectTransform>()!.ScreenPosition);
        host.Step();
    }

    [Fact]
    public void A_watched_revive_brings_the_thief_back_at_its_last_safe_point_once_per_level()
    {
        using var host = Play();
        var safe = GX_GameManager.Instance!.lastPlayerSafePosition;
        var first = GX_Player.Instance;
        Die(host);

        var music = SoundManager.Instance!.BackgroundMusicSource!;
        Assert.True(music.IsPlaying);
        Tap(host, "GameOver/Revive");
        Assert.Equal(AdFormat.Rewarded, host.Ads.Showing);
        Assert.False(music.IsPlaying);
        host.Ads.Display();
        host.Ads.Watched();
        host.Step(2);
        Assert.True(music.IsPlaying);

        Assert.NotSame(first, GX_Player.Instance);
        Assert.Equal(safe, GX_Player.Instance!.Transform.Position);
        Assert.Contains(UIPanelName.GAMEPLAY, UIController.Instance!.UIPanels.Where(p => p.SceneObject.ActiveSelf).Select(p => p.PanelName));
        Assert.Equal(2, host.Analytics.Events.Count(e => e.Status == nameof(ProgressionStatus.Start)));

        // A second death in the same level offers no second revive, even with an ad ready.
        host.Ads.Ready(AdFormat.Rewarded);
        Die(host);
        host.Advance(1f);
        Assert.False(OnScreen(host, "GameOver/Revive"));
        Assert.True(OnScreen(host, "GameOver/Skip"));
    }

    [Fact]
    public void A_revive_closed_early_gives_nothing_and_the_offers_come_back_with_the_next_ad()
    {
        using var host = Play();
        var first = GX_Player.Instance;
        Die(host);
        Tap(host, "GameOver/Revive");
        host.Ads.Display();
        host.Ads.Closed();
        host.Step(2);

        Assert.True(SoundManager.Instance!.BackgroundMusicSource!.IsPlaying, "the music comes back after an early close");
        Assert.Same(first, GX_Player.Instance);
        Assert.False(OnScreen(host, "GameOver/Revive"));
        Assert.Contains(host.Analytics.Events, e => e.Name == "Rewarded:Closed:Revive");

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
        host.Ads.Watched();
        host.Step(2);

        Assert.True(GX_GameManager.Instance!.HasWon);
        Assert.Contains(host.Analytics.Events, e => e is { Name: "001", Status: nameof(ProgressionStatus.Complete) });
    }

    [Fact]
    public void With_no_ad_ready_the_game_over_screen_offers_only_the_retry()
    {
        using var host = Play();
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
        Assert.Equal(0, host.Ads.Shows(AdFormat.Interstitial));

        host.Advance(30f);
        Die(host);
        Tap(host, "GameOver/Retry");
        host.Advance(0.5f);
        Assert.Equal(1, host.Ads.Shows(AdFormat.Interstitial));
        Assert.Equal(1, host.Prefs.GetInt("MM_interstitialTotalCount", 0));
    }

    [Fact]
    public void The_multiplier_offer_while_the_multiplier_runs_plays_no_ad_and_shakes_its_countdown_back_to_rest()
    {
        using var host = Play();
        var coins = GX_CoinManager.Instance!;
        coins.ActivateCoinMultiplier();
        host.Step();
        var label = coins.multiEnabledText!.SceneObject;
        var rest = label.Transform.LocalPosition;
        var offer = host.Find(Panels + "CoinDisplayer/Multiplier/Offer")!.GetComponent<GX_Rewarded_CoinMultiplier>()!;

        // Taps faster than a shake lasts.
        for (int i = 0; i < 4; i++)
        {
            offer.ShowRewardedVideo("CoinMultiplier");
            host.Step(2);
        }
        host.Advance(1f);

        Assert.Equal(0, host.Ads.Shows(AdFormat.Rewarded));
        Assert.Equal(rest, label.Transform.LocalPosition);
    }
}
