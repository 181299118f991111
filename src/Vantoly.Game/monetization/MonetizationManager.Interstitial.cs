/*
 * Keeps an interstitial loaded and shows it on request. InitInterstitialVideo subscribes to the
 * network and starts the first load; ShowInterstitial asks for the ad and pauses the game, and the
 * hidden or display-failed event resumes it and loads the next. A failed load is retried after
 * InterstitialRetryDelay.
 */
using Vantoly.Engine.Services;

namespace Vantoly.Game;

public partial class MonetizationManager
{
    /// <summary>Shows an interstitial if ads are on, no-ads was not bought, the frequency allows it and one is ready.</summary>
    public void ShowInterstitial()
    {
        if (!ActivateAds || UserConfig.NoAds) return;
        // With a frequency of 30 and the last ad at time 100, a call at 129 returns, while one at
        // 130 goes on because 30 < 30 is false.
        if (Now - lastTimeAnAdShowed < AdShowingFrequency) return;
        if (!isInterstitialAdAvailable)
        {
            Runtime.Log.Info("No Interstitial to display");
            return;
        }
        lastTimeAnAdShowed = Now;
        interstitialTotalCount++;
        Runtime.Prefs.SetInt(InterstitialTotalKey, interstitialTotalCount);
        Runtime.Analytics?.DesignEvent("Interstitial:Displayed");
        _network!.ShowInterstitial(InterstitialAdUnitID);
        PauseGame();
    }

    public void InitInterstitialVideo()
    {
        if (_network is null) return;
        _network.InterstitialLoadFailed += OnInterstitialLoadFailed;
        _network.InterstitialDisplayFailed += OnInterstitialDisplayFailed;
        _network.InterstitialHidden += OnInterstitialHidden;
        LoadInterstitial();
    }

    public void LoadInterstitial()
    {
        if (_network is null) return;
        if (InterstitialAdUnitID.Length == 0)
        {
            Runtime.Log.Error("The interstitial ad unit id is empty; no interstitial is loaded");
            return;
        }
        _network.LoadInterstitial(InterstitialAdUnitID);
    }

    void OnInterstitialLoadFailed(string unitId, int errorCode)
    {
        // Cancelling first leaves one retry pending, however many failures arrive before it runs.
        CancelScheduled(nameof(LoadInterstitial));
        Schedule(nameof(LoadInterstitial), InterstitialRetryDelay);
    }

    void OnInterstitialDisplayFailed(string unitId, int errorCode)
    {
        LoadInterstitial();
        // No ad came up, so the music paused for it comes back now.
        ResumeGame();
    }

    void OnInterstitialHidden(string unitId)
    {
        LoadInterstitial();
        // ShowInterstitial stamped the time of the request; stamping again here measures the gap
        // from the moment the ad closed.
        lastTimeAnAdShowed = Now;
        Runtime.Analytics?.AdEvent(AdAction.Show, AdType.Interstitial, _network!.NetworkName, "");
        ResumeGame();
    }

    void UnsubscribeInterstitial()
    {
        _network!.InterstitialLoadFailed -= OnInterstitialLoadFailed;
        _network.InterstitialDisplayFailed -= OnInterstitialDisplayFailed;
        _network.InterstitialHidden -= OnInterstitialHidden;
    }
}
