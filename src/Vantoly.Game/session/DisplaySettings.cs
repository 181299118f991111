using System.Globalization;
using Vantoly.Engine;
using Vantoly.Engine.Services;
using Vantoly.Engine.Storage;

namespace Vantoly.Game;

/// <summary>
/// The window settings a player chooses on the settings screen, stored beside the other user settings and
/// put back when the game starts. Every change goes to the window at once, where there is one.
/// </summary>
public static class DisplaySettings
{
    const string FullscreenKey = "Display_Fullscreen";
    const string VSyncKey = "Display_VSync";
    const string WindowSizeKey = "Display_WindowSize";

    /// <summary>The window sizes the settings screen steps through, portrait first.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(540, 960), (720, 1280), (960, 540), (1280, 720), (1600, 900)];

    public static bool Fullscreen(IPreferences prefs) => prefs.GetInt(FullscreenKey, 0) == 1;

    public static bool VSync(IPreferences prefs) => prefs.GetInt(VSyncKey, 1) == 1;

    /// <summary>The stored window size, or null when none was chosen or what is stored is not one of <see cref="WindowSizes"/>.</summary>
    public static (int Width, int Height)? WindowSize(IPreferences prefs) =>
        Array.IndexOf(WindowSizes, ParseSize(prefs.GetString(WindowSizeKey, ""))) is var i and >= 0 ? WindowSizes[i] : null;

    public static void SetFullscreen(Runtime runtime, bool on)
    {
        runtime.Prefs.SetInt(FullscreenKey, on ? 1 : 0);
        runtime.Prefs.Flush();
        if (runtime.Display is { } display) display.Fullscreen = on;
    }

    public static void SetVSync(Runtime runtime, bool on)
    {
        runtime.Prefs.SetInt(VSyncKey, on ? 1 : 0);
        runtime.Prefs.Flush();
        if (runtime.Display is { } display) display.VSync = on;
    }

    public static void SetWindowSize(Runtime runtime, (int Width, int Height) size)
    {
        runtime.Prefs.SetString(WindowSizeKey, Format(size));
        runtime.Prefs.Flush();
        if (runtime.Display is { } display) display.WindowSize = size;
    }

    /// <summary>
    /// Puts the stored settings on <paramref name="display"/>; what was never chosen stays as the window opened,
    /// and so does its size without <paramref name="withSize"/> (a size asked for on the command line).
    /// </summary>
    public static void Restore(IPreferences prefs, IDisplay display, bool withSize)
    {
        if (withSize && WindowSize(prefs) is { } size) display.WindowSize = size;
        display.VSync = VSync(prefs);
        if (Fullscreen(prefs)) display.Fullscreen = true;
    }

    public static string Format((int Width, int Height) size) =>
        size.Width.ToString(CultureInfo.InvariantCulture) + "x" + size.Height.ToString(CultureInfo.InvariantCulture);

    static (int, int) ParseSize(string text)
    {
        var parts = text.Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) ? (w, h) : (0, 0);
    }
}
