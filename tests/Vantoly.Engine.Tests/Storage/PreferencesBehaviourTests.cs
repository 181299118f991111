/*
 * Runs one set of checks against both the in-memory and the file-backed preferences store, so the
 * two must behave alike to a caller. Stores supplies the names, and Create turns a name into a
 * store that the test then fills and reads back through IPreferences. xUnit builds a new instance
 * of the class for each row, so a file store starts in an empty directory that Dispose removes
 * afterwards.
 */
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Storage;

namespace Vantoly.Engine.Tests.Storage;

/// <summary>What every preferences store does in memory, before any file is involved.</summary>
public sealed class PreferencesBehaviourTests : IDisposable
{
    readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string> Stores => ["memory", "file"];

    /// <summary>
    /// Any name but "memory" opens the file store, so a new row in Stores needs its own branch
    /// here.
    /// </summary>
    IPreferences Create(string store) =>
        store == "memory" ? new MemoryPreferences() : FilePreferences.Open(new Log(), _dir.Path);

    [Theory]
    [MemberData(nameof(Stores))]
    public void Get_ReturnsDefault_WhenKeyMissingOrStoredAsAnotherType(string store)
    {
        var prefs = Create(store);
        prefs.SetInt("int", 7);
        prefs.SetFloat("float", 1.5f);
        prefs.SetString("string", "seven");

        Assert.Equal((0, 0f, ""), (prefs.GetInt("missing"), prefs.GetFloat("missing"), prefs.GetString("missing")));
        Assert.Equal((-1, -1f, "none"), (prefs.GetInt("missing", -1), prefs.GetFloat("missing", -1f), prefs.GetString("missing", "none")));
        // A float is not converted to an int: 1.5 reads as the default -1, not 1. "Int" misses
        // because keys are case-sensitive.
        Assert.Equal((-1, -1, -1), (prefs.GetInt("float", -1), prefs.GetInt("string", -1), prefs.GetInt("Int", -1)));
        Assert.Equal((-1f, -1f), (prefs.GetFloat("int", -1f), prefs.GetFloat("string", -1f)));
        Assert.Equal(("none", "none"), (prefs.GetString("int", "none"), prefs.GetString("float", "none")));
        Assert.Equal((7, 1.5f, "seven"), (prefs.GetInt("int"), prefs.GetFloat("float"), prefs.GetString("string")));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Set_ReplacesTheType_WhenKeyHeldAnother(string store)
    {
        var prefs = Create(store);
        prefs.SetInt("volume", 1);
        prefs.SetFloat("volume", 0.25f);

        Assert.Equal((0.25f, -1), (prefs.GetFloat("volume"), prefs.GetInt("volume", -1)));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void HasKeyDeleteKeyDeleteAll_TrackWhatIsStored(string store)
    {
        var prefs = Create(store);
        prefs.SetInt("level", 3);
        prefs.SetString("car", "red");
        Assert.True(prefs.HasKey("level"));
        Assert.False(prefs.HasKey("coins"));

        prefs.DeleteKey("level");
        // Deleting a key that was never set must pass quietly.
        prefs.DeleteKey("never-set");
        Assert.False(prefs.HasKey("level"));
        Assert.Equal(9, prefs.GetInt("level", 9));
        Assert.True(prefs.HasKey("car"));

        prefs.DeleteAll();
        Assert.False(prefs.HasKey("car"));
    }
}
