using Vantoly.Engine.Core;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>
/// The treasure room's key display: the keys left, and which way out it offers. While keys remain and a
/// chest is closed the player stays; with no key left it offers three more for an ad or the exit; once
/// every chest is open only the exit.
/// </summary>
/// <remarks>Lifecycle: on start it closes the room, whose panel therefore loads active; each opening starts with a full purse shown.</remarks>
public class TR_PannelTreasureRoom_KeyDisplayer : Component
{
    public Image[] _availabeKeys = [];
    public SceneObject? _rewardedButtonMoreKeys;
    public SceneObject? _buttonNoThanksMoreKeys;
    public SceneObject? _keysRemainingDisplay;
    public SceneObject? _homeButton;
    public SceneObject? openChestText;

    protected override void OnStart() => UIController.Instance?.HidePanelInstantly(UIPanelName.TREASURE_ROOM);

    protected override void OnEnable()
    {
        _rewardedButtonMoreKeys?.SetActive(false);
        _buttonNoThanksMoreKeys?.SetActive(false);
        _homeButton?.SetActive(false);
        foreach (var key in _availabeKeys)
            if (key.Exists()) key.Enabled = true;
    }

    /// <summary>Ignored while the room is closed: the opening rebuilds the display.</summary>
    public void UpdateKeyDisplay(int enableKeysRemaining)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        for (int i = 0; i < _availabeKeys.Length; i++)
            if (_availabeKeys[i].Exists()) _availabeKeys[i].Enabled = i < enableKeysRemaining;
        UpdateRewardedButtonDisplay(enableKeysRemaining);
    }

    public void UpdateRewardedButtonDisplay(int remainingKeys)
    {
        if (TR_ChestManager.Instance?.AllChestsAreUnlocked() == true)
        {
            _rewardedButtonMoreKeys?.SetActive(false);
            _buttonNoThanksMoreKeys?.SetActive(true);
            _keysRemainingDisplay?.SetActive(false);
        }
        else if (remainingKeys <= 0)
        {
            _rewardedButtonMoreKeys?.SetActive(true);
            _buttonNoThanksMoreKeys?.SetActive(true);
            _keysRemainingDisplay?.SetActive(false);
            openChestText?.SetActive(false);
        }
        else
        {
            _rewardedButtonMoreKeys?.SetActive(false);
            _buttonNoThanksMoreKeys?.SetActive(false);
            _keysRemainingDisplay?.SetActive(true);
        }
    }
}
