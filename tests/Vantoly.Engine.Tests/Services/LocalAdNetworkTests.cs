/*
 * Drives a simulated ad network by ticking it at 60 steps a second and checks the order of its
 * events. Events subscribes to a network and notes each callback as text; Loaded returns one that
 * is initialised with both ad formats ready. Tests then show or close ads, let time run and
 * compare the notes. The last tests cover injected faults and the text they are parsed from.
 */
using Vantoly.Engine.Services.Ads;

namespace Vantoly.Engine.Tests.Services;

public class LocalAdNetworkTests
{
    const float Frame = 1f / 60f;

    sealed class Events
    {
        public readonly List<string> Seen = [];

        /// <summary>
        /// Must be attached before Initialize, or early events could be missed. For interstitials
        /// only the closing is noted, so loading one leaves no entry.
        /// </summary>
        public Events(LocalAdNetwork n)
        {
            n.Initialized += _ => Seen.Add("init");
            n.RewardedLoaded += _ => Seen.Add("loaded");
            n.RewardedLoadFailed += (_, code) => Seen.Add("failed " + code);
            n.RewardedDisplayFailed += (_, code) => Seen.Add("display failed " + code);
            n.RewardedDisplayed += _ => Seen.Add("displayed");
            n.RewardedReceivedReward += (_, _) => Seen.Add("reward");
            n.RewardedHidden += _ => Seen.Add("hidden");
            n.InterstitialHidden += _ => Seen.Add("interstitial hidden");
        }
    }

    static void Run(LocalAdNetwork network, float seconds)
    {
        // Time moves only through Tick. Rounding in t can add one more tick, so the tests keep a
        // margin around exact times.
        for (float t = 0f; t < seconds; t += Frame) network.Tick(Frame);
    }

    static (LocalAdNetwork, Events) Loaded(AdFaults? faults = null)
    {
        var network = new LocalAdNetwork(faults ?? AdFaults.None);
        var events = new Events(network);
        network.Initialize();
        network.LoadRewarded("r");
        network.LoadInterstitial("i");
        Run(network, 1f);
        return (network, events);
    }

    [Fact]
    public void A_rewarded_ad_watched_to_its_end_rewards_then_closes_and_nothing_comes_inside_the_show_call()
    {
        var (network, events) = Loaded();
        Assert.Equal(["init", "loaded"], events.Seen);

        network.ShowRewarded("r");
        // The list is unchanged right after the call: display events wait for a later tick, so
        // callers are not re-entered from inside ShowRewarded.
        Assert.Equal(["init", "loaded"], events.Seen);
        Run(network, LocalAdNetwork.RewardedLength + 0.1f);

        Assert.Equal(["init", "loaded", "displayed", "reward", "hidden"], events.Seen);
        Assert.Null(network.Showing);
        // Showing an ad uses it up, so another load is needed before the next one.
        Assert.False(network.IsRewardedReady("r"));
    }

    [Fact]
    public void A_rewarded_ad_closed_early_gives_no_reward()
    {
        var (network, events) = Loaded();
        network.ShowRewarded("r");
        Run(network, 3f);
        Assert.True(network.CanClose);
        network.Close();
        // Runs past the full length so that a reward arriving late, after the early close, would
        // be caught.
        Run(network, LocalAdNetwork.RewardedLength);

        Assert.Equal(["init", "loaded", "displayed", "hidden"], events.Seen);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_its_countdown()
    {
        var (network, events) = Loaded();
        network.ShowInterstitial("i");
        Run(network, LocalAdNetwork.InterstitialCloseDelay - 0.5f);
        // Half a second too early, so this call has no effect. One more second brings the time to
        // half a second past the delay, and the same call works.
        network.Close();
        Assert.Equal(AdFormat.Interstitial, network.Showing);

        Run(network, 1f);
        network.Close();
        Assert.Null(network.Showing);
        // No tick follows the second Close, so the hidden event is raised inside that call.
        Assert.Contains("interstitial hidden", events.Seen);
    }

    [Fact]
    public void Faults_repeat_with_their_seed()
    {
        var faults = AdFaults.Parse("fill=0.5,latency=0.1,codes=204+500,display=0.3,early=0.5,seed=11", out _)!;
        string Play()
        {
            var network = new LocalAdNetwork(faults);
            var events = new Events(network);
            network.Initialize();
            // These handlers request the next ad after every failure or close, which keeps the
            // cycle going without the loop. They are attached after the recording ones, so each
            // event is noted before the new load starts.
            network.RewardedLoadFailed += (_, _) => network.LoadRewarded("r");
            network.RewardedDisplayFailed += (_, _) => network.LoadRewarded("r");
            network.RewardedHidden += _ => network.LoadRewarded("r");
            network.LoadRewarded("r");
            for (int i = 0; i < 40; i++)
            {
                Run(network, 0.5f);
                // Four seconds may not be enough for an ad to finish, so a round is skipped while
                // one is still showing or none is loaded.
                if (network.IsRewardedReady("r") && network.Showing is null) network.ShowRewarded("r");
                Run(network, 4f);
            }
            return string.Join(",", events.Seen);
        }

        var first = Play();
        // Comparing the joined text checks the order and the codes, not only the counts. The
        // checks below make sure the run really met each kind of outcome, so that two uneventful
        // runs cannot pass.
        Assert.Equal(first, Play());
        Assert.Contains("failed 204", first);
        Assert.Contains("failed 500", first);
        Assert.Contains("display failed", first);
        Assert.Contains("reward", first);
    }

    [Fact]
    public void A_network_that_never_initialises_stays_silent()
    {
        var network = new LocalAdNetwork(new AdFaults { NeverInitializes = true });
        var events = new Events(network);
        network.Initialize();
        Run(network, 5f);
        Assert.Empty(events.Seen);
    }

    /// <summary>
    /// Empty text is valid. NaN needs its own rejection, because a test such as "less than zero" is
    /// false for it; noinit is a bare flag and takes no value.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("fill=0.25,latency=3,codes=204+2,display=1,early=0,noinit,seed=-4", true)]
    [InlineData("fill=2", false)]
    [InlineData("latency=-1", false)]
    [InlineData("latency=NaN", false)]
    [InlineData("codes=204+x", false)]
    [InlineData("noinit=1", false)]
    [InlineData("speed=3", false)]
    public void The_fault_text_reads_or_says_why_not(string text, bool reads)
    {
        var faults = AdFaults.Parse(text, out var error);
        Assert.Equal(reads, faults is not null);
        // Exactly one of the result and the error is null.
        Assert.Equal(reads, error is null);
    }
}
