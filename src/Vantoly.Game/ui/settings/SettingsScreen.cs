/*
 * Keeps the settings sliders and labels in step with the stored settings while the screen is
 * enabled. Enabling loads both sliders and then subscribes to them; disabling unsubscribes. A
 * slider change, toggle or size step writes its setting first and then calls Show, which reads the
 * values back and rewrites the labels, so they show what is in force rather than what was asked
 * for. Full screen and window size are read from the display where there is one, otherwise from
 * the preferences.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>
/// The settings screen: music and effects volume sliders, vibration, full screen, vertical sync and the
/// window size, each shown with its stored value and stored the moment it changes.
/// </summary>
public class SettingsScreen : Component
{
    const string OnText = "ON";
    const string OffText = "OFF";

    public Slider? musicVolume;
    public Slider? effectsVolume;
    public Label? musicValue;
    public Label? effectsValue;
    public Label? vibrationValue;
    public Label? fullscreenValue;
    public Label? vsyncValue;
    public Label? windowSizeValue;

    protected override void OnEnable()
    {
        // Set before listening, so that showing the stored value writes nothing.
        if (musicVolume.Exists())
        {
            // Removing a handler that is not attached does nothing, so this works on the first
            // enabling too, and a repeated one can't subscribe twice.
            musicVolume.ValueChanged -= OnMusicVolume;
            musicVolume.Value = UserConfig.BackgroundMusicVolume;
            musicVolume.ValueChanged += OnMusicVolume;
        }
        if (effectsVolume.Exists())
        {
            effectsVolume.ValueChanged -= OnEffectsVolume;
            effectsVolume.Value = UserConfig.SoundFXVolume;
            effectsVolume.ValueChanged += OnEffectsVolume;
        }
        Show();
    }

    protected override void OnDisable()
    {
        if (musicVolume is not null) musicVolume.ValueChanged -= OnMusicVolume;
        if (effectsVolume is not null) effectsVolume.ValueChanged -= OnEffectsVolume;
    }

    public void ToggleVibration()
    {
        UserConfig.SetVibration(!UserConfig.Vibration);
        // Read after the write, so the sample comes only when vibration has just been turned on.
        if (UserConfig.Vibration) VibrationManager.VibrateMedium();
        Show();
    }

    public void ToggleFullscreen()
    {
        // Flips the state the display is in now; the stored preference decides only where there is
        // no display.
        DisplaySettings.SetFullscreen(Runtime, !(Runtime.Display?.Fullscreen ?? DisplaySettings.Fullscreen(Runtime.Prefs)));
        Show();
    }

    public void ToggleVSync()
    {
        DisplaySettings.SetVSync(Runtime, !DisplaySettings.VSync(Runtime.Prefs));
        Show();
    }

    /// <summary>The next of the window sizes on offer, after the one the window has now.</summary>
    public void NextWindowSize()
    {
        var sizes = DisplaySettings.WindowSizes;
        var now = CurrentWindowSize;
        // A size that is not on the list gives -1, so the step lands on index 0. The last size
        // wraps round: of three sizes, index 2 gives 3 % 3 = 0.
        var next = sizes[(Array.IndexOf(sizes, now) + 1) % sizes.Length];
        DisplaySettings.SetWindowSize(Runtime, next);
        Show();
    }

    (int Width, int Height) CurrentWindowSize =>
        Runtime.Display?.WindowSize ?? DisplaySettings.WindowSize(Runtime.Prefs) ?? DisplaySettings.WindowSizes[0];

    void OnMusicVolume(float value)
    {
        // Without a live sound manager the volume is still stored, straight into the config.
        if (SoundManager.Instance.Exists()) SoundManager.Instance.SetMusicVolume(value);
        else UserConfig.BackgroundMusicVolume = value;
        Show();
    }

    void OnEffectsVolume(float value)
    {
        UserConfig.SoundFXVolume = value;
        Show();
    }

    void Show()
    {
        SetText(musicValue, Percent(UserConfig.BackgroundMusicVolume));
        SetText(effectsValue, Percent(UserConfig.SoundFXVolume));
        SetText(vibrationValue, UserConfig.Vibration ? OnText : OffText);
        SetText(fullscreenValue, (Runtime.Display?.Fullscreen ?? DisplaySettings.Fullscreen(Runtime.Prefs)) ? OnText : OffText);
        SetText(vsyncValue, DisplaySettings.VSync(Runtime.Prefs) ? OnText : OffText);
        SetText(windowSizeValue, DisplaySettings.Format(CurrentWindowSize).Replace("x", " × "));
    }

    /// <summary>
    /// MathF.Round takes halves to the even number: 0.125 becomes 12.5 and shows as 12%.
    /// </summary>
    static string Percent(float volume) => MathF.Round(volume * 100f).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "%";

    static void SetText(Label? label, string text)
    {
        if (label.Exists()) label.Text = text;
    }
}
