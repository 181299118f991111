/*
 * Checks which values StartRecordingPreferences, wrapped round a store, gathers in Found while a
 * play reads and writes through it.
 */
using Vantoly.Desktop.Replay;
using Vantoly.Engine.Storage;

namespace Vantoly.Desktop.Tests.Replay;

public sealed class StartRecordingPreferencesTests
{
    [Fact]
    public void Found_HoldsTheValuesFirstRead_AndNotWhatThePlayWroteOrMissed()
    {
        var stored = new MemoryPreferences();
        stored.SetInt("level", 4);
        stored.SetFloat("volume", 0.5f);
        stored.SetString("name", "ada");
        stored.SetInt("coins", 10);
        var prefs = new StartRecordingPreferences(stored);

        prefs.GetInt("level");
        // Asking whether a key exists is enough to record its stored value. The coins are written
        // before they are read, so their stored 10 must stay out of Found, and a missing key adds
        // no entry for its default.
        prefs.HasKey("volume");
        prefs.GetString("name");
        prefs.SetInt("coins", 99);
        prefs.GetInt("coins");
        prefs.GetInt("level");
        prefs.GetInt("missing", 3);

        Assert.Equal(new Dictionary<string, PreferenceValue>
        {
            ["level"] = new(PreferenceKind.Int, Int: 4),
            ["volume"] = new(PreferenceKind.Float, Float: 0.5f),
            ["name"] = new(PreferenceKind.String, String: "ada"),
        }, prefs.Found);
        // Writes still pass through to the wrapped store.
        Assert.Equal(99, stored.GetInt("coins"));
    }

    [Fact]
    public void Found_IsEmpty_WhenThePlayClearedTheStoreFirst()
    {
        var stored = new MemoryPreferences();
        stored.SetInt("level", 4);
        var prefs = new StartRecordingPreferences(stored);

        prefs.DeleteAll();
        prefs.GetInt("level");

        Assert.Empty(prefs.Found);
    }
}
