/*
 * Turns an ad format and unit id into the matching public event, so that a concrete network tracks
 * its slots by AdFormat and leaves the choice of event to this class. Derived networks implement
 * the abstract requests and later report the outcome through the protected Raise methods. No state
 * is kept here beyond the subscribers, and the unit id is passed on as given.
 */
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Services.Ads;

/// <summary>The events of <see cref="IAdNetwork"/> and their raising by slot, shared by the networks the game ships.</summary>
public abstract class AdNetworkEvents : IAdNetwork
{
    public abstract string NetworkName { get; }

    public event Action<AdNetworkConfiguration>? Initialized;
    public event Action<string>? BannerLoaded;
    /// <summary>
    /// The number is the network's error code, as in the other failure events.
    /// </summary>
    public event Action<string, int>? BannerLoadFailed;
    public event Action<string>? InterstitialLoaded;
    public event Action<string, int>? InterstitialLoadFailed;
    public event Action<string, int>? InterstitialDisplayFailed;
    public event Action<string>? InterstitialHidden;
    public event Action<string>? RewardedLoaded;
    public event Action<string, int>? RewardedLoadFailed;
    public event Action<string, int>? RewardedDisplayFailed;
    public event Action<string>? RewardedDisplayed;
    public event Action<string>? RewardedClicked;
    public event Action<string>? RewardedHidden;
    /// <summary>
    /// LocalAdNetwork and ScriptedAdNetwork both raise this before RewardedHidden, so there a
    /// hidden event with no reward before it means the ad was closed early.
    /// </summary>
    public event Action<string, AdReward>? RewardedReceivedReward;

    public abstract void SetSdkKey(string key);
    public abstract void Initialize();
    public abstract void SetHasUserConsent(bool consent);
    public abstract void CreateBanner(string unitId, BannerPosition position);
    public abstract void SetBannerBackgroundColor(string unitId, Color color);
    public abstract void ShowBanner(string unitId);
    public abstract void HideBanner(string unitId);
    public abstract void LoadInterstitial(string unitId);
    public abstract bool IsInterstitialReady(string unitId);
    public abstract void ShowInterstitial(string unitId);
    public abstract void LoadRewarded(string unitId);
    public abstract bool IsRewardedReady(string unitId);
    public abstract void ShowRewarded(string unitId);

    /// <summary>
    /// C# lets only the declaring class invoke an event, so derived networks must go through these
    /// methods. With no subscriber the call does nothing; an exception from a handler reaches the
    /// caller and skips the handlers after it.
    /// </summary>
    protected void RaiseInitialized(ConsentDialogState consent) => Initialized?.Invoke(new AdNetworkConfiguration(consent));

    protected void RaiseLoaded(AdFormat format, string unitId)
    {
        switch (format)
        {
            case AdFormat.Interstitial: InterstitialLoaded?.Invoke(unitId); break;
            case AdFormat.Rewarded: RewardedLoaded?.Invoke(unitId); break;
            // Banner takes the default branch, here and in RaiseLoadFailed.
            default: BannerLoaded?.Invoke(unitId); break;
        }
    }

    protected void RaiseLoadFailed(AdFormat format, string unitId, int errorCode)
    {
        switch (format)
        {
            case AdFormat.Interstitial: InterstitialLoadFailed?.Invoke(unitId, errorCode); break;
            case AdFormat.Rewarded: RewardedLoadFailed?.Invoke(unitId, errorCode); break;
            default: BannerLoadFailed?.Invoke(unitId, errorCode); break;
        }
    }

    /// <summary>
    /// A banner has no display event, so that format is silently ignored, unlike in the load
    /// methods above.
    /// </summary>
    protected void RaiseDisplayFailed(AdFormat format, string unitId, int errorCode)
    {
        if (format == AdFormat.Interstitial) InterstitialDisplayFailed?.Invoke(unitId, errorCode);
        else if (format == AdFormat.Rewarded) RewardedDisplayFailed?.Invoke(unitId, errorCode);
    }

    /// <summary>
    /// Raised when an interstitial or rewarded ad leaves the screen; HideBanner has no event to
    /// answer it.
    /// </summary>
    protected void RaiseHidden(AdFormat format, string unitId)
    {
        if (format == AdFormat.Interstitial) InterstitialHidden?.Invoke(unitId);
        else if (format == AdFormat.Rewarded) RewardedHidden?.Invoke(unitId);
    }

    protected void RaiseRewardedDisplayed(string unitId) => RewardedDisplayed?.Invoke(unitId);

    protected void RaiseRewardedClicked(string unitId) => RewardedClicked?.Invoke(unitId);

    protected void RaiseReward(string unitId, AdReward reward) => RewardedReceivedReward?.Invoke(unitId, reward);
}
