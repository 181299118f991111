using System.Globalization;
using Vantoly.Engine.Core;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>The shop's owned/total label ("03/12").</summary>
/// <remarks>
/// Lifecycle: on creation it fetches the label of its own object; on start it refreshes it and follows the
/// shop's unlocks until destroyed. An item won from a chest is counted at the next load.
/// </remarks>
public class ShopProgressTracker : Component
{
    [Transient] public Label? m_Text;

    protected override void OnCreate() => m_Text = SceneObject.GetComponent<Label>();

    protected override void OnStart()
    {
        UpdateCounter();
        ShopManager.OnItemUnlocked += updateCounterEvent;
    }

    protected override void OnDestroy() => ShopManager.OnItemUnlocked -= updateCounterEvent;

    public void UpdateCounter()
    {
        var shop = ShopManager.Instance;
        if (m_Text.Exists() && shop.Exists()) m_Text.Text = Counter(shop.UnlockedItems, shop.AvailableItems.Count);
    }

    public void updateCounterEvent(ShopItem unlockedItem) => UpdateCounter();

    /// <summary>Owned and catalogue counts with two digits at least: 03/12, 104/120.</summary>
    public static string Counter(int unlockedItems, int availableItems) =>
        unlockedItems.ToString("00", CultureInfo.InvariantCulture) + "/" + availableItems.ToString("00", CultureInfo.InvariantCulture);
}
