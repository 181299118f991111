using System.Globalization;
using Vantoly.Engine.Diagnostics;

namespace Vantoly.Engine.Storage;

/// <summary>
/// The preferences store kept in a file. Writes stay in memory until <see cref="Preferences.Flush"/>, which
/// replaces the file atomically: a crash at any moment leaves either the old or the new file whole.
/// A file that does not read cleanly at start is moved aside and logged once; the store keeps the
/// values that still read and writes them back at once.
/// </summary>
public sealed class FilePreferences : Preferences
{
    public const string FileName = "prefs.json";

    // A preferences file is a few kilobytes; anything far larger is not one.
    const long MaxFileBytes = 16 << 20;

    // The log line names the first few values dropped; the file set aside holds them all.
    const int MaxDropsNamed = 5;

    readonly Log _log;
    bool _failing;

    /// <param name="filePath">The preferences file; its directory is created at the first flush.</param>
    public FilePreferences(string filePath, Log log)
    {
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        AtomicFile.RemoveStaleTemporary(FilePath);
        Load();
    }

    /// <summary>The store in <paramref name="dataDirectory"/>, or in the user's data directory when null.</summary>
    public static FilePreferences Open(Log log, string? dataDirectory = null) =>
        new(Path.Combine(dataDirectory ?? UserDirectories.Data, FileName), log);

    public string FilePath { get; }

    /// <summary>
    /// Replaces the file. A failure is logged once (until a save succeeds again) and the values stay
    /// pending, so the next flush tries again.
    /// </summary>
    private protected override bool Save()
    {
        try
        {
            AtomicFile.Write(FilePath, PreferencesFileFormat.Write(Table));
            _failing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failing) _log.Error($"Preferences could not be saved to {FilePath}: {e.Message}");
            _failing = true;
            return false;
        }
    }

    void Load()
    {
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath)) return;
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAll(FilePath, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences file {FilePath} could not be read ({e.Message}); {MoveAside()}; starting with default preferences.");
            return;
        }
        var dropped = new List<string>();
        var values = PreferencesFileFormat.Read(bytes, dropped);
        Table.Load(values);
        if (dropped.Count == 0) return;

        var reason = string.Join("; ", dropped.Take(MaxDropsNamed)) + (dropped.Count > MaxDropsNamed ? $"; and {dropped.Count - MaxDropsNamed} more" : "");
        if (values.Count == 0)
        {
            _log.Error($"Preferences file {FilePath} could not be read ({reason}); {MoveAside()}; starting with default preferences.");
            return;
        }
        _log.Error($"Preferences file {FilePath} held values that could not be read, which were dropped ({reason}); {MoveAside()}; "
            + $"kept the {values.Count} values that read.");
        // The kept values are on disk again at once, not only in the copy set aside.
        Table.MarkChanged();
        Flush();
    }

    /// <summary>Moves the unreadable file to "prefs.corrupt-yyyyMMdd-HHmmss.json" beside it.</summary>
    string MoveAside()
    {
        var directory = Path.GetDirectoryName(FilePath)!;
        var stem = Path.GetFileNameWithoutExtension(FilePath);
        var extension = Path.GetExtension(FilePath);
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            for (int attempt = 1; ; attempt++)
            {
                var suffix = attempt == 1 ? "" : $"-{attempt}";
                var aside = Path.Combine(directory, $"{stem}.corrupt-{stamp}{suffix}{extension}");
                if (File.Exists(aside) || Directory.Exists(aside)) continue;
                if (Directory.Exists(FilePath)) Directory.Move(FilePath, aside);
                else File.Move(FilePath, aside);
                return $"it was moved to {aside}";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it could not be moved aside ({e.Message})";
        }
    }
}
