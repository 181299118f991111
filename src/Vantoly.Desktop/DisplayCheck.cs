namespace Vantoly.Desktop;

/// <summary>
/// Opening a window with no display kills the process inside the native library, so the display is
/// looked for first and its absence explained.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be opened, else why not.</summary>
    public static string? Problem(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return "No display found (neither DISPLAY nor WAYLAND_DISPLAY is set). Start the game from a desktop session, "
            + "under an X server such as Xvfb (xvfb-run), or with --headless.";
    }
}
