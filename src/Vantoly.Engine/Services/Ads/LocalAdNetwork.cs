using Vantoly.Engine.Core;

namespace Vantoly.Engine.Services.Ads;

/// <summary>
/// An ad network on this machine: no traffic, no third-party code. Loads answer after a latency, shows play
/// for a set time that the game draws, and <see cref="AdFaults"/> decide, from a seeded generator, which
/// loads, shows and plays go wrong. The host calls <see cref="Tick"/> between frames, so every event
/// arrives there.
/// </summary>
public sealed class LocalAdNetwork : AdNetworkEvents
{
    public const float InitializeDelay = 0.5f;
    public const float InterstitialCloseDelay = 5f;
    public const float RewardedLength = 15f;
    public const int NotReadyErrorCode = -24;
    public const int DisplayErrorCode = -23;

    readonly AdFaults _faults;
    readonly Random _random;
    readonly Slot[] _slots = [new(), new(), new()];
    float _initializeIn = -1f;
    int _nextErrorCode;
    bool _rewardPending;
    bool _closesEarly;
    float _earlyCloseAt;
    (AdFormat Format, int Code)? _displayFailure;

    public LocalAdNetwork(AdFaults faults)
    {
        _faults = faults;
        _random = new Random(faults.Seed);
    }

    public override string NetworkName => "Local";

    public AdReward Reward { get; init; } = new("coins", 1);

    /// <summary>What the network's region check answers: a tester plays a player where consent applies.</summary>
    public ConsentDialogState ConsentDialog { get; init; } = ConsentDialogState.DoesNotApply;

    /// <summary>The ad on screen, if any, and how long it has played.</summary>
    public AdFormat? Showing { get; private set; }

    public float ShowingFor { get; private set; }

    public bool BannerVisible { get; private set; }

    public Color BannerBackground { get; private set; } = Color.Black;

    /// <summary>Seconds until the showing ad's close control appears (interstitial) or its reward is earned (rewarded).</summary>
    public float Remaining => Showing switch
    {
        AdFormat.Interstitial => MathF.Max(0f, InterstitialCloseDelay - ShowingFor),
        AdFormat.Rewarded => MathF.Max(0f, RewardedLength - ShowingFor),
        _ => 0f,
    };

    /// <summary>The player may close the ad now: an interstitial after its countdown, a rewarded ad at any time.</summary>
    public bool CanClose => Showing == AdFormat.Rewarded || (Showing == AdFormat.Interstitial && Remaining <= 0f);

    public override void SetSdkKey(string key)
    {
    }

    public override void Initialize()
    {
        if (!_faults.NeverInitializes) _initializeIn = InitializeDelay;
    }

    public override void SetHasUserConsent(bool consent)
    {
    }

    public override void CreateBanner(string unitId, BannerPosition position) => Request(AdFormat.Banner, unitId);

    public override void SetBannerBackgroundColor(string unitId, Color color) => BannerBackground = color;

    public override void ShowBanner(string unitId) => BannerVisible = _slots[(int)AdFormat.Banner].Ready;

    public override void HideBanner(string unitId) => BannerVisible = false;

    public override void LoadInterstitial(string unitId) => Request(AdFormat.Interstitial, unitId);

    public override bool IsInterstitialReady(string unitId) => _slots[(int)AdFormat.Interstitial].Ready;

    public override void ShowInterstitial(string unitId) => Show(AdFormat.Interstitial);

    public override void LoadRewarded(string unitId) => Request(AdFormat.Rewarded, unitId);

    public override bool IsRewardedReady(string unitId) => _slots[(int)AdFormat.Rewarded].Ready;

    public override void ShowRewarded(string unitId) => Show(AdFormat.Rewarded);

    /// <summary>The player closes the showing ad: an interstitial once its countdown is over, a rewarded ad at any time, before its end for nothing.</summary>
    /// <remarks>Called from the game's close control, so its event comes inside a frame; the ad manager defers what it grants.</remarks>
    public void Close()
    {
        if (!CanClose) return;
        var format = Showing!.Value;
        Showing = null;
        _rewardPending = false;
        RaiseHidden(format, _slots[(int)format].UnitId);
    }

    /// <summary>Advances the network by <paramref name="seconds"/> of real time and raises what fell due.</summary>
    public void Tick(float seconds)
    {
        if (_initializeIn >= 0f && (_initializeIn -= seconds) < 0f) RaiseInitialized(ConsentDialog);
        for (int i = 0; i < _slots.Length; i++) TickLoad((AdFormat)i, seconds);
        if (_displayFailure is { } failure)
        {
            _displayFailure = null;
            RaiseDisplayFailed(failure.Format, _slots[(int)failure.Format].UnitId, failure.Code);
        }
        if (Showing is not { } format) return;
        ShowingFor += seconds;
        var unit = _slots[(int)format].UnitId;
        if (format != AdFormat.Rewarded) return;
        if (_rewardPending)
        {
            _rewardPending = false;
            RaiseRewardedDisplayed(unit);
        }
        if (_closesEarly && ShowingFor >= _earlyCloseAt) Close();
        else if (ShowingFor >= RewardedLength)
        {
            Showing = null;
            RaiseReward(unit, Reward);
            RaiseHidden(format, unit);
        }
    }

    void Request(AdFormat format, string unitId)
    {
        var slot = _slots[(int)format];
        slot.UnitId = unitId;
        if (slot.Ready || slot.AnswerIn >= 0f) return;
        slot.AnswerIn = _faults.LoadLatency;
    }

    void TickLoad(AdFormat format, float seconds)
    {
        var slot = _slots[(int)format];
        if (slot.AnswerIn < 0f || (slot.AnswerIn -= seconds) >= 0f) return;
        slot.AnswerIn = -1f;
        if (_random.NextSingle() < _faults.FillRate)
        {
            slot.Ready = true;
            RaiseLoaded(format, slot.UnitId);
            return;
        }
        var codes = _faults.LoadErrorCodes;
        int code = codes.Count == 0 ? NotReadyErrorCode : codes[_nextErrorCode++ % codes.Count];
        RaiseLoadFailed(format, slot.UnitId, code);
    }

    void Show(AdFormat format)
    {
        var slot = _slots[(int)format];
        if (Showing is not null || !slot.Ready)
        {
            _displayFailure = (format, NotReadyErrorCode);
            return;
        }
        slot.Ready = false;
        if (_random.NextSingle() < _faults.DisplayFailureRate)
        {
            _displayFailure = (format, DisplayErrorCode);
            return;
        }
        Showing = format;
        ShowingFor = 0f;
        _rewardPending = format == AdFormat.Rewarded;
        _closesEarly = _random.NextSingle() < _faults.EarlyCloseRate;
        _earlyCloseAt = _random.NextSingle() * RewardedLength;
    }

    sealed class Slot
    {
        public string UnitId = "";
        public bool Ready;
        public float AnswerIn = -1f;
    }
}
