using System.Globalization;
using Vantoly.Engine.Core;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>The shop's owned/total label ("03/12").</summary>
/// <remarks>
/// Lifecycle: on creation it fetches the label of its own object; on start it refreshes it. Until the
/// game has a shop there is nothing to count, and the label stays empty.
/// </remarks>
public class ShopProgressTracker : Component
{
    [Transient] public Label? m_Text;

    protected override void OnCreate() => m_Text = SceneObject.GetComponent<Label>();

    protected override void OnStart() => UpdateCounter();

    public void UpdateCounter()
    {
        if (m_Text.Exists()) m_Text.Text = "";
    }

    /// <summary>Owned and catalogue counts with two digits at least: 03/12, 104/120.</summary>
    public static string Counter(int unlockedItems, int availableItems) =>
        unlockedItems.ToString("00", CultureInfo.InvariantCulture) + "/" + availableItems.ToString("00", CultureInfo.InvariantCulture);
}
