/*
 * Sets up the ad network and holds the state that the banner, interstitial and rewarded code
 * share. OnCreate publishes Instance, reads the stored totals and counts the session; OnStart then
 * initialises the network and begins refreshing the buttons. The network's Initialized event
 * starts the interstitial and rewarded loads, and the banner's once any consent question has been
 * answered. Update runs the actions that the rewarded handlers queue, and OnDestroy detaches the
 * published instance's handlers.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.Services;
using Vantoly.Engine.Services.Ads;

namespace Vantoly.Game;

/// <summary>
/// The one way the game shows ads: keeps an interstitial and a rewarded ad loaded, decides when an
/// interstitial may show, runs the rewarded cycle for the rewarded buttons, shows the banner and counts
/// sessions. The first one lives through every load; a copy in a reloaded scene destroys itself.
/// </summary>
public partial class MonetizationManager : Component, IUpdate, IMonetization
{
    /// <summary>
    /// These strings name stored values; renaming one makes its value start over from the default.
    /// </summary>
    const string SessionCountKey = "SessionCount";
    const string LastIAPOpenSessionKey = "LastIAPOpenSession";
    const string InterstitialTotalKey = "MM_interstitialTotalCount";
    const string RewardedTotalKey = "MM_rewardedTotalCount";
    const string FrequencyRemoteKey = "interstitial_frequency";
    const int SaleEverySessions = 5;
    const float ButtonRefreshInterval = 0.5f;
    const float InterstitialRetryDelay = 1f;
    const float BannerRetryDelay = 2f;
    const float RewardedRetryDelay = 3f;
    public const float BannerHeightPixels = 100f;

    public static MonetizationManager? Instance;
    /// <summary>
    /// A button adds itself in Initialize, at most once, and removes itself in OnDestroy. Being
    /// static, the list does not depend on one manager's lifetime.
    /// </summary>
    public static readonly List<RewardedButton> rewardedButtons = [];

    public bool ActivateAds;
    public bool ActivateBanner;
    public bool TEST_MODE;
    public bool ResetTimerWithRewarded = true;
    public float AdShowingFrequency = 30f;
    public Color BannerBackgroundColor = Color.Black;

    [Transient] public float lastTimeAnAdShowed;
    [Transient] public int interstitialTotalCount;
    [Transient] public int rewardedTotalCount;
    [Transient] public bool hasCompletedLastRewarded;
    [Transient] public bool shouldGiveReward;
    [Transient] public RewardedButton? lastRewardedButtonClicked;
    [Transient] public string lastRewardTypeShowing = "";
    [Transient] public readonly List<Action> callbacksToRun = [];
    [Transient] public AdState m_InterstitialAdState;
    [Transient] public AdState m_RewardedAdState;

    /// <summary>
    /// Made once in OnCreate, so queuing them creates no new delegate for each ad.
    /// </summary>
    Action? _tryReward;
    Action? _resumeGame;
    Action? _validate;
    /// <summary>
    /// Null before OnStart and wherever the runtime has no ads. The availability properties then
    /// read false and the load methods return early.
    /// </summary>
    IAdNetwork? _network;

    public AdState InterstitialAdState => m_InterstitialAdState;

    public AdState RewardedAdState => m_RewardedAdState;

    public string InterstitialAdUnitID => Runtime.AdSettings.InterstitialUnitId;

    public string RewardedAdUnitID => Runtime.AdSettings.RewardedUnitId;

    public string BannerAdUnitID => Runtime.AdSettings.BannerUnitId;

    public bool isRewardedAdAvailable => _network?.IsRewardedReady(RewardedAdUnitID) ?? false;

    public bool isInterstitialAdAvailable => _network?.IsInterstitialReady(InterstitialAdUnitID) ?? false;

    float Now => Runtime.Clock.Time;

    protected override void OnCreate()
    {
        // A copy leaves before the counter below, so reloading the scene does not count as another
        // session.
        if (Instance.Exists() && Instance != this)
        {
            Scene.Destroy(SceneObject);
            return;
        }
        Instance = this;
        Runtime.Analytics?.Initialize();
        interstitialTotalCount = Runtime.Prefs.GetInt(InterstitialTotalKey, 0);
        rewardedTotalCount = Runtime.Prefs.GetInt(RewardedTotalKey, 0);
        Runtime.Prefs.SetInt(SessionCountKey, Runtime.Prefs.GetInt(SessionCountKey, 0) + 1);
        _tryReward = TryReward;
        _resumeGame = ResumeGame;
        _validate = ValidateRewarded;
        if (Runtime.RemoteSettings is { } remote) remote.Updated += SetRemoteSettings;
        GDPRManager.OnConsentStateReady += GDPRManager_OnConsentStateReady;
    }

    protected override void OnStart()
    {
        if (Instance != this) return;
        Scene.KeepAcrossLoads(SceneObject);
        // The first interstitial also waits out AdShowingFrequency, counted from here.
        lastTimeAnAdShowed = Now;
        InitializeAds();
        // No network handler refreshes the buttons when an ad becomes ready, so this repeated
        // check is what brings them back after ShowRewarded hides them.
        ScheduleRepeating(nameof(UpdateAllRewardedButtonStates), ButtonRefreshInterval, ButtonRefreshInterval);
        for (int i = 0; i < rewardedButtons.Count; i++)
            if (rewardedButtons[i].Exists()) rewardedButtons[i].Initialize();
    }

    protected override void OnDestroy()
    {
        // A discarded copy returned from OnCreate before subscribing to anything, so it has
        // nothing to undo.
        if (Instance != this) return;
        if (Runtime.RemoteSettings is { } remote) remote.Updated -= SetRemoteSettings;
        GDPRManager.OnConsentStateReady -= GDPRManager_OnConsentStateReady;
        Unsubscribe();
    }

    public void Update()
    {
        // Each action is taken off the front before it runs, so one that queues more runs them next.
        while (callbacksToRun.Count > 0)
        {
            var action = callbacksToRun[0];
            callbacksToRun.RemoveAt(0);
            action();
        }
    }

    void InitializeAds()
    {
        _network = Runtime.Ads;
        if (_network is not null)
        {
            // Subscribed before Initialize, so a network that reports back during that call is
            // still heard.
            _network.Initialized += OnSdkInitialized;
            if (Runtime.AdSettings.SdkKey is { } key) _network.SetSdkKey(key);
            _network.Initialize();
        }
        m_InterstitialAdState = AdState.NOT_READY;
        m_RewardedAdState = AdState.NOT_READY;
        if (!TEST_MODE) return;
        Runtime.Log.Error("Ad integration can't be validated in test mode");
        if (ActivateAds) Runtime.Log.Error("Ad Test Mode enabled");
    }

    void OnSdkInitialized(AdNetworkConfiguration configuration)
    {
        InitInterstitialVideo();
        InitRewardedVideo();
        var consent = GDPRManager.Instance;
        // Where the dialog applies, an unasked player is asked and GDPRManager_OnConsentStateReady
        // loads the banner later; an earlier answer is passed on and the banner loads now. In
        // other cases the banner loads without a consent value being set.
        if (consent.Exists() && configuration.ConsentDialogState == ConsentDialogState.Applies)
        {
            // The banner waits for the answer.
            if (!consent.ConsentAsked)
            {
                consent.AskConsent();
                return;
            }
            _network!.SetHasUserConsent(consent.HasConsent);
        }
        if (ActivateBanner) LoadBannerAd();
    }

    void GDPRManager_OnConsentStateReady(bool consentState)
    {
        _network?.SetHasUserConsent(consentState);
        if (ActivateBanner) LoadBannerAd();
    }

    void SetRemoteSettings()
    {
        var remote = Runtime.RemoteSettings;
        // Without the remote key, the frequency keeps the value it already has.
        if (remote is not null && remote.HasKey(FrequencyRemoteKey)) AdShowingFrequency = remote.GetFloat(FrequencyRemoteKey);
    }

    public void ResetTime() => lastTimeAnAdShowed = Now;

    /// <summary>Pauses the ambient sound under an ad, and the background music, which is what players hear of it here.</summary>
    /// <summary>An ad was asked to show and has not closed or failed yet: the game below takes no input.</summary>
    public bool IsShowingAd { get; private set; }

    /// <summary>
    /// Callers pair this with ResumeGame, which every ending of an ad must reach, or IsShowingAd
    /// stays true and the music silent. A missing sound manager or source is skipped.
    /// </summary>
    void PauseGame()
    {
        IsShowingAd = true;
        var sound = SoundManager.Instance;
        sound?.AmbiantSound?.Pause();
        sound?.BackgroundMusicSource?.Pause();
    }

    void ResumeGame()
    {
        IsShowingAd = false;
        var sound = SoundManager.Instance;
        sound?.AmbiantSound?.UnPause();
        sound?.BackgroundMusicSource?.UnPause();
    }

    /// <summary>The sale badge: the no-ads offer was opened last session, or this is every fifth session.</summary>
    public static bool IAPSale
    {
        get
        {
            int session = SessionCount;
            int opened = LastIAPOpenSession;
            // An offer opened in session 7 gives a sale in session 8, and sessions 5, 10 and 15
            // are sales anyway. Since -1 means never opened, the first test is needed: session 0
            // would otherwise match -1 + 1.
            return (opened != -1 && session == opened + 1) || (session != 0 && session % SaleEverySessions == 0);
        }
    }

    public bool IsSaleSession => IAPSale;

    /// <summary>
    /// Static members read through Platform, which throws until Attach has run.
    /// </summary>
    public static int SessionCount => Platform.Prefs.GetInt(SessionCountKey, 0);

    public static int LastIAPOpenSession => Platform.Prefs.GetInt(LastIAPOpenSessionKey, -1);

    /// <summary>
    /// Storing the current session number is what makes IAPSale true in the next one.
    /// </summary>
    public void IAP_PanelOpened() => Runtime.Prefs.SetInt(LastIAPOpenSessionKey, SessionCount);

    void Unsubscribe()
    {
        // Removing a handler that was never attached does nothing, so this also works if the
        // network never reported Initialized.
        if (_network is null) return;
        _network.Initialized -= OnSdkInitialized;
        UnsubscribeInterstitial();
        UnsubscribeRewarded();
        UnsubscribeBanner();
    }
}
