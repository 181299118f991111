using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Storage;

namespace Vantoly.Desktop.Hosting;

/// <summary>Where the player's stored values live.</summary>
public static class PreferencesFactory
{
    /// <summary>The player's store in the data folder <paramref name="dataDirectory"/>.</summary>
    public static IPreferences Open(string dataDirectory, Log log) => FilePreferences.Open(log, dataDirectory);

    /// <summary>A store holding only the values a recorded play started from.</summary>
    public static IPreferences FromReplay(Replay.ReplayStart start)
    {
        var prefs = new MemoryPreferences();
        foreach (var (key, value) in start.Prefs)
        {
            switch (value.Kind)
            {
                case Replay.PreferenceKind.Int: prefs.SetInt(key, value.Int); break;
                case Replay.PreferenceKind.Float: prefs.SetFloat(key, value.Float); break;
                default: prefs.SetString(key, value.String ?? ""); break;
            }
        }
        return prefs;
    }
}
