/*
 * Opens preferences files damaged in many ways and checks what FilePreferences.Open makes of them.
 * Values that can be read are kept, the damaged file is moved aside under a prefs.corrupt- name
 * with its bytes unchanged, and one error is logged. Tests write PrefsPath first, then open the
 * directory, then compare values, captured log lines and directory entries. One table holds files
 * with nothing to keep, the other files with one fault among good values. xUnit makes a new
 * instance for each case, so each starts with an empty directory and log.
 */
using System.Text;
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Storage;

namespace Vantoly.Engine.Tests.Storage;

public sealed class FilePreferencesRecoveryTests : IDisposable
{
    /// <summary>
    /// These two texts are markers, not file content: WriteBadFile compares against them and
    /// creates a directory or a FIFO instead of writing them.
    /// </summary>
    const string DirectoryInTheWay = "<directory>";
    const string FifoInTheWay = "<fifo>";

    readonly TempDirectory _dir = new();
    readonly Log _log = new();
    readonly LogCapture _capture = new();

    public FilePreferencesRecoveryTests() => _log.Attach(_capture);

    public void Dispose() => _dir.Dispose();

    string PrefsPath => _dir.File(FilePreferences.FileName);

    /// <summary>
    /// Each row is a label and a file from which no value can be kept. The range rows sit just past
    /// what the types hold: 4294967296 is 2 to the power 32, too big for an int, and 1e39 is above
    /// the largest float, about 3.4e38.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "garbage", "\u0007\u00ff\u0000PK\u0003\u0004 not json at all" },
        { "truncated", "{\n  \"int\": {\n    \"coi" },
        { "empty", "" },
        { "whitespace only", " \n\t " },
        { "top level array", "[1, 2, 3]" },
        { "top level number", "42" },
        { "untyped value", "{ \"level\": 3 }" },
        { "unknown section", "{ \"bool\": { \"UserConfig_NoAds\": true } }" },
        { "section not an object", "{ \"int\": [3] }" },
        { "int holds text", "{ \"int\": { \"level\": \"3\" } }" },
        { "int holds fraction", "{ \"int\": { \"level\": 3.5 } }" },
        { "int out of range", "{ \"int\": { \"coins\": 4294967296 } }" },
        { "float holds text", "{ \"float\": { \"volume\": \"loud\" } }" },
        { "float out of range", "{ \"float\": { \"volume\": 1e39 } }" },
        { "string holds number", "{ \"string\": { \"car\": 7 } }" },
        { "comment", "{ // level\n \"int\": { \"level\": 3 } }" },
        { "directory in the way", DirectoryInTheWay },
        { "FIFO in the way", FifoInTheWay },
    };

    void WriteBadFile(string content)
    {
        if (content == DirectoryInTheWay)
        {
            Directory.CreateDirectory(PrefsPath);
            // The file inside shows later that the directory was moved whole, not emptied or
            // deleted.
            File.WriteAllText(Path.Combine(PrefsPath, "inside.txt"), "keep me");
        }
        else if (content == FifoInTheWay)
        {
            // Needs the Unix mkfifo command. Reading a FIFO that has no writer blocks, so Open has
            // to recognise it without reading it like a plain file.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", PrefsPath);
            mkfifo.WaitForExit();
        }
        else
        {
            // Latin-1 turns each character up to U+00FF into the one byte of that value, so a row
            // can spell raw bytes such as 0xFF, which is not valid in UTF-8.
            File.WriteAllBytes(PrefsPath, Encoding.Latin1.GetBytes(content));
        }
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Open_MovesUnreadableFileAsideLogsOneErrorAndStartsWithDefaults(string name, string content)
    {
        // The name only labels the case in the test report; the discard marks it as used.
        _ = name;
        WriteBadFile(content);

        var prefs = FilePreferences.Open(_log, _dir.Path);

        var error = Assert.Single(_capture.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith($"Preferences file {PrefsPath} could not be read (", error.Text);
        Assert.EndsWith("; starting with default preferences.", error.Text);
        Assert.False(prefs.HasKey("level"));
        Assert.Equal(-1, prefs.GetInt("level", -1));

        // A single entry means that no new prefs.json is written when nothing was kept.
        var aside = Assert.Single(_dir.Entries());
        Assert.Matches(@"^prefs\.corrupt-\d{8}-\d{6}\.json$", aside);
        Assert.Contains($"it was moved to {_dir.File(aside)}", error.Text);
        // A FIFO has no stored content to compare, and reading it here would block.
        if (content == DirectoryInTheWay) Assert.Equal("keep me", File.ReadAllText(Path.Combine(_dir.File(aside), "inside.txt")));
        else if (content != FifoInTheWay) Assert.Equal(Encoding.Latin1.GetBytes(content), File.ReadAllBytes(_dir.File(aside)));
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Flush_WritesAFreshFile_AfterRecovery(string name, string content)
    {
        _ = name;
        WriteBadFile(content);
        var prefs = FilePreferences.Open(_log, _dir.Path);

        prefs.SetInt("level", 2);
        prefs.Flush();

        Assert.Equal(2, FilePreferences.Open(_log, _dir.Path).GetInt("level"));
        // Still the one error from the first Open: the flushed file must load without another.
        Assert.Single(_capture.Lines);
    }

    // Around one fault, every value that reads is kept; each holds level 4 and 120 coins.
    public static TheoryData<string, byte[], string> PartlyBadFiles => new()
    {
        { "one int holds text", Utf8("{\"int\": {\"level\": 4, \"keys\": \"two\", \"coins\": 120}}"), "\"keys\" in \"int\" is not an int" },
        { "a byte that is not UTF-8 in a key", [.. Utf8("{\"int\": {\"level\": 4, \""), 0xFF, .. Utf8("\": 1, \"coins\": 120}}")], "a key in \"int\" is not valid text" },
        { "half a surrogate pair in a key", Utf8("{\"int\": {\"\\ud800\": 1, \"level\": 4, \"coins\": 120}}"), "a key in \"int\" is not valid text" },
        { "half a surrogate pair in a text", Utf8("{\"int\": {\"level\": 4, \"coins\": 120}, \"string\": {\"car\": \"\\udc00\"}}"), "\"car\" in \"string\" is not a string" },
        { "a key in two sections", Utf8("{\"int\": {\"level\": 4, \"coins\": 120}, \"float\": {\"level\": 3}}"), "key \"level\" appears twice" },
        { "an unknown section", Utf8("{\"bool\": {\"NoAds\": true}, \"int\": {\"level\": 4, \"coins\": 120}}"), "unknown section \"bool\"" },
        { "text after the end", Utf8("{\"int\": {\"level\": 4, \"coins\": 120}} }"), "not valid JSON" },
        { "cut short", Utf8("{\n\"int\": {\n\"coins\": 120,\n\"level\": 4,\n\"ke"), "from line 5 on, the file is not valid JSON" },
    };

    /// <summary>
    /// Gives bytes so that a row can splice in a raw 0xFF. Written as the character U+00FF in a
    /// string, it would be encoded as the two valid bytes C3 BF.
    /// </summary>
    static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    [Theory]
    [MemberData(nameof(PartlyBadFiles))]
    public void Open_KeepsEveryValueThatReads_SetsTheFileAsideAndLogsWhatWasDropped(string name, byte[] content, string dropped)
    {
        _ = name;
        File.WriteAllBytes(PrefsPath, content);

        var prefs = FilePreferences.Open(_log, _dir.Path);

        Assert.Equal((4, 120), (prefs.GetInt("level"), prefs.GetInt("coins")));
        var error = Assert.Single(_capture.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(PrefsPath, error.Text);
        Assert.Contains(dropped, error.Text);
        // The directory now also holds a new prefs.json, so that name is left out before the
        // set-aside file is picked.
        var aside = Assert.Single(_dir.Entries(), e => e != FilePreferences.FileName);
        Assert.Equal(content, File.ReadAllBytes(_dir.File(aside)));
        // What was kept is on disk again at once, in a file that now reads cleanly.
        var reopened = FilePreferences.Open(_log, _dir.Path);
        Assert.Equal((4, 120), (reopened.GetInt("level"), reopened.GetInt("coins")));
        Assert.Single(_capture.Lines);
    }

    /// <summary>
    /// Damages a good file 300 times by inserting a token and dropping up to two characters. Open
    /// must either read the result without complaint or log one error and keep the exact bytes
    /// aside; an exception fails the test. The fixed seed makes the mutation number in a failure
    /// message repeatable, as long as the order of the random calls stays the same.
    /// </summary>
    [Fact]
    public void Open_NeverThrows_AndSetsAsideWhatItCouldNotReadWhole_ForEveryMutationOfAGoodFile()
    {
        var good = "{\n  \"int\": {\n    \"coins\": 120,\n    \"level\": 4\n  },\n  \"float\": {\n    \"volume\": 0.35\n  },\n  \"string\": {\n    \"car\": \"red\"\n  }\n}\n";
        // The doubled backslashes put the JSON escape into the file as six characters. Half a
        // surrogate pair itself could not be encoded as UTF-8.
        string[] tokens = ["", "\\ud800", "\\udc00", "\u00ff", "\"", "{", "}", "[", ",", ":", "1e39", "-", "null", "\"x\"", "\uFEFF"];
        // Closing quotes are included, so one step further lands either inside a text or right
        // after it.
        var quotes = Enumerable.Range(0, good.Length).Where(i => good[i] == '"').ToArray();
        var random = new Random(7);
        for (int i = 0; i < 300; i++)
        {
            // Clears what the last round left, so that the entries and log lines checked below
            // belong to this mutation alone.
            foreach (var entry in _dir.Entries()) File.Delete(_dir.File(entry));
            _capture.Clear();
            // Half the changes land just inside a key or a text.
            int at = i % 2 == 0 ? random.Next(good.Length) : quotes[random.Next(quotes.Length)] + 1;
            // Drops 0 to 2 characters after the insertion; Math.Min keeps the slice in range when
            // that runs past the end.
            var mutated = good[..at] + tokens[random.Next(tokens.Length)] + good[Math.Min(good.Length, at + random.Next(3))..];
            // Every fifth round also inserts the byte 0xFF. The two halves are encoded apart
            // because no string encodes to that byte in UTF-8.
            var bytes = i % 5 == 0 ? [.. Encoding.UTF8.GetBytes(mutated[..at]), 0xFF, .. Encoding.UTF8.GetBytes(mutated[at..])] : Encoding.UTF8.GetBytes(mutated);
            File.WriteAllBytes(PrefsPath, bytes);

            var prefs = FilePreferences.Open(_log, _dir.Path);

            Assert.True(_capture.Lines.Count <= 1, $"mutation {i}: {string.Join(" | ", _capture.Lines)}");
            // A mutation can leave a readable file, such as "-" put before 120, and then nothing
            // has to be set aside.
            if (_capture.Lines.Count == 0) continue;
            Assert.Contains(_dir.Entries(), e => e.StartsWith("prefs.corrupt-", StringComparison.Ordinal) && File.ReadAllBytes(_dir.File(e)).SequenceEqual(bytes));
            // What was kept reads back the same from the file written in its place.
            if (prefs.HasKey("level")) Assert.Equal(prefs.GetInt("level"), FilePreferences.Open(new Log(), _dir.Path).GetInt("level"));
        }
    }

    [Fact]
    public void Open_ReadsAFileSavedWithAByteOrderMark_AsIs()
    {
        // EF BB BF is the UTF-8 byte order mark. It is not part of the JSON, but it must not make
        // the file count as damaged.
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. Utf8("{\"int\": {\"level\": 4}}")]);

        Assert.Equal(4, FilePreferences.Open(_log, _dir.Path).GetInt("level"));
        Assert.Empty(_capture.Lines);
        Assert.Equal([FilePreferences.FileName], _dir.Entries());
    }

    /// <summary>
    /// The set-aside name holds a time down to the second, so two recoveries in quick succession
    /// can want the same name. The second must take another name instead of overwriting the first
    /// file.
    /// </summary>
    [Fact]
    public void Open_KeepsEveryUnreadableFile_WhenRecoveringTwiceInOneSecond()
    {
        File.WriteAllText(PrefsPath, "first");
        _ = FilePreferences.Open(_log, _dir.Path);
        File.WriteAllText(PrefsPath, "second");
        _ = FilePreferences.Open(_log, _dir.Path);

        var contents = _dir.Entries().Select(entry => File.ReadAllText(_dir.File(entry))).Order().ToArray();
        Assert.Equal(["first", "second"], contents);
        Assert.Equal(2, _capture.Errors.Count());
    }

    /// <summary>
    /// Unlike the zero-length file in BadFiles, an empty object is a good file: it stays in place
    /// and logs nothing.
    /// </summary>
    [Fact]
    public void Open_ReadsAnEmptyObjectAsNoValues()
    {
        File.WriteAllText(PrefsPath, "{}");

        Assert.False(FilePreferences.Open(_log, _dir.Path).HasKey("level"));
        Assert.Empty(_capture.Lines);
        Assert.Equal([FilePreferences.FileName], _dir.Entries());
    }
}
