namespace Vantoly.Game;

/// <summary>The game-over offer to win the level at once for an ad.</summary>
public class GX_Rewarded_SkipLevel : RewardedButton
{
    public override void CollectReward()
    {
        base.CollectReward();
        GX_GameManager.Instance?.GameSuccess();
    }
}
