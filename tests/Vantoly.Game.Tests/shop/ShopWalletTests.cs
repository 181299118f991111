/*
 * Runs the real game headless with an empty wallet, earns coins by watching a rewarded ad from the
 * shop, then spends down to one coin under the unlock price. The unlock button and the title badge
 * are checked at each stage: off at 0, on at 100, off again below the price. The ad service is
 * initialized and given a ready ad first, so that the free-coins tap has one to show.
 */
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Services.Ads;
using Vantoly.Engine.Storage;
using Vantoly.Engine.UI;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.shop;

/// <summary>The real shop follows its wallet at once, not at its next periodic refresh.</summary>
public sealed class ShopWalletTests
{
    const string Panels = "Canvas/ScreenOffset/";

    [Fact]
    public void FreeCoinsReward_LightsTheUnlockButton_AtOnce_AndSpendingDimsItAndTheTitleBadge()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(GX_CoinManager.CoinsKey, 0);
        using var host = TestGame.Real(prefs).Load();
        host.Runtime.Input.DevelopmentKeys = false;
        host.Step();
        host.Ads.CompleteInitialization();
        host.Ads.Ready(AdFormat.Rewarded);
        host.Advance(0.3f);
        var badge = ShopManager.Instance!.newShopBubble!;
        Assert.False(badge.ActiveSelf);
        Tap(host, "TitleScreen/Shop");
        host.Advance(0.6f);
        var unlock = host.Find(Panels + "Shop/Unlock")!.GetComponent<BUTTON_TryUnlockRandom>()!;
        int price = ShopManager.Instance.CurrentUnlockPrice;
        Assert.InRange(price, 1, 100);
        Assert.False(unlock.m_Button!.Interactable);

        Tap(host, "Shop/FreeCoins");
        host.Step();
        Assert.Equal(AdFormat.Rewarded, host.Ads.Showing);
        host.Ads.Display();
        host.Ads.Watched();
        host.Step(2);

        Assert.Equal(100, GX_CoinManager.Instance!.coinNumber);
        Assert.True(unlock.m_Button.Interactable);
        Assert.True(badge.ActiveSelf);

        // Leaves price - 1 coins, one too few: at a price of 60 it removes 41 and 59 remain. No
        // frame runs before the checks, so the shop must react inside this call.
        GX_CoinManager.Instance.RemoveCurrency(100 - price + 1);
        Assert.False(unlock.m_Button.Interactable);
        Assert.False(badge.ActiveSelf);
    }

    static void Tap(HeadlessHost host, string path) =>
        host.Tap(host.Find(Panels + path)!.GetComponent<RectTransform>()!.ScreenPosition);
}
