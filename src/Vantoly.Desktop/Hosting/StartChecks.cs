namespace Vantoly.Desktop.Hosting;

/// <summary>
/// Paths the run will write to, checked before it starts: a play of several minutes should not end
/// in a recording or progress that cannot be saved.
/// </summary>
public static class StartChecks
{
    /// <summary>Why the data folder cannot hold the preferences, logs and screenshots, or null.</summary>
    public static string? DataFolder(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return $"vantoly: the data folder {directory} cannot be made ({e.Message}); name another with --data-dir DIR.";
        }
    }

    /// <summary>Why a recording cannot be written to <paramref name="path"/>, or null.</summary>
    public static string? Recording(string path)
    {
        if (Directory.Exists(path)) return $"vantoly: --record {path}: that is a folder; name a file to record into.";
        try
        {
            var directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            using (File.Create(path + ".tmp", 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"vantoly: --record {path}: the recording could not be written there ({e.Message}).";
        }
    }
}
