/*
 * Feeds remote configuration texts to the real scene and checks the values ABTestManager holds and
 * the analytics events it sends. Tests load the host and step it twice, which lets the not-ready
 * events go out, then clear the analytics so that later assertions see just what Publish causes.
 * Texts are set first and take effect on Publish, within that call, so no step follows it.
 */
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Diagnostics;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.monetization;

/// <summary>The A/B values and their analytics events, on the real scene with the local remote configuration.</summary>
public sealed class ABTestManagerTests
{
    /// <summary>
    /// Keeps the A/B design events in sending order, because the tests compare order as well as
    /// content.
    /// </summary>
    static string[] AB(HeadlessHost host) =>
        host.Analytics.Events.Where(e => e.Kind == "design" && e.Name.StartsWith(":A/BTesting:", StringComparison.Ordinal)).Select(e => e.Name).ToArray();

    [Fact]
    public void ANotReadyConfiguration_SendsTheThreeNotReadyEvents_ThenTheGroupFollowsWhenItArrives()
    {
        using var host = TestGame.Real();
        host.Load();
        host.Step(2);
        Assert.Equal([":A/BTesting:ad_freq:NotReady", ":A/BTesting:game_grab:NotReady", ":A/BTesting:ad_first_lvl:NotReady"], AB(host));

        host.Analytics.Clear();
        // Leaves game_grab unset on purpose: a missing value sends no event of its own once the
        // configuration is ready.
        host.RemoteConfig.Set("ad_freq", "45");
        host.RemoteConfig.Set("ad_first_lvl", "3");
        host.RemoteConfig.Publish();

        Assert.Equal([":A/BTesting:45", ":A/BTesting:3"], AB(host));
        Assert.Equal(45, ABTestManager.Instance!.currentRemoteAdFrequency);
        Assert.Equal(3, ABTestManager.Instance.currentFirstDisplayingAdLevel);
    }

    [Theory]
    // ad_freq, game_grab, ad_first_lvl (null: missing) → events, frequency, first level
    [InlineData(null, null, null, "", 30, 0)]
    [InlineData("30", "0", "0", "", 30, 0)]
    [InlineData("45", null, null, ":A/BTesting:45", 45, 0)]
    [InlineData(null, "1", null, ":A/BTesting:game_grab:game_grab", 30, 0)]
    [InlineData(null, "yes", "2", ":A/BTesting:game_grab:game_grab|:A/BTesting:2", 30, 2)]
    [InlineData("-5", null, "+4", ":A/BTesting:-5|:A/BTesting:+4", -5, 4)]
    // Not a whole number: the update ends there, the later values keep their state and send nothing.
    [InlineData("4.5", "1", "7", ":A/BTesting:4.5", 11, 6)]
    [InlineData("45", "1", "seven", ":A/BTesting:45|:A/BTesting:game_grab:game_grab|:A/BTesting:seven", 45, 6)]
    [InlineData("99999999999", null, "7", ":A/BTesting:99999999999", 11, 6)]
    public void RemoteTexts_SetTheValues_AndSendTheGroupEvents(string? frequency, string? grab, string? firstLevel, string events, int expectedFrequency, int expectedFirstLevel)
    {
        using var host = TestGame.Real();
        host.Load();
        host.Step(2);
        var ab = ABTestManager.Instance!;
        // The seeds 11 and 6 differ from the fallbacks 30 and 0, which separates a value that was
        // reset from one never reached. A missing ad_freq gives 30, while "4.5" leaves 11 and, by
        // ending the update, leaves the level at 6.
        ab.currentRemoteAdFrequency = 11;
        ab.currentFirstDisplayingAdLevel = 6;
        host.Analytics.Clear();
        if (frequency is not null) host.RemoteConfig.Set("ad_freq", frequency);
        if (grab is not null) host.RemoteConfig.Set("game_grab", grab);
        if (firstLevel is not null) host.RemoteConfig.Set("ad_first_lvl", firstLevel);

        host.RemoteConfig.Publish();

        // An event carries the raw text and goes out before parsing, so "4.5" is reported though
        // rejected and "+4" is reported as typed but stored as 4. The empty case is handled apart
        // because splitting an empty string yields one empty entry, not none.
        Assert.Equal(events.Length == 0 ? [] : events.Split('|'), AB(host));
        Assert.Equal(expectedFrequency, ab.currentRemoteAdFrequency);
        Assert.Equal(expectedFirstLevel, ab.currentFirstDisplayingAdLevel);
        Assert.False(ab.currentGrabbingGameplayState);
        // A row is broken when its expected events include an unparsable text. It logs exactly one
        // error, since the update ends at the first such value.
        bool broken = events.Contains("4.5") || events.Contains("seven") || events.Contains("99999999999");
        Assert.Equal(broken ? 1 : 0, host.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("is not a whole number")));
    }
}
