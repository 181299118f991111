/*
 * Flips the stored vibration setting on each Toggle and shows it as the button's sprite, which is
 * also set from the stored value on start.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>The vibration switch; turning it on gives one medium vibration as a sample.</summary>
public class ToggleVibration : Component
{
    public Image? ButtonImage;
    public string? ON;
    public string? OFF;

    protected override void OnStart() => ShowState();

    public void Toggle()
    {
        UserConfig.SetVibration(!UserConfig.Vibration);
        // The setting has already flipped here, so a missing reference costs only the picture and
        // the sample vibration.
        if (ButtonImage is null || ON is null || OFF is null)
        {
            Runtime.Log.Error("ToggleVibration : One or more public references aren't set. ");
            return;
        }
        ShowState();
        if (UserConfig.Vibration) VibrationManager.VibrateMedium();
    }

    void ShowState()
    {
        if (ButtonImage is not null && ON is not null && OFF is not null) ButtonImage.Sprite = UserConfig.Vibration ? ON : OFF;
    }
}
