using Vantoly.Engine.Core;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>The background music switch: mutes the music, or brings it back at the default volume.</summary>
public class ToggleAmbiantMusic : Component
{
    public Image? ButtonImage;
    public string? ON;
    public string? OFF;

    // The picture shows the stored state from the start, so a mute chosen before a restart reads as one.
    protected override void OnStart() => ShowState();

    public void Toggle()
    {
        if (SoundManager.Instance.Exists()) SoundManager.Instance.ToggleBackgroundMusic();
        if (ButtonImage is null || ON is null || OFF is null)
        {
            Runtime.Log.Error("ToggleBackgroundMusic : One or more public references aren't set. ");
            return;
        }
        ShowState();
    }

    void ShowState()
    {
        if (ButtonImage is not null && ON is not null && OFF is not null) ButtonImage.Sprite = UserConfig.BackgroundMusic ? ON : OFF;
    }
}
