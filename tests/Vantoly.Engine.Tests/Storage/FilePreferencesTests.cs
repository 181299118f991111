/*
 * Checks that values survive a flush and a reopen with their exact value and type, and that a
 * flush writes only when something changed. Most round trips go through Reopen, which flushes and
 * then loads a second instance from the same directory, so the value read has been through the
 * file. Seed and Apply give a common start and small named changes, run against both the file
 * store and MemoryPreferences. The last tests cover a leftover temporary file and a directory that
 * cannot be created.
 */
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Storage;

namespace Vantoly.Engine.Tests.Storage;

public sealed class FilePreferencesTests : IDisposable
{
    readonly TempDirectory _dir = new();
    readonly Log _log = new();
    readonly LogCapture _capture = new();

    public FilePreferencesTests() => _log.Attach(_capture);

    public void Dispose() => _dir.Dispose();

    string PrefsPath => _dir.File(FilePreferences.FileName);

    FilePreferences Open() => FilePreferences.Open(_log, _dir.Path);

    /// <summary>
    /// The flush has to come first, since the new instance knows only what is on disk. The old
    /// instance stays usable with its own values in memory.
    /// </summary>
    FilePreferences Reopen(FilePreferences prefs)
    {
        prefs.Flush();
        return Open();
    }

    public static TheoryData<int> Ints => [0, 1, -1, 60, int.MaxValue, int.MinValue];

    /// <summary>
    /// 1e-40 is subnormal, below the smallest normal float of about 1.2e-38, and 16777217 is 2 to
    /// the power 24 plus 1, which a float rounds to 16777216. The infinities and NaN cannot be
    /// written as JSON numbers, so the file needs another form for them.
    /// </summary>
    public static TheoryData<float> Floats =>
        [0f, -0f, 0.1f, -2.5f, 1f / 3f, float.Epsilon, 1e-40f, float.MaxValue, float.MinValue, 16777217f,
         float.PositiveInfinity, float.NegativeInfinity, float.NaN];

    /// <summary>
    /// Covers characters that JSON must escape, a control character, text outside ASCII, and outer
    /// spaces that must not be trimmed.
    /// </summary>
    public static TheoryData<string> Strings =>
        ["", "car_red", "quote \" backslash \\ slash /", "line\nbreak\ttab\u0001control", "héllo ✓ 🎮 日本", "  spaced  "];

    [Theory]
    [MemberData(nameof(Ints))]
    public void Int_RoundTripsThroughTheFile(int value)
    {
        var prefs = Open();
        prefs.SetInt("level", value);

        // The default is a number that no case uses, so a lost value cannot pass for a stored one.
        Assert.Equal(value, Reopen(prefs).GetInt("level", 12345));
    }

    [Theory]
    [MemberData(nameof(Floats))]
    public void Float_RoundTripsBitExact(float value)
    {
        var prefs = Open();
        prefs.SetFloat("UserConfig_SoundFXVolume", value);

        var read = Reopen(prefs).GetFloat("UserConfig_SoundFXVolume", 12345f);
        // Compares bits because 0f equals -0f, so a lost sign would pass a plain comparison.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Fact]
    public void Float_RoundTripsBitExact_ForRandomBitPatterns()
    {
        var random = new Random(20261223);
        // Drawing bit patterns instead of real numbers spreads the values over the whole range of
        // exponents, from subnormal to huge. NaN is left out because many patterns stand for it;
        // Floats covers float.NaN itself.
        var values = Enumerable.Range(0, 4000).Select(_ => BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue)))
            .Where(f => !float.IsNaN(f)).ToArray();
        var prefs = Open();
        for (int i = 0; i < values.Length; i++) prefs.SetFloat($"f{i}", values[i]);

        var read = Reopen(prefs);
        for (int i = 0; i < values.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(values[i]), BitConverter.SingleToInt32Bits(read.GetFloat($"f{i}")));
    }

    [Theory]
    [MemberData(nameof(Strings))]
    public void String_RoundTripsExactly_AsValueAndAsKey(string text)
    {
        var prefs = Open();
        prefs.SetString("VX_CustomCarID", text);
        // The same text now serves as a key. A new row must not be VX_CustomCarID, or this call
        // would replace the string set above.
        prefs.SetInt(text, 42);

        var read = Reopen(prefs);
        Assert.Equal(text, read.GetString("VX_CustomCarID", "default"));
        Assert.Equal(42, read.GetInt(text));
    }

    [Fact]
    public void Reopen_KeepsEachValueItsType()
    {
        var prefs = Open();
        prefs.SetInt("coins", 120);
        prefs.SetFloat("volume", 1f);
        prefs.SetString("car", "7");

        var read = Reopen(prefs);
        // A getter of the wrong type must return its default and not convert. The risky case is
        // volume: 1f has no fraction, yet it must not come back as the int 1.
        Assert.Equal((120, -1f, "none"), (read.GetInt("coins"), read.GetFloat("coins", -1f), read.GetString("coins", "none")));
        Assert.Equal((1f, -1), (read.GetFloat("volume"), read.GetInt("volume", -1)));
        Assert.Equal(("7", -1), (read.GetString("car"), read.GetInt("car", -1)));
        Assert.Empty(_capture.Lines);
    }

    [Fact]
    public void Flush_PersistsDeletes()
    {
        var prefs = Open();
        prefs.SetInt("keep", 1);
        prefs.SetInt("drop", 2);
        // From here on prefs is the reopened instance, so the delete below acts on a key loaded
        // from the file, not on one just set in memory.
        prefs = Reopen(prefs);
        prefs.DeleteKey("drop");
        Assert.Equal((true, false), (Reopen(prefs).HasKey("keep"), Reopen(prefs).HasKey("drop")));

        prefs.DeleteAll();
        Assert.False(Reopen(prefs).HasKey("keep"));
    }

    [Fact]
    public void Values_StayInMemory_UntilFlush()
    {
        var prefs = Open();
        prefs.SetInt("level", 4);

        // Setting a value must not create the file, and a second instance, which sees only the
        // disk, must not find the key.
        Assert.False(File.Exists(PrefsPath));
        Assert.False(Open().HasKey("level"));
        prefs.Flush();
        Assert.Equal(4, Open().GetInt("level"));
    }

    /// <summary>
    /// Each name is a script for Apply, and the list it is in says whether a flush after it has
    /// anything to write. "nothing" has no case in the switch, so it changes nothing; other new
    /// names need a case there, or they would act the same way.
    /// </summary>
    static readonly string[] UnchangingScripts = ["nothing", "same int", "same float", "same NaN", "same string", "delete missing key"];
    static readonly string[] ChangingScripts = ["other int", "negative zero", "int over float", "delete key", "delete all"];

    public static TheoryData<string> Unchanging => new(UnchangingScripts);

    public static TheoryData<string> Changing => new(ChangingScripts);

    /// <summary>
    /// Apply repeats or alters these values, so the two methods must change together: "same int"
    /// sets 3 only because 3 is seeded here.
    /// </summary>
    static void Seed(IPreferences prefs)
    {
        prefs.SetInt("level", 3);
        prefs.SetFloat("volume", 0f);
        prefs.SetFloat("nan", float.NaN);
        prefs.SetString("car", "red");
    }

    static void Apply(IPreferences prefs, string script)
    {
        switch (script)
        {
            case "same int": prefs.SetInt("level", 3); break;
            case "same float": prefs.SetFloat("volume", 0f); break;
            // NaN is not equal to itself under ==, so a store comparing that way would see a
            // change each time.
            case "same NaN": prefs.SetFloat("nan", float.NaN); break;
            case "same string": prefs.SetString("car", "re" + "d"); break;
            case "delete missing key": prefs.DeleteKey("coins"); break;
            case "other int": prefs.SetInt("level", 4); break;
            // The opposite trap: -0f == 0f is true, but the sign bit differs and the change must
            // be saved.
            case "negative zero": prefs.SetFloat("volume", -0f); break;
            // The number is still zero, but the key's type goes from float to int, which counts as
            // a change.
            case "int over float": prefs.SetInt("volume", 0); break;
            case "delete key": prefs.DeleteKey("car"); break;
            case "delete all": prefs.DeleteAll(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Unchanging))]
    public void Flush_WritesNothing_WhenNothingChanged(string script)
    {
        var prefs = Open();
        Seed(prefs);
        prefs.Flush();
        // A write time far in the past exposes a rewrite even when the new bytes are the same as
        // the old ones.
        var old = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(PrefsPath, old);
        var before = File.ReadAllBytes(PrefsPath);

        Apply(prefs, script);
        prefs.Flush();

        Assert.Equal(old, File.GetLastWriteTimeUtc(PrefsPath));
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.Equal([FilePreferences.FileName], _dir.Entries());
    }

    [Theory]
    [MemberData(nameof(Changing))]
    public void Flush_RewritesTheFile_WhenSomethingChanged(string script)
    {
        var prefs = Open();
        Seed(prefs);
        prefs.Flush();
        var before = File.ReadAllBytes(PrefsPath);

        Apply(prefs, script);
        prefs.Flush();

        Assert.NotEqual(before, File.ReadAllBytes(PrefsPath));
    }

    [Theory]
    [MemberData(nameof(Unchanging))]
    [MemberData(nameof(Changing))]
    public void MemoryFlush_CountsOnlyFlushesWithChanges(string script)
    {
        var prefs = new MemoryPreferences();
        Seed(prefs);
        prefs.Flush();

        Apply(prefs, script);
        prefs.Flush();
        prefs.Flush();

        // Seeding accounts for one counted flush and a changing script for a second. The repeated
        // flush at the end must not count in either case.
        Assert.Equal(ChangingScripts.Contains(script) ? 2 : 1, prefs.FlushCount);
    }

    [Fact]
    public void Open_IgnoresAndRemovesStaleTemporaryFile()
    {
        var prefs = Open();
        prefs.SetInt("level", 5);
        prefs.Flush();
        // Looks like a save cut off before it replaced the real file. The finished file must win,
        // and the leftover must go without an error.
        File.WriteAllText(PrefsPath + ".tmp", "{ \"int\": { \"lev");

        Assert.Equal(5, Open().GetInt("level"));
        Assert.Equal([FilePreferences.FileName], _dir.Entries());
        Assert.Empty(_capture.Lines);
    }

    [Fact]
    public void Flush_LogsOneErrorAndKeepsValuesPending_WhileTheDirectoryCannotBeCreated()
    {
        // A file stands where a parent directory is needed, so blocker/vantoly cannot be created
        // until the file is deleted.
        var blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "a file where the data directory should be");
        var prefs = FilePreferences.Open(_log, Path.Combine(blocker, "vantoly"));
        prefs.SetInt("level", 6);

        prefs.Flush();
        // The second failure must not be logged again, and the value must stay readable in memory.
        prefs.Flush();

        var error = Assert.Single(_capture.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith($"Preferences could not be saved to {prefs.FilePath}: ", error.Text);
        Assert.Equal(6, prefs.GetInt("level"));

        File.Delete(blocker);
        // Nothing is set again before this flush, so it writes level only if the failed flushes
        // left it marked as unsaved. It must also create the missing directories.
        prefs.Flush();
        Assert.Equal(6, FilePreferences.Open(_log, Path.Combine(blocker, "vantoly")).GetInt("level"));
        Assert.Single(_capture.Lines);
    }
}
