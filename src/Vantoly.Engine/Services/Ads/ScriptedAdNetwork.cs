using Vantoly.Engine.Core;

namespace Vantoly.Engine.Services.Ads;

/// <summary>
/// An ad network that does nothing by itself: the headless host's tests say when it initialises, when a
/// slot fills or fails, and how a showing ad ends, and it raises the events a real network would.
/// </summary>
public sealed class ScriptedAdNetwork : AdNetworkEvents
{
    readonly int[] _loads = new int[3];
    readonly int[] _shows = new int[3];
    readonly bool[] _ready = new bool[2];
    string _interstitialUnit = "";
    string _rewardedUnit = "";
    string _bannerUnit = "";

    public override string NetworkName => "Scripted";

    public string? SdkKey { get; private set; }

    public bool InitializeRequested { get; private set; }

    public bool? HasUserConsent { get; private set; }

    public bool BannerCreated { get; private set; }

    public bool BannerVisible { get; private set; }

    public Color? BannerBackground { get; private set; }

    /// <summary>The ad on screen now, if any.</summary>
    public AdFormat? Showing { get; private set; }

    public AdReward Reward { get; set; } = new("coins", 1);

    public int Loads(AdFormat format) => _loads[(int)format];

    public int Shows(AdFormat format) => _shows[(int)format];

    public override void SetSdkKey(string key) => SdkKey = key;

    public override void Initialize() => InitializeRequested = true;

    public override void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    public override void CreateBanner(string unitId, BannerPosition position)
    {
        _bannerUnit = unitId;
        BannerCreated = true;
        _loads[(int)AdFormat.Banner]++;
    }

    public override void SetBannerBackgroundColor(string unitId, Color color) => BannerBackground = color;

    public override void ShowBanner(string unitId) => BannerVisible = true;

    public override void HideBanner(string unitId) => BannerVisible = false;

    public override void LoadInterstitial(string unitId)
    {
        _interstitialUnit = unitId;
        _loads[(int)AdFormat.Interstitial]++;
    }

    public override bool IsInterstitialReady(string unitId) => _ready[(int)AdFormat.Interstitial];

    public override void ShowInterstitial(string unitId) => BeginShow(AdFormat.Interstitial);

    public override void LoadRewarded(string unitId)
    {
        _rewardedUnit = unitId;
        _loads[(int)AdFormat.Rewarded]++;
    }

    public override bool IsRewardedReady(string unitId) => _ready[(int)AdFormat.Rewarded];

    public override void ShowRewarded(string unitId) => BeginShow(AdFormat.Rewarded);

    /// <summary>Finishes initialisation with the consent-dialog state given.</summary>
    public void CompleteInitialization(ConsentDialogState consent = ConsentDialogState.DoesNotApply) => RaiseInitialized(consent);

    /// <summary>The slot has an ad: it reports ready and raises its loaded event.</summary>
    public void Ready(AdFormat format)
    {
        if (format != AdFormat.Banner) _ready[(int)format] = true;
        RaiseLoaded(format, Unit(format));
    }

    /// <summary>The slot loses its ad without an event, as an expired fill does.</summary>
    public void NotReady(AdFormat format)
    {
        if (format != AdFormat.Banner) _ready[(int)format] = false;
    }

    public void FailLoad(AdFormat format, int errorCode)
    {
        NotReady(format);
        RaiseLoadFailed(format, Unit(format), errorCode);
    }

    /// <summary>The ad asked for could not be put on screen.</summary>
    public void FailDisplay(int errorCode)
    {
        if (TakeShowing() is { } format) RaiseDisplayFailed(format, Unit(format), errorCode);
    }

    /// <summary>The rewarded ad on screen has started playing.</summary>
    public void Display()
    {
        if (Showing == AdFormat.Rewarded) RaiseRewardedDisplayed(_rewardedUnit);
    }

    public void Click()
    {
        if (Showing == AdFormat.Rewarded) RaiseRewardedClicked(_rewardedUnit);
    }

    /// <summary>The rewarded ad played to the end: its reward, then its close.</summary>
    public void Watched()
    {
        if (Showing != AdFormat.Rewarded) return;
        RaiseReward(_rewardedUnit, Reward);
        Closed();
    }

    /// <summary>The ad on screen is closed; a rewarded one closed this way earned nothing.</summary>
    public void Closed()
    {
        if (TakeShowing() is { } format) RaiseHidden(format, Unit(format));
    }

    AdFormat? TakeShowing()
    {
        var format = Showing;
        Showing = null;
        return format;
    }

    string Unit(AdFormat format) => format switch
    {
        AdFormat.Interstitial => _interstitialUnit,
        AdFormat.Rewarded => _rewardedUnit,
        _ => _bannerUnit,
    };

    void BeginShow(AdFormat format)
    {
        _shows[(int)format]++;
        _ready[(int)format] = false;
        Showing = format;
    }
}
