using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>
/// A watch-an-ad-for-a-reward button: a tap asks for a rewarded ad under the button's placement, and a
/// completed ad grants the subclass's reward. Visibility is by scale, so a hidden button stays active,
/// registered and refreshed.
/// </summary>
public class RewardedButton : Component
{
    public bool ManuallyControlDisabling = true;
    [Transient] public bool inited;

    protected override void OnStart()
    {
        if (MonetizationManager.Instance.Exists()) Initialize();
    }

    protected override void OnEnable() => UpdateStatus();

    protected override void OnDestroy() => MonetizationManager.rewardedButtons.Remove(this);

    public virtual void EnableButton() => Transform.LocalScale = Vector3.One;

    public virtual void DisableButton() => Transform.LocalScale = Vector3.Zero;

    public virtual void CollectReward()
    {
        DisableButton();
        SoundManager.PlayEvent(s => s.confettiExplosion);
    }

    public virtual void RewardedClosed()
    {
    }

    public virtual void ShowRewardedVideo(string placementId)
    {
        if (MonetizationManager.Instance.Exists()) MonetizationManager.Instance.ShowRewarded(placementId, this);
        else Runtime.Log.Error("No Monetization Manager found");
    }

    public void Initialize()
    {
        inited = true;
        if (!MonetizationManager.Instance.Exists()) return;
        if (!MonetizationManager.rewardedButtons.Contains(this)) MonetizationManager.rewardedButtons.Add(this);
        UpdateStatus();
    }

    public void UpdateStatus()
    {
        if (!inited) Initialize();
        var manager = MonetizationManager.Instance;
        if (!manager.Exists()) return;
        SetStatus(manager.isRewardedAdAvailable);
    }

    public void SetStatus(bool isActive)
    {
        if (isActive || ManuallyControlDisabling) EnableButton();
        else DisableButton();
    }
}
