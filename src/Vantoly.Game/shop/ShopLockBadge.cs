using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>The padlock over a shop entry, shown while the entry is locked.</summary>
/// <remarks>Lifecycle: refreshed each time the shop shows and after each of the shop's unlocks.</remarks>
public class ShopLockBadge : Component
{
    public ShopItem? item;
    public SceneObject? badge;

    protected override void OnEnable()
    {
        Refresh(null);
        ShopManager.OnItemUnlocked += Refresh;
    }

    protected override void OnDisable() => ShopManager.OnItemUnlocked -= Refresh;

    void Refresh(ShopItem? unlocked)
    {
        if (item.Exists()) badge?.SetActive(!item.IsUnlocked);
    }
}
