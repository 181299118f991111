/*
 * Runs a rewarded ad from the button's tap to its reward. ShowRewarded records the button and
 * placement, the network's events set the completion flags and queue _tryReward and _resumeGame,
 * and Update later runs them. TryReward then ends in CollectReward or RewardedClosed on the
 * recorded button. The next ad is requested when one hides or fails to display, and again after a
 * delay when a load fails.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.Services;
using Vantoly.Engine.Services.Ads;

namespace Vantoly.Game;

public partial class MonetizationManager
{
    /// <summary>Shows a rewarded ad for <paramref name="buttonClicked"/>; its reward comes on the frame after the network grants it.</summary>
    public void ShowRewarded(string type, RewardedButton buttonClicked)
    {
        // TryReward runs after this call has returned, so the button to pay and the placement to
        // report are kept in fields until then.
        lastRewardedButtonClicked = buttonClicked;
        lastRewardTypeShowing = type;
        if (!isRewardedAdAvailable)
        {
            Runtime.Log.Warning("No rewarded loaded to display");
            HideAllRewardedButtons();
            return;
        }
        rewardedTotalCount++;
        Runtime.Prefs.SetInt(RewardedTotalKey, rewardedTotalCount);
        m_RewardedAdState = AdState.NOT_READY;
        Runtime.Analytics?.DesignEvent("Rewarded:Displayed:" + type);
        hasCompletedLastRewarded = false;
        // A network that never says "displayed" must not leave the last ad's reward standing.
        shouldGiveReward = false;
        _network!.ShowRewarded(RewardedAdUnitID);
        HideAllRewardedButtons();
        PauseGame();
    }

    public void InitRewardedVideo()
    {
        if (_network is null) return;
        _network.RewardedLoadFailed += OnRewardedLoadFailed;
        _network.RewardedDisplayFailed += OnRewardedDisplayFailed;
        _network.RewardedDisplayed += OnRewardedDisplayed;
        _network.RewardedHidden += OnRewardedHidden;
        _network.RewardedReceivedReward += OnRewardedReceivedReward;
        LoadRewardedAd();
    }

    public void LoadRewardedAd()
    {
        if (_network is null) return;
        if (RewardedAdUnitID.Length == 0)
        {
            Runtime.Log.Error("The rewarded ad unit id is empty; no rewarded ad is loaded");
            return;
        }
        _network.LoadRewarded(RewardedAdUnitID);
    }

    /// <summary>Refreshes every live button: shown while an ad is ready, else only those the scene hides itself.</summary>
    public void UpdateAllRewardedButtonStates()
    {
        if (isRewardedAdAvailable) ShowAllRewardedButtons();
        else HideAllRewardedButtons();
    }

    public void ShowAllRewardedButtons()
    {
        for (int i = 0; i < rewardedButtons.Count; i++)
            if (rewardedButtons[i].Exists()) rewardedButtons[i].EnableButton();
    }

    /// <summary>
    /// Buttons with ManuallyControlDisabling set are enabled here too, with or without an ad; only
    /// the others are disabled.
    /// </summary>
    public void HideAllRewardedButtons()
    {
        for (int i = 0; i < rewardedButtons.Count; i++)
        {
            var button = rewardedButtons[i];
            if (!button.Exists()) continue;
            if (button.ManuallyControlDisabling) button.EnableButton();
            else button.DisableButton();
        }
    }

    /// <summary>Grants the last rewarded ad's reward without a network, for trying the game's offers.</summary>
    public void Editor_ValidateRewarded()
    {
        Runtime.Log.Error("Auto validate Rewarded video in editor");
        // Goes straight to ValidateRewarded, past the completion flag. The reward goes to the last
        // button passed to ShowRewarded; if there is none, only the analytics events are sent.
        callbacksToRun.Add(_validate!);
    }

    void OnRewardedLoadFailed(string unitId, int errorCode) => Schedule(nameof(LoadRewardedAd), RewardedRetryDelay);

    void OnRewardedDisplayFailed(string unitId, int errorCode)
    {
        LoadRewardedAd();
        ResumeGame();
    }

    void OnRewardedDisplayed(string unitId)
    {
        // The lock set here is released by whichever comes first: the reward, or a close without
        // one.
        SetLoadingLock(true);
        shouldGiveReward = false;
    }

    void OnRewardedReceivedReward(string unitId, AdReward reward)
    {
        m_RewardedAdState = AdState.NOT_READY;
        hasCompletedLastRewarded = true;
        shouldGiveReward = true;
        // Update takes actions from the front, so the reward is granted before the sound resumes.
        // Queuing also moves both out of the network's callback.
        callbacksToRun.Add(_tryReward!);
        callbacksToRun.Add(_resumeGame!);
        SetLoadingLock(false);
    }

    void OnRewardedHidden(string unitId)
    {
        // After a reward the pair is already queued. Queuing it again would run TryReward a second
        // time with hasCompletedLastRewarded already cleared, and the button would be told that
        // the ad was closed early. Without a reward, that closed path is the one wanted.
        if (!shouldGiveReward)
        {
            callbacksToRun.Add(_tryReward!);
            callbacksToRun.Add(_resumeGame!);
            SetLoadingLock(false);
        }
        LoadRewardedAd();
        // An interstitial must wait its full gap after a rewarded ad closes.
        lastTimeAnAdShowed = Now;
    }

    void TryReward()
    {
        if (hasCompletedLastRewarded) ValidateRewarded();
        else CloseRewardedBeforeValidation();
        // Cleared on both paths, so one completion cannot pay for a later ad.
        hasCompletedLastRewarded = false;
    }

    void ValidateRewarded()
    {
        if (lastRewardedButtonClicked.Exists()) lastRewardedButtonClicked.CollectReward();
        Runtime.Analytics?.DesignEvent("Rewarded:Watched:" + lastRewardTypeShowing);
        Runtime.Analytics?.AdEvent(AdAction.Show, AdType.RewardedVideo, _network?.NetworkName ?? "", "");
        if (ResetTimerWithRewarded) lastTimeAnAdShowed = Now;
        hasCompletedLastRewarded = false;
    }

    void CloseRewardedBeforeValidation()
    {
        if (lastRewardedButtonClicked.Exists()) lastRewardedButtonClicked.RewardedClosed();
        Runtime.Analytics?.DesignEvent("Rewarded:Closed:" + lastRewardTypeShowing);
    }

    static void SetLoadingLock(bool locked)
    {
        if (UIController.Instance.Exists()) UIController.Instance.SetLoadingLockScreenState(locked);
    }

    void UnsubscribeRewarded()
    {
        _network!.RewardedLoadFailed -= OnRewardedLoadFailed;
        _network.RewardedDisplayFailed -= OnRewardedDisplayFailed;
        _network.RewardedDisplayed -= OnRewardedDisplayed;
        _network.RewardedHidden -= OnRewardedHidden;
        _network.RewardedReceivedReward -= OnRewardedReceivedReward;
    }
}
