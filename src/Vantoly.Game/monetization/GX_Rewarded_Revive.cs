namespace Vantoly.Game;

/// <summary>The game-over offer to come back at the last safe point for an ad, once per loaded level.</summary>
public class GX_Rewarded_Revive : RewardedButton
{
    [Engine.Core.Transient] public bool hasRevived;

    public override void EnableButton()
    {
        if (!hasRevived) base.EnableButton();
    }

    public override void CollectReward()
    {
        base.CollectReward();
        hasRevived = true;
        GX_GameManager.Instance?.RespawnPlayer();
    }
}
