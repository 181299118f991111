using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>Switches the treasure room's entry buttons: the way in, or the rewarded way in with its no-thanks.</summary>
/// <remarks>Lifecycle: on creation it publishes <see cref="Instance"/> unless a live one is published.</remarks>
public class TR_ManageDisplaying : Component
{
    public static TR_ManageDisplaying? Instance;

    public SceneObject? _goToChestRoomButton;
    public SceneObject? _rewardedButtonChestRoom;
    public SceneObject? _noThanksRewardedChestRoom;

    protected override void OnCreate()
    {
        if (!Instance.Exists()) Instance = this;
    }

    public void OpenChestRoom()
    {
        TR_KeyManager.Instance?.DisableRoadChest();
        UIController.Instance?.ShowPanelInstantly(UIPanelName.TREASURE_ROOM, true);
    }

    public void EnableChestRoomRewarded() => ShowEntry(rewarded: true);

    public void EnableGoToChestRoomButton() => ShowEntry(rewarded: false);

    void ShowEntry(bool rewarded)
    {
        _goToChestRoomButton?.SetActive(!rewarded);
        _rewardedButtonChestRoom?.SetActive(rewarded);
        _noThanksRewardedChestRoom?.SetActive(rewarded);
    }
}
