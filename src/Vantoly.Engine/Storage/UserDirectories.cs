namespace Vantoly.Engine.Storage;

/// <summary>
/// Where the game keeps the player's files: <see cref="Data"/> for preferences, <see cref="State"/>
/// for logs. Linux follows the XDG base directories; macOS and Windows use their usual folders.
/// </summary>
public static class UserDirectories
{
    const string LowerName = "vantoly";
    const string TitleName = "Vantoly";

    public static string Data =>
        OperatingSystem.IsWindows() ? Path.Combine(Folder(Environment.SpecialFolder.ApplicationData), TitleName)
        : OperatingSystem.IsMacOS() ? Path.Combine(Home, "Library", "Application Support", TitleName)
        : Xdg(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Home, Path.Combine(".local", "share"));

    public static string State =>
        OperatingSystem.IsWindows() ? Path.Combine(Folder(Environment.SpecialFolder.LocalApplicationData), TitleName)
        : OperatingSystem.IsMacOS() ? Path.Combine(Home, "Library", "Logs", TitleName)
        : Xdg(Environment.GetEnvironmentVariable("XDG_STATE_HOME"), Home, Path.Combine(".local", "state"));

    /// <summary>Files the game can make again, kept to save the time.</summary>
    public static string Cache =>
        OperatingSystem.IsWindows() ? Path.Combine(Folder(Environment.SpecialFolder.LocalApplicationData), TitleName, "Cache")
        : OperatingSystem.IsMacOS() ? Path.Combine(Home, "Library", "Caches", TitleName)
        : Xdg(Environment.GetEnvironmentVariable("XDG_CACHE_HOME"), Home, ".cache");

    /// <summary>Where screen captures go: a Vantoly folder in the user's pictures (on Linux <c>$XDG_PICTURES_DIR</c> or <c>~/Pictures</c>).</summary>
    public static string Pictures =>
        OperatingSystem.IsWindows() ? Path.Combine(Folder(Environment.SpecialFolder.MyPictures), TitleName)
        : Path.Combine(PicturesRoot(Environment.GetEnvironmentVariable("XDG_PICTURES_DIR"), Home), TitleName);

    internal static string PicturesRoot(string? variable, string home) =>
        !string.IsNullOrEmpty(variable) && Path.IsPathRooted(variable) ? variable : Path.Combine(home, "Pictures");

    /// <summary>The variable's directory when it is an absolute path (relative ones are ignored), else the fallback under home.</summary>
    internal static string Xdg(string? variable, string home, string fallbackUnderHome) =>
        Path.Combine(!string.IsNullOrEmpty(variable) && Path.IsPathRooted(variable) ? variable : Path.Combine(home, fallbackUnderHome), LowerName);

    static string Home => Folder(Environment.SpecialFolder.UserProfile);

    static string Folder(Environment.SpecialFolder folder) => Environment.GetFolderPath(folder);
}
