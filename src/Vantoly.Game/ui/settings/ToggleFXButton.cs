using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>The sound effects switch; the sound manager flips the setting and shows its own mute picture.</summary>
public class ToggleFXButton : Component
{
    public void Action()
    {
        if (SoundManager.Instance.Exists()) SoundManager.Instance.ToggleSound();
    }
}
