using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>
/// A watch-an-ad-for-a-reward button: a tap asks for a rewarded ad under the button's placement, and a
/// completed ad grants the subclass's reward. Visibility is by scale, so a hidden button stays active.
/// </summary>
/// <remarks>The game has no ad manager yet: every tap finds none and says so.</remarks>
public class RewardedButton : Component
{
    public bool ManuallyControlDisabling = true;
    [Transient] public bool inited;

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

    public virtual void ShowRewardedVideo(string placementId) => Runtime.Log.Error("No Monetization Manager found");
}
