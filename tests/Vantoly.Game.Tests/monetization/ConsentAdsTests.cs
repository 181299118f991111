/*
 * Checks how a consent state reported by the ad network, together with any stored answer, decides
 * whether the panel opens, what consent the network is told and when the banner is created. Start
 * loads the real scene, then completes the network's initialisation with the given state, and the
 * tests read the results from the scripted network.
 */
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Services.Ads;
using Vantoly.Engine.Storage;
using Vantoly.Engine.UI;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.monetization;

/// <summary>The ad manager's side of consent on the real scene: the answer reaches the network and the banner waits for it.</summary>
public sealed class ConsentAdsTests
{
    const string Panel = "Consent/ConsentPanel";

    static HeadlessHost Start(IPreferences prefs, ConsentDialogState consent)
    {
        var host = TestGame.Real(prefs).Load();
        host.Step(2);
        // The consent state arrives with the end of initialisation, so stored answers must be in
        // the preferences before Start is called.
        host.Ads.CompleteInitialization(consent);
        host.Step();
        return host;
    }

    [Theory]
    [InlineData("Accept", true)]
    [InlineData("Refuse", false)]
    public void Where_consent_applies_and_was_never_asked_the_banner_waits_for_the_answer_that_reaches_the_network(string button, bool consent)
    {
        using var host = Start(new MemoryPreferences(), ConsentDialogState.Applies);
        Assert.True(host.Find(Panel)!.ActiveSelf);
        Assert.False(host.Ads.BannerCreated);
        // Null means the network was told nothing yet, which differs from being told false after a
        // refusal.
        Assert.Null(host.Ads.HasUserConsent);
        // The interstitial and the rewarded ad load meanwhile.
        Assert.Equal(1, host.Ads.Loads(AdFormat.Rewarded));

        host.Tap(host.Find(Panel + "/Sheet/" + button)!.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.Step();
        Assert.Equal(consent, host.Ads.HasUserConsent);
        Assert.True(host.Ads.BannerCreated);
    }

    [Theory]
    [InlineData(ConsentDialogState.Applies, 2, false)]
    [InlineData(ConsentDialogState.Applies, 1, true)]
    [InlineData(ConsentDialogState.DoesNotApply, 2, null)]
    [InlineData(ConsentDialogState.Unknown, null, null)]
    public void A_stored_answer_or_no_question_asks_nothing_and_loads_the_banner_at_once(ConsentDialogState state, int? stored, bool? passed)
    {
        // Stored 1 is passed on as true and 2 as false. Where consent does not apply, even a
        // stored 2 is not passed on and the network's value stays null.
        var prefs = new MemoryPreferences();
        if (stored is { } answer) prefs.SetInt(GDPRManager.Key_ConsentUserResponse, answer);
        using var host = Start(prefs, state);

        Assert.False(host.Find(Panel)!.ActiveSelf);
        Assert.Equal(passed, host.Ads.HasUserConsent);
        Assert.True(host.Ads.BannerCreated);
    }

    [Fact]
    public void After_the_answer_a_reload_asks_nothing_again_and_counts_no_session()
    {
        var prefs = new MemoryPreferences();
        using var host = Start(prefs, ConsentDialogState.Applies);
        host.Tap(host.Find(Panel + "/Sheet/Accept")!.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.Step();
        // Loads the scene again within the same run, so the answer must hold and the session count
        // must stay at 1 and not rise to 2.
        host.Runtime.LoadScene(0);
        host.Step(3);

        Assert.False(host.Find(Panel)!.ActiveSelf);
        Assert.True(host.Ads.HasUserConsent);
        Assert.Equal(1, prefs.GetInt("SessionCount", 0));
    }
}
