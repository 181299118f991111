using Vantoly.Engine.Core;

namespace Vantoly.Engine.Services.Ads;

/// <summary>
/// An ad network that does nothing by itself: the headless host's tests say when it initialises, when a
/// slot fills or fails, and how a showing ad ends, and it raises the events a real network would.
/// </summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    readonly int[] _loads = new int[3];
    readonly int[] _shows = new int[3];
    readonly bool[] _ready = new bool[2];
    string _interstitialUnit = "";
    string _rewardedUnit = "";
    string _bannerUnit = "";

    public string NetworkName => "Scripted";

    public string? SdkKey { get; private set; }

    public bool InitializeRequested { get; private set; }

    public bool? HasUserConsent { get; private set; }

    public bool BannerCreated { get; private set; }

    public bool BannerVisible { get; private set; }

    public Color? BannerBackground { get; private set; }

    /// <summary>The ad on screen now, if any.</summary>
    public AdFormat? Showing { get; private set; }

    public AdReward Reward { get; set; } = new("coins", 1);

    public event Action<AdNetworkConfiguration>? Initialized;
    public event Action<string>? BannerLoaded;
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
    public event Action<string, AdReward>? RewardedReceivedReward;

    public int Loads(AdFormat format) => _loads[(int)format];

    public int Shows(AdFormat format) => _shows[(int)format];

    public void SetSdkKey(string key) => SdkKey = key;

    public void Initialize() => InitializeRequested = true;

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    public void CreateBanner(string unitId, BannerPosition position)
    {
        _bannerUnit = unitId;
        BannerCreated = true;
        _loads[(int)AdFormat.Banner]++;
    }

    public void SetBannerBackgroundColor(string unitId, Color color) => BannerBackground = color;

    public void ShowBanner(string unitId) => BannerVisible = true;

    public void HideBanner(string unitId) => BannerVisible = false;

    public void LoadInterstitial(string unitId)
    {
        _interstitialUnit = unitId;
        _loads[(int)AdFormat.Interstitial]++;
    }

    public bool IsInterstitialReady(string unitId) => _ready[(int)AdFormat.Interstitial];

    public void ShowInterstitial(string unitId) => BeginShow(AdFormat.Interstitial);

    public void LoadRewarded(string unitId)
    {
        _rewardedUnit = unitId;
        _loads[(int)AdFormat.Rewarded]++;
    }

    public bool IsRewardedReady(string unitId) => _ready[(int)AdFormat.Rewarded];

    public void ShowRewarded(string unitId) => BeginShow(AdFormat.Rewarded);

    /// <summary>Finishes initialisation with the consent-dialog state given.</summary>
    public void CompleteInitialization(ConsentDialogState consent = ConsentDialogState.DoesNotApply) =>
        Initialized?.Invoke(new AdNetworkConfiguration(consent));

    /// <summary>The slot has an ad: it reports ready and raises its loaded event.</summary>
    public void Ready(AdFormat format)
    {
        switch (format)
        {
            case AdFormat.Interstitial:
                _ready[0] = true;
                InterstitialLoaded?.Invoke(_interstitialUnit);
                break;
            case AdFormat.Rewarded:
                _ready[1] = true;
                RewardedLoaded?.Invoke(_rewardedUnit);
                break;
            default:
                BannerLoaded?.Invoke(_bannerUnit);
                break;
        }
    }

    /// <summary>The slot loses its ad without an event, as an expired fill does.</summary>
    public void NotReady(AdFormat format)
    {
        if (format != AdFormat.Banner) _ready[(int)format] = false;
    }

    public void FailLoad(AdFormat format, int errorCode)
    {
        NotReady(format);
        switch (format)
        {
            case AdFormat.Interstitial: InterstitialLoadFailed?.Invoke(_interstitialUnit, errorCode); break;
            case AdFormat.Rewarded: RewardedLoadFailed?.Invoke(_rewardedUnit, errorCode); break;
            default: BannerLoadFailed?.Invoke(_bannerUnit, errorCode); break;
        }
    }

    /// <summary>The ad asked for could not be put on screen.</summary>
    public void FailDisplay(int errorCode)
    {
        var format = Showing;
        Showing = null;
        if (format == AdFormat.Interstitial) InterstitialDisplayFailed?.Invoke(_interstitialUnit, errorCode);
        else if (format == AdFormat.Rewarded) RewardedDisplayFailed?.Invoke(_rewardedUnit, errorCode);
    }

    /// <summary>The rewarded ad on screen has started playing.</summary>
    public void Display()
    {
        if (Showing == AdFormat.Rewarded) RewardedDisplayed?.Invoke(_rewardedUnit);
    }

    public void Click()
    {
        if (Showing == AdFormat.Rewarded) RewardedClicked?.Invoke(_rewardedUnit);
    }

    /// <summary>The rewarded ad played to the end: its reward, then its close.</summary>
    public void Watched()
    {
        if (Showing != AdFormat.Rewarded) return;
        RewardedReceivedReward?.Invoke(_rewardedUnit, Reward);
        Closed();
    }

    /// <summary>The ad on screen is closed; a rewarded one closed this way earned nothing.</summary>
    public void Closed()
    {
        var format = Showing;
        Showing = null;
        if (format == AdFormat.Interstitial) InterstitialHidden?.Invoke(_interstitialUnit);
        else if (format == AdFormat.Rewarded) RewardedHidden?.Invoke(_rewardedUnit);
    }

    void BeginShow(AdFormat format)
    {
        _shows[(int)format]++;
        _ready[(int)format] = false;
        Showing = format;
    }
}
