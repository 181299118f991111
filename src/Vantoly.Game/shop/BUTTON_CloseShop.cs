/*
 * Asks the UIController to show the title screen at once, and only logs an error when there is no
 * controller.
 */
using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>Leaves the shop for the title screen.</summary>
public class BUTTON_CloseShop : Component
{
    public void Action()
    {
        var ui = UIController.Instance;
        if (!ui.Exists())
        {
            Runtime.Log.Error("UIController instance is NULL. Please setup a UIController in the scene");
            return;
        }
        ui.ShowPanelInstantly(UIPanelName.TITLE_SCREEN, true);
    }
}
