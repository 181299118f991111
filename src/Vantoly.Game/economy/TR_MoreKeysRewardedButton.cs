namespace Vantoly.Game;

/// <summary>The treasure room's offer of three more level keys for a rewarded ad.</summary>
public class TR_MoreKeysRewardedButton : RewardedButton
{
    const int RefillKeys = 3;

    public override void CollectReward()
    {
        base.CollectReward();
        GX_KeyManager.Instance?.IncrementKeys(RefillKeys);
    }
}
