namespace Vantoly.Game;

/// <summary>A placeholder offer whose reward every game must write for itself: it grants nothing.</summary>
public class RB_RewardMultiplier : RewardedButton
{
    public override void CollectReward() => Runtime.Log.Error("CODE YOUR OWN BEHAVIOUR HERE");
}
