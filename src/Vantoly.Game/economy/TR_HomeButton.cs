using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>Leaves the treasure room by reloading the scene.</summary>
public class TR_HomeButton : Component
{
    public void Action() => Runtime.ReloadScene();
}
