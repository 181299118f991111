namespace Vantoly.Game;

/// <summary>
/// The revive question's and the game-over screen's offer to come back at the last safe point for an ad, once
/// per loaded level: the director remembers a revive taken through either.
/// </summary>
public class GX_Rewarded_Revive : RewardedButton
{
    [Engine.Core.Transient] public bool hasRevived;

    public override void EnableButton()
    {
        if (hasRevived) return;
        if (GX_GameManager.Instance is { revived: true }) DisableButton();
        else base.EnableButton();
    }

    public override void CollectReward()
    {
        base.CollectReward();
        hasRevived = true;
        GX_GameManager.Instance?.RespawnPlayer();
    }
}
