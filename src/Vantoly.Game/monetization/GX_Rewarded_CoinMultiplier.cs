using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>The offer of the timed coin multiplier for an ad; while it runs, a tap shakes its countdown instead.</summary>
public class GX_Rewarded_CoinMultiplier : RewardedButton
{
    public override void CollectReward()
    {
        base.CollectReward();
        GX_CoinManager.Instance?.ActivateCoinMultiplier();
    }

    public override void ShowRewardedVideo(string placementId)
    {
        var coins = GX_CoinManager.Instance;
        if (coins.Exists() && coins.MultiplierEnabled()) coins.ShakeMultiEnabledText();
        else base.ShowRewardedVideo(placementId);
    }
}
