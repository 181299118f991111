using Vantoly.Engine.Core;

namespace Vantoly.Engine.Services.Ads;

/// <summary>
/// The ad-mediation service: one interstitial, one rewarded ad and a banner, each by unit id. Every event
/// is raised on the main thread between frames, never from inside a call the game made.
/// </summary>
public interface IAdNetwork
{
    /// <summary>The mediation network's name, as the analytics service expects it in ad events.</summary>
    string NetworkName { get; }

    void SetSdkKey(string key);

    /// <summary>Starts initialisation; <see cref="Initialized"/> follows with the network's configuration.</summary>
    void Initialize();

    event Action<AdNetworkConfiguration>? Initialized;

    void SetHasUserConsent(bool consent);

    void CreateBanner(string unitId, BannerPosition position);

    void SetBannerBackgroundColor(string unitId, Color color);

    void ShowBanner(string unitId);

    void HideBanner(string unitId);

    event Action<string>? BannerLoaded;

    event Action<string, int>? BannerLoadFailed;

    void LoadInterstitial(string unitId);

    bool IsInterstitialReady(string unitId);

    void ShowInterstitial(string unitId);

    event Action<string>? InterstitialLoaded;

    event Action<string, int>? InterstitialLoadFailed;

    event Action<string, int>? InterstitialDisplayFailed;

    event Action<string>? InterstitialHidden;

    void LoadRewarded(string unitId);

    bool IsRewardedReady(string unitId);

    void ShowRewarded(string unitId);

    event Action<string>? RewardedLoaded;

    event Action<string, int>? RewardedLoadFailed;

    event Action<string, int>? RewardedDisplayFailed;

    event Action<string>? RewardedDisplayed;

    event Action<string>? RewardedClicked;

    event Action<string>? RewardedHidden;

    event Action<string, AdReward>? RewardedReceivedReward;
}
