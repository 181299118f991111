namespace Vantoly.Game;

/// <summary>The mystery gift's rewarded button: a completed ad unlocks the dance on offer, once.</summary>
public class RB_UnlockDance : RewardedButton
{
    public override void CollectReward()
    {
        base.CollectReward();
        MysteryManager.Instance?.UnlockCurrentDance();
        SceneObject.SetActive(false);
    }
}
