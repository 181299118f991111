namespace Vantoly.Game;

/// <summary>The offer of three treasure keys, and so the room, for a rewarded ad.</summary>
public class TR_GoToChestRoomRewardButton : RewardedButton
{
    const int RoomKeys = 3;

    public override void CollectReward()
    {
        base.CollectReward();
        TR_KeyManager.Instance?.AddKey(RoomKeys);
    }
}
