/*
 * Keeps a banner at the bottom of the screen until the no-ads flag is set. LoadBannerAd asks the
 * network for it, the loaded event calls ShowBanner, and a failed load schedules LoadBannerAd
 * again. Showing and hiding also set the UI's bottom offset, so the layout and the banner change
 * together.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.Services.Ads;

namespace Vantoly.Game;

public partial class MonetizationManager
{
    bool _bannerSubscribed;

    public void LoadBannerAd()
    {
        if (UserConfig.NoAds || _network is null) return;
        // LoadBannerAd runs again on each retry and each consent answer; without this flag the
        // handlers would be attached again and run more than once per event.
        if (!_bannerSubscribed)
        {
            _network.BannerLoaded += OnBannerLoaded;
            _network.BannerLoadFailed += OnBannerLoadFailed;
            _bannerSubscribed = true;
        }
        _network.CreateBanner(BannerAdUnitID, BannerPosition.BottomCenter);
        _network.SetBannerBackgroundColor(BannerAdUnitID, BannerBackgroundColor);
    }

    public void ShowBanner()
    {
        // The flag can be set while a load is under way, so a banner that arrives late is hidden
        // here.
        if (UserConfig.NoAds)
        {
            HideBanner();
            return;
        }
        if (UIController.Instance.Exists()) UIController.Instance.SetScreenBottomOffset(BannerHeightPixels);
        _network?.ShowBanner(BannerAdUnitID);
    }

    public void HideBanner()
    {
        if (UIController.Instance.Exists()) UIController.Instance.SetScreenBottomOffset(0f);
        _network?.HideBanner(BannerAdUnitID);
    }

    /// <summary>After the no-ads purchase: the banner and the offer to buy it go at once; the stored flag stops the rest.</summary>
    public void RemoveAds()
    {
        HideBanner();
        var offer = Scene.FindComponent<BuyNoAdsButton>();
        if (offer.Exists()) offer.SceneObject.SetActive(false);
    }

    void OnBannerLoaded(string unitId) => ShowBanner();

    void OnBannerLoadFailed(string unitId, int errorCode)
    {
        CancelScheduled(nameof(LoadBannerAd));
        Schedule(nameof(LoadBannerAd), BannerRetryDelay);
    }

    void UnsubscribeBanner()
    {
        if (!_bannerSubscribed) return;
        _network!.BannerLoaded -= OnBannerLoaded;
        _network.BannerLoadFailed -= OnBannerLoadFailed;
    }
}
