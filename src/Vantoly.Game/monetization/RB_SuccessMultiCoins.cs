namespace Vantoly.Game;

/// <summary>The success screen's offer to bank the level's coins five times over for an ad.</summary>
public class RB_SuccessMultiCoins : RewardedButton
{
    public override void CollectReward()
    {
        base.CollectReward();
        GX_GameManager.Instance?.CollectMultipliedSuccessCoins();
    }
}
