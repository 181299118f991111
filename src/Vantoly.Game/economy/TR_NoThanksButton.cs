using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>Leaves the treasure room for the success screen.</summary>
public class TR_NoThanksButton : Component
{
    public void Action() => GX_GameManager.Instance?.CloseChestRoom();
}
