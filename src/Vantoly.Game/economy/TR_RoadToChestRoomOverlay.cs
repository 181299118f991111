using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Tweening;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>The road to the treasure room: one lit step and trophy per treasure key, the last stretch and the way in at three.</summary>
/// <remarks>Lifecycle: on start it shows itself and paints the road from the treasure-key counter, which must exist by then.</remarks>
public class TR_RoadToChestRoomOverlay : Component
{
    const int KeysToTheRoom = 3;
    const float TrophyPopScale = 3f;
    const float TrophyPopDuration = 0.25f;

    public Color _roadStepDisabledColor = Color.White;
    public Color _roadStepEnabledColor = Color.White;
    public Image[] _roadStepsFill = [];
    public Image[] _trophysEnabled = [];
    public Image? _finalStepFill;

    /// <summary>The way into the room, offered once the road is complete.</summary>
    public SceneObject? _roomEntry;

    protected override void OnStart()
    {
        SceneObject.SetActive(true);
        UpdateDisplay(TR_KeyManager.Instance?.CurrentKeyNumber ?? 0);
    }

    public void UpdateDisplay(int keyAmount)
    {
        for (int i = 0; i < _roadStepsFill.Length; i++)
        {
            bool lit = i < keyAmount;
            if (_roadStepsFill[i].Exists()) _roadStepsFill[i].Color = lit ? _roadStepEnabledColor : _roadStepDisabledColor;
            if (i >= _trophysEnabled.Length || !_trophysEnabled[i].Exists()) continue;
            var trophy = _trophysEnabled[i];
            trophy.Enabled = lit;
            if (lit && i == keyAmount - 1)
            {
                trophy.Transform.LocalScale = TrophyPopScale * Vector3.One;
                Runtime.Tweens.Scale(trophy.SceneObject, Vector3.One, TrophyPopDuration).SetEase(Ease.OutBack);
            }
        }
        if (_finalStepFill.Exists())
            _finalStepFill.Color = keyAmount == KeysToTheRoom ? _roadStepEnabledColor : _roadStepDisabledColor;
        // A room whose every chest this load already opened has nothing left for the keys.
        bool roomEmptied = TR_ChestManager.Instance?.AllChestsAreUnlocked() ?? false;
        _roomEntry?.SetActive(keyAmount >= KeysToTheRoom && !roomEmptied);
    }
}
