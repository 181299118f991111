/*
 * Checks that synthesized clips are made once, stored in a file under a key and read back, and
 * that a bad or unwritable file never costs the caller its clips. Tests call ClipCache.GetOrMake
 * with Make as the factory and read from _made how often it really ran. Each test case gets a new
 * instance of the class, hence its own temporary folder and a count that starts at zero.
 */
using Vantoly.Engine.Audio.Synthesis;

namespace Vantoly.Engine.Tests.Audio.Synthesis;

public sealed class ClipCacheTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("vantoly-clips-").FullName;
    int _made;

    /// <summary>
    /// The "cache" folder does not exist at first, so writing has to create it.
    /// </summary>
    string CachePath => Path.Combine(_folder, "cache", "sounds.bin");

    IReadOnlyList<SynthesizedClip> Make()
    {
        _made++;
        // The clips differ in sample rate, and one has no samples, so the file must keep a rate
        // for each clip and cope with a length of zero.
        return [new SynthesizedClip("click", [0.25f, -0.5f, 1f], 44_100), new SynthesizedClip("empty", [], 22_050)];
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_SecondRun_ReadsTheClipsBack_WithoutMakingThem()
    {
        var first = ClipCache.GetOrMake(CachePath, "k1", Make);
        var second = ClipCache.GetOrMake(CachePath, "k1", Make);

        Assert.Equal(1, _made);
        Assert.Equal(first.Select(c => (c.Name, c.SampleRate)), second.Select(c => (c.Name, c.SampleRate)));
        Assert.Equal(first[0].Samples, second[0].Samples);
        Assert.Empty(second[1].Samples);
        // One file in the folder means that no temporary file is left beside the cache.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(CachePath)!));
    }

    public static TheoryData<string> Damage => ["other key", "byte changed", "cut short", "empty", "not a cache"];

    /// <summary>
    /// The first call writes a good file, which is then spoiled or asked for under another key.
    /// Either way the clips must be made a second time.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void A_FileMadeForOtherInputsOrDamaged_IsMadeAgainAndRewritten(string damage)
    {
        ClipCache.GetOrMake(CachePath, "k1", Make);
        var bytes = File.ReadAllBytes(CachePath);
        var key = "k1";
        switch (damage)
        {
            case "other key": key = "k2"; break;
            // This flips a single bit in the middle of the file; the length stays the same, so
            // only a check of the contents can notice it.
            case "byte changed": bytes[bytes.Length / 2] ^= 0x10; break;
            case "cut short": bytes = bytes[..^5]; break;
            case "empty": bytes = []; break;
            case "not a cache": bytes = "not a cache at all, but long enough to hold a checksum"u8.ToArray(); break;
        }
        File.WriteAllBytes(CachePath, bytes);

        var clips = ClipCache.GetOrMake(CachePath, key, Make);

        Assert.Equal(2, _made);
        Assert.Equal([0.25f, -0.5f, 1f], clips[0].Samples);
        // A direct read now succeeds under the requested key, which shows that the bad file was
        // replaced and not merely ignored.
        Assert.NotNull(ClipCache.TryRead(CachePath, key));
    }

    [Fact]
    public void A_CacheThatCannotBeWritten_StillGivesTheClips()
    {
        // A plain file in place of the folder makes the write fail without depending on access
        // rights.
        var blocked = Path.Combine(_folder, "file");
        File.WriteAllText(blocked, "a file where the cache's folder would be");

        var clips = ClipCache.GetOrMake(Path.Combine(blocked, "sounds.bin"), "k1", Make);

        Assert.Equal("click", clips[0].Name);
    }
}
