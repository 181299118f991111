/*
 * Opens the shop and coin panels on Action, while Update separately cycles the button's icon.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>Opens the shop over the coin display; its icon may flip through pictures and nudge sideways.</summary>
public class BUTTON_ShowShop : Component, IUpdate
{
    public bool _animateIcon;
    public List<string> _shopIcons = [];
    public Image? _buttonImage;
    public float _moveMult;
    public float _moveTime;
    [Transient] public float timer;
    public float _delayBeforeSpriteChange;
    [Transient] public int currentSpriteIndex;

    public void Action()
    {
        var ui = UIController.Instance;
        if (!ui.Exists())
        {
            Runtime.Log.Error("UIController instance is NULL. Please setup a UIController in the scene");
            return;
        }
        ui.ShowPanelInstantly(UIPanelName.SHOP);
        ui.ShowPanelInstantly(UIPanelName.COIN_DISPLAYER, false);
    }

    public void Update()
    {
        // An empty list has to stop here, since the modulo below would divide by zero.
        if (!_animateIcon || _shopIcons.Count == 0 || !_buttonImage.Exists()) return;
        timer += Runtime.Clock.DeltaTime;
        if (timer < _delayBeforeSpriteChange) return;
        timer = 0f;
        // With three icons the index runs 1, 2, 0, so the first change shows entry 1.
        currentSpriteIndex = (currentSpriteIndex + 1) % _shopIcons.Count;
        _buttonImage.Sprite = _shopIcons[currentSpriteIndex];
        var icon = _buttonImage.SceneObject;
        // The target is measured from the icon's current position, so a nudge should end before
        // the next change, or the icon drifts.
        Runtime.Tweens.Move(icon, icon.Transform.Position - _moveMult * icon.Transform.Right, _moveTime).SetLoopPingPong(1);
    }
}
