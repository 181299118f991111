using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Services.Ads;
using Vantoly.Engine.Storage;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.monetization;

/// <summary>A rewarded button that counts what the ad manager calls on it.</summary>
public class CountingButton : RewardedButton
{
    public int Rewards;
    public int Closes;

    public override void CollectReward()
    {
        base.CollectReward();
        Rewards++;
    }

    public override void RewardedClosed() => Closes++;
}

/// <summary>An ad manager and one counting button on the scripted network, the network initialised.</summary>
sealed class AdScene
{
    public required HeadlessHost Host { get; init; }

    public required MonetizationManager Manager { get; init; }

    public required CountingButton Button { get; init; }

    public ScriptedAdNetwork Ads => Host.Ads;

    public static AdScene Launch(bool manuallyControlDisabling = true, IPreferences? prefs = null, bool banner = false, AdSettings? units = null)
    {
        var host = HeadlessHost.Create(new HeadlessOptions
        {
            ClassStateOf = [typeof(Platform).Assembly],
            Prefs = prefs,
            AdSettings = units ?? TestGame.AdUnits,
            Setup = Platform.Attach,
        });
        var root = host.Scene.CreateObject("Managers");
        var manager = root.AddComponent<MonetizationManager>();
        manager.ActivateAds = true;
        manager.ActivateBanner = banner;
        var button = host.Scene.CreateObject("Offer").AddComponent<CountingButton>();
        button.ManuallyControlDisabling = manuallyControlDisabling;
        host.Step();
        host.Ads.CompleteInitialization();
        return new AdScene { Host = host, Manager = manager, Button = button };
    }

    /// <summary>Taps the button with a rewarded ad ready, and lets the network put it on screen.</summary>
    public void ShowRewarded(string placement = "Revive")
    {
        Ads.Ready(AdFormat.Rewarded);
        Button.ShowRewardedVideo(placement);
        Ads.Display();
    }
}
