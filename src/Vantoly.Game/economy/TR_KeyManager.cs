using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>
/// The treasure-key counter ("CurrentTreasureKeyNumber") with its road overlay and in-level display.
/// The game's own flow never calls it: buttons and events of the content do, and the chests spend level keys.
/// </summary>
/// <remarks>
/// Lifecycle: on creation it publishes <see cref="Instance"/> unless a live one is published; on start it
/// loads the count. Keys added are stored only by a later use or save.
/// </remarks>
public class TR_KeyManager : Component
{
    public const string CURRENT_TREASURE_KEY_NUMBER_KEY = "CurrentTreasureKeyNumber";
    const int RoomKeys = 3;

    public bool _showKeysDuringGameplay;
    public static TR_KeyManager? Instance;
    public TR_PannelTreasureRoom_KeyDisplayer? _chestRoomPannel;
    public TR_GameplayKeyDisplayer? _gameplayKeyDisplayer;
    public TR_RoadToChestRoomOverlay? _roadToChestRoomOverlay;
    public int _maxKeyNumber = 3;
    [Transient] public int _currentKeyNumber;

    public int MaxKeyNumber => _maxKeyNumber;

    public int CurrentKeyNumber => _currentKeyNumber;

    public bool HasKeyLeft => _currentKeyNumber > 0;

    public bool canOpenChestRoom => _currentKeyNumber >= _maxKeyNumber;

    protected override void OnCreate()
    {
        if (!Instance.Exists()) Instance = this;
    }

    protected override void OnStart()
    {
        _currentKeyNumber = Runtime.Prefs.GetInt(CURRENT_TREASURE_KEY_NUMBER_KEY, 0);
        if (_showKeysDuringGameplay) _gameplayKeyDisplayer?.UpdateKeyDisplay(_currentKeyNumber);
    }

    public void AddKey(int keysToAdd)
    {
        if (_currentKeyNumber >= _maxKeyNumber)
        {
            Runtime.Log.Error("Can't add more key : current key number would be higher than max key number");
            return;
        }
        _currentKeyNumber = Math.Min(_currentKeyNumber + keysToAdd, _maxKeyNumber);
        if (_showKeysDuringGameplay) _gameplayKeyDisplayer?.UpdateKeyDisplay(_currentKeyNumber);
        _chestRoomPannel?.UpdateKeyDisplay(_currentKeyNumber);
        _roadToChestRoomOverlay?.UpdateDisplay(_currentKeyNumber);
    }

    public void UseKey()
    {
        if (_currentKeyNumber <= 0)
        {
            Runtime.Log.Error("Can't use any key : current key number = 0");
            return;
        }
        _currentKeyNumber--;
        // The in-level display stays on screen over the success screen, where the keys are spent.
        if (_showKeysDuringGameplay) _gameplayKeyDisplayer?.UpdateKeyDisplay(_currentKeyNumber);
        _chestRoomPannel?.UpdateKeyDisplay(_currentKeyNumber);
        _roadToChestRoomOverlay?.UpdateDisplay(_currentKeyNumber);
        SaveKeyPrefab();
    }

    public void SaveKeyPrefab() => Runtime.Prefs.SetInt(CURRENT_TREASURE_KEY_NUMBER_KEY, _currentKeyNumber);

    public void OpenChestRoom()
    {
        var ui = UIController.Instance;
        ui?.ShowPanelInstantly(UIPanelName.TREASURE_ROOM, true);
        ui?.ShowPanelInstantly(UIPanelName.COIN_DISPLAYER, false);
        AddKey(RoomKeys);
    }

    public void CloseChestRoom() => Runtime.ReloadScene();

    public void EnableRoadChest()
    {
        if (!_roadToChestRoomOverlay.Exists()) return;
        _roadToChestRoomOverlay.SceneObject.SetActive(true);
        _roadToChestRoomOverlay.UpdateDisplay(_currentKeyNumber);
    }

    public void DisableRoadChest() => _roadToChestRoomOverlay?.SceneObject.SetActive(false);
}
