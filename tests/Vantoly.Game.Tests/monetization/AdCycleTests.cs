/*
 * Plays forty level cycles through the real scene's buttons while a scripted ad network answers by
 * seeded dice. Each cycle starts a level, dies, perhaps takes the revive offer, then tries the
 * skip offer and either collects the success coins or retries. Run drives the buttons and network
 * and keeps its own tally of ads shown, watched and closed early. At the end that tally is
 * compared with the network's counts, the stored counters and the analytics events, so a reward or
 * count given twice or lost breaks an equality.
 */
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Services;
using Vantoly.Engine.Services.Ads;
using Vantoly.Engine.Storage;
using Vantoly.Engine.UI;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.monetization;

/// <summary>
/// Many level cycles on the real scene against a network that answers at random, from a fixed seed: every
/// offer taken through its button, every ad watched, closed early, failing or missing.
/// </summary>
public sealed class AdCycleTests
{
    const string Panels = "Canvas/ScreenOffset/";
    const int Cycles = 40;

    /// <summary>
    /// Next casts a number from 0 to 3 to this type, so a new member needs a wider range there.
    /// </summary>
    enum Outcome { Watched, ClosedEarly, DisplayFails, NotReady }

    sealed class Run(HeadlessHost host, Random random)
    {
        public int Watched;
        public int ClosedEarly;
        public int Shown;

        Outcome Next() => (Outcome)random.Next(4);

        /// <summary>
        /// Being active is not enough: a button can be active yet scaled to zero or still growing,
        /// so the scale must be exactly one before a tap counts as something a player could do.
        /// </summary>
        bool OnScreen(string button)
        {
            var target = host.Find(Panels + button);
            return target is { ActiveInHierarchy: true } && target.Transform.LocalScale == System.Numerics.Vector3.One;
        }

        void Tap(string button)
        {
            // Goes through the screen position, so the tap takes the input path and not a direct
            // method call. The step after it lets the game react.
            host.Tap(host.Find(Panels + button)!.GetComponent<RectTransform>()!.ScreenPosition);
            host.Step();
        }

        /// <summary>Takes an offer with an ad that ends as the dice say; true when its reward came.</summary>
        public bool Offer(string button)
        {
            // Drawn before checking that the button is there, so every call uses one number from
            // the dice whether or not the offer can be taken.
            var outcome = Next();
            if (outcome == Outcome.NotReady) host.Ads.NotReady(AdFormat.Rewarded);
            else host.Ads.Ready(AdFormat.Rewarded);
            // Gives the button time to reach full scale, which OnScreen insists on.
            host.Advance(0.6f);
            if (!OnScreen(button)) return false;
            Tap(button);
            // Without an ad on screen, as when none was ready, the offer ends uncounted.
            if (host.Ads.Showing != AdFormat.Rewarded) return false;
            // Counted before the outcome is played, so an ad that then fails to display is
            // included. The final comparison with the displayed events and stored total relies on
            // this.
            Shown++;
            switch (outcome)
            {
                case Outcome.DisplayFails:
                    host.Ads.FailDisplay(18);
                    host.Step();
                    return false;
                case Outcome.ClosedEarly:
                    host.Ads.Display();
                    // Closing without Watched is what makes this an early close, so no reward may
                    // follow.
                    host.Ads.Closed();
                    ClosedEarly++;
                    host.Step(2);
                    return false;
                default:
                    host.Ads.Display();
                    host.Ads.Watched();
                    Watched++;
                    host.Step(2);
                    return true;
            }
        }

        /// <summary>Lets an interstitial at this level start show and closes it.</summary>
        public void StartLevel()
        {
            host.Ads.Ready(AdFormat.Interstitial);
            host.Step();
            if (host.Ads.Showing == AdFormat.Interstitial) host.Ads.Closed();
            host.Advance(0.5f);
            // The title screen is not up in every cycle, so Play is tapped only when it can be
            // seen.
            if (OnScreen("TitleScreen/Play")) Tap("TitleScreen/Play");
            // Plays for 1 to 19 seconds, as the upper bound is exclusive.
            host.Advance(random.Next(1, 20));
        }

        public void Die()
        {
            GX_Player.Instance!.Die();
            host.Advance(1.5f);
        }

        public bool AskedToRevive => host.Find(Panels + "AskRevive")!.ActiveSelf;

        /// <summary>Answers the revive question, if it is asked, with its no-thanks.</summary>
        public void DeclineRevive()
        {
            if (!AskedToRevive) return;
            Tap("AskRevive/NoThanks");
            host.Advance(0.5f);
        }
    }

    [Fact]
    public void Level_cycles_against_a_random_network_grant_each_reward_once_and_keep_every_counter_true()
    {
        var prefs = new MemoryPreferences();
        using var host = TestGame.Real(prefs, storedLevel: 0).Load();
        host.Runtime.Input.DevelopmentKeys = false;
        host.Step();
        host.Ads.CompleteInitialization();
        // The network's dice and the test's own choices use separate generators, both with fixed
        // seeds, so a failing run can be repeated exactly.
        var run = new Run(host, new Random(1234));
        var random = new Random(99);
        int revives = 0, skips = 0, fives = 0;

        for (int cycle = 0; cycle < Cycles; cycle++)
        {
            run.StartLevel();
            run.Die();
            var level = GX_LevelManager.Instance!.currentLevel;
            // The coin flip comes first, so on a miss no offer is made and the network's dice stay
            // untouched. The revive button sits on the question panel when the question is asked,
            // and on the game-over panel otherwise.
            if (random.Next(2) == 0 && run.Offer(run.AskedToRevive ? "AskRevive/Revive" : "GameOver/Revive"))
            {
                revives++;
                Assert.True(GX_Player.Instance!.canMove, "a revive gives back a thief that moves");
                run.Die();
                Assert.False(run.AskedToRevive, "the level's one revive was taken");
                host.Advance(0.6f);
                // After the one revive is used, the button still exists but is shrunk to nothing,
                // which is why scale is checked and not presence.
                Assert.Equal(System.Numerics.Vector3.Zero, host.Find(Panels + "GameOver/Revive")!.Transform.LocalScale);
            }
            run.DeclineRevive();
            if (run.Offer("GameOver/Skip"))
            {
                skips++;
                Assert.True(GX_GameManager.Instance!.HasWon);
                // Past the prize screens, which play no ad.
                GX_CoinManager.Instance!.PickupCoin(1 + random.Next(3));
                GX_GameManager.Instance.DisplaySuccessScreen();
                var coins = prefs.GetInt("coins");
                var picked = GX_CoinManager.Instance.currentPickedupCoins;
                if (run.Offer("LevelSuccess/CollectMulti"))
                {
                    fives++;
                    // The multiplied prize adds five times the level's pickup to the stored total:
                    // with 2 picked up, the total grows by 10.
                    Assert.Equal(coins + 5 * picked, prefs.GetInt("coins"));
                }
                else GX_GameManager.Instance.CollectSuccessCoins();
                host.Advance(3f);
                // The end of a world shows its panel first.
                if (host.Find(Panels + "WorldUnlocked")!.ActiveSelf)
                {
                    host.Tap(host.Find(Panels + "WorldUnlocked/Continue")!.GetComponent<RectTransform>()!.ScreenPosition);
                    host.Advance(0.5f);
                }
                // A skip must move on to another level; the retry branch makes no such claim.
                Assert.NotEqual(level, GX_LevelManager.Instance!.currentLevel);
            }
            else
            {
                host.Tap(host.Find(Panels + "GameOver/Retry")!.GetComponent<RectTransform>()!.ScreenPosition);
                host.Advance(0.5f);
            }
        }

        var events = host.Analytics.Events;
        int Count(string prefix) => events.Count(e => e.Kind == "design" && e.Name.StartsWith(prefix, StringComparison.Ordinal));
        Assert.Equal(run.Shown, host.Ads.Shows(AdFormat.Rewarded));
        Assert.Equal(run.Shown, prefs.GetInt("MM_rewardedTotalCount"));
        Assert.Equal(run.Shown, Count("Rewarded:Displayed:"));
        Assert.Equal(run.Watched, Count("Rewarded:Watched:"));
        Assert.Equal(run.ClosedEarly, Count("Rewarded:Closed:"));
        // Ties rewards to ads: each fully watched ad must have paid out as exactly one revive,
        // skip or multiplied prize.
        Assert.Equal(run.Watched, revives + skips + fives);
        Assert.Equal(run.Watched, events.Count(e => e is { Kind: "ad" } && e.Name.StartsWith(nameof(AdType.RewardedVideo), StringComparison.Ordinal)));
        Assert.Equal(host.Ads.Shows(AdFormat.Interstitial), prefs.GetInt("MM_interstitialTotalCount"));
        Assert.Equal(host.Ads.Shows(AdFormat.Interstitial), Count("Interstitial:Displayed"));
        // Guards against an empty success. If a changed seed or flow stopped reaching one of these
        // paths, the equalities above could still hold at zero.
        Assert.True(revives > 0 && skips > 0 && fives > 0 && run.ClosedEarly > 0 && host.Ads.Shows(AdFormat.Interstitial) > 0,
            $"the seed must reach every path: {revives} revives, {skips} skips, {fives} fives, {run.ClosedEarly} early closes, {host.Ads.Shows(AdFormat.Interstitial)} interstitials");
    }
}
