/*
 * Runs the real game without a window and checks the social overlay and the attribution service by
 * what they leave behind: clock scale and time, scene objects, service counters and log lines. A
 * test builds its own host, loads it and steps a couple of frames before it acts or looks, and
 * disposes the host when it ends.
 */
using Vantoly.Engine.Services;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.monetization;

public sealed class SocialAndAttributionTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    [InlineData(2f)]
    public void TheSocialOverlay_StopsTheGameClock_AndGivesItBackAtOne_WhateverTheScaleWas(float scale)
    {
        using var host = TestGame.Real();
        host.Load();
        host.Step(2);
        host.Runtime.Clock.TimeScale = scale;

        host.Runtime.Input.PressKey(LocalSocialNetwork.OverlayKey);
        host.Social.HandleKeys();
        // Read once the overlay is open, so the 30 frames that follow must add nothing to it.
        float before = host.Runtime.Clock.Time;
        host.Step(30);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
        Assert.Equal(before, host.Runtime.Clock.Time);
        Assert.True(host.Find("SocialOverlay")!.ActiveSelf);

        // Closing gives back 1, not the earlier scale: the 0.25 and 2 cases would fail if that
        // were restored.
        host.Social.SimulateOverlay(false);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.False(host.Find("SocialOverlay")!.ActiveSelf);
        Assert.Contains(host.Log.Lines, l => l.Text == "Paused game");
        Assert.Contains(host.Log.Lines, l => l.Text == "Resumed game");
    }

    [Fact]
    public void AReload_KeepsOneSocialAndOneAttributionManager_EachServiceStartedOnce()
    {
        using var host = TestGame.Real();
        host.Load();
        host.Step(2);
        host.Runtime.ReloadScene();
        host.Step(3);

        Assert.Equal(1, host.Social.Inits);
        Assert.Equal(1, host.Social.Activations);
        Assert.Equal(1, host.Attribution.Starts);
        // Inactive objects are searched too, so a disabled duplicate left by the reload would fail
        // this as well.
        Assert.Single(host.Scene.FindComponents<SocialManager>(includeInactive: true));
        Assert.Single(host.Scene.FindComponents<AttributionManager>(includeInactive: true));
    }

    [Fact]
    public void Attribution_StartsWithTheSettingsFilesTokenAndSecret_InTheSandboxWhileDebugging()
    {
        using var host = TestGame.Real(credentials: ServiceCredentials.None with { AttributionToken = "tok", AttributionSecret = [1, 2, 3, 4, 5] });
        host.Load();
        host.Step(2);

        var attribution = AttributionManager.Instance!;
        Assert.Equal("tok", attribution.m_appToken);
        // The secret's entries must land in the five fields in their order.
        Assert.Equal([1L, 2, 3, 4, 5], new[] { attribution.m_secretVariable1, attribution.m_secretVariable2, attribution.m_secretVariable3, attribution.m_secretVariable4, attribution.m_secretVariable5 });
        Assert.Contains(host.Log.Lines, l => l.Text == "Attribution started (Sandbox, log level Debug, app token set, app secret set)");
    }
}
