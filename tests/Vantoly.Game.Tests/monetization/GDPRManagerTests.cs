/*
 * Exercises GDPRManager and its panel on the real scene: reading a stored answer, answering
 * through the buttons, surviving a scene reload, opening the privacy address and matching country
 * codes. Game loads the scene and steps it so that the manager's Instance is available. Tests that
 * need the panel call AskConsent and step once before tapping, since the panel starts hidden.
 */
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Services;
using Vantoly.Engine.Storage;
using Vantoly.Engine.UI;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.monetization;

/// <summary>The consent answer and its panel on the real scene.</summary>
public sealed class GDPRManagerTests
{
    const string Panel = "Consent/ConsentPanel";

    static HeadlessHost Game(IPreferences? prefs = null)
    {
        var host = TestGame.Real(prefs);
        host.Load();
        host.Step(2);
        return host;
    }

    static void TapButton(HeadlessHost host, string name) =>
        host.Tap(host.Find(Panel + "/Sheet/" + name)!.GetComponent<RectTransform>()!.ScreenRect.Center);

    [Theory]
    [InlineData(null, false, true)]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]
    [InlineData(0, false, true)]
    [InlineData(3, false, true)]
    [InlineData(-1, false, true)]
    public void TheStoredAnswer_GivesAskedAndConsent_AnythingButOneOrTwoCountingAsNotAsked(int? stored, bool asked, bool consent)
    {
        var prefs = new MemoryPreferences();
        if (stored is { } v) prefs.SetInt(GDPRManager.Key_ConsentUserResponse, v);
        using var host = Game(prefs);
        var gdpr = GDPRManager.Instance!;

        // Just 1 and 2 count as answers. Other numbers, such as 3 or -1, behave like no answer,
        // for which HasConsent is true until the fallback is switched off.
        Assert.Equal(asked, gdpr.ConsentAsked);
        Assert.Equal(consent, gdpr.HasConsent);
        gdpr.GiveConsentIfLocaleUnknown = false;
        // With the fallback off, consent needs a real answer: a stored 1 still gives true, while a
        // missing or invalid one now gives false.
        Assert.Equal(consent && asked, gdpr.HasConsent);
    }

    [Theory]
    [InlineData("Accept", 1, true)]
    [InlineData("Refuse", 2, false)]
    public void AnsweringThePanel_HidesIt_StoresTheAnswer_AndAnnouncesIt(string button, int stored, bool consent)
    {
        var prefs = new MemoryPreferences();
        using var host = Game(prefs);
        Assert.False(host.Find(Panel)!.ActiveSelf);
        var heard = new List<bool>();
        // Subscribes before the panel is answered, because the announcement is made during the
        // tap. The list also shows that it is heard once and not repeated.
        GDPRManager.OnConsentStateReady += heard.Add;

        GDPRManager.Instance!.AskConsent();
        host.Step();
        Assert.True(host.Find(Panel)!.ActiveSelf);
        TapButton(host, button);

        Assert.False(host.Find(Panel)!.ActiveSelf);
        Assert.Equal(stored, prefs.GetInt(GDPRManager.Key_ConsentUserResponse));
        Assert.Equal([consent], heard);
        Assert.True(GDPRManager.Instance.ConsentAsked);
    }

    [Fact]
    public void TheConsentManager_AndItsPanel_LiveThroughAReload_AsOneCopy()
    {
        using var host = Game();
        var first = GDPRManager.Instance;
        host.Runtime.ReloadScene();
        host.Step(3);

        // The same instance must survive, and the search includes inactive objects so that a
        // second copy left switched off by the reload would be found.
        Assert.Same(first, GDPRManager.Instance);
        Assert.Single(host.Scene.FindComponents<GDPRManager>(includeInactive: true));
        // Asking and answering after the reload proves that the surviving panel's buttons still
        // reach the surviving manager.
        first!.AskConsent();
        host.Step();
        TapButton(host, "Accept");
        Assert.True(first.ConsentAsked);
    }

    [Theory]
    [InlineData("https://vantoly.example/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("", false)]
    public void LearnMore_OpensThePrivacyPolicyAddress_AndOnlyAWebOne(string address, bool opened)
    {
        using var host = TestGame.Real(credentials: ServiceCredentials.None with { PrivacyPolicyUrl = address });
        host.Load();
        host.Step(2);
        GDPRManager.Instance!.AskConsent();
        host.Step();
        TapButton(host, "LearnMore");

        Assert.Equal(opened ? [address] : [], host.Links.Opened);
        // A refused address opens nothing and leaves exactly one log line above Info; an opened
        // one leaves none.
        Assert.Equal(opened ? 0 : 1, host.Log.Lines.Count(l => l.Level != Vantoly.Engine.Diagnostics.LogLevel.Info));
        // Reading the policy is not an answer, so the panel has to stay up for Accept or Refuse.
        Assert.True(host.Find(Panel)!.ActiveSelf);
    }

    [Theory]
    [InlineData("FR", true)]
    [InlineData("EL", true)]
    [InlineData("UK", true)]
    [InlineData("fr", false)]
    [InlineData("GR", false)]
    [InlineData("GB", false)]
    [InlineData("US", false)]
    [InlineData("", false)]
    public void CountryNeedsGDPRConsent_IsAnExactMatchInTheList(string code, bool needed) =>
        Assert.Equal(needed, GDPRManager.CountryNeedsGDPRConsent(code));
}
