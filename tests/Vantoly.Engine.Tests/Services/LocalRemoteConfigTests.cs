/*
 * Checks loading remote configuration from a local JSON file: a good file gives values as text,
 * and a bad one logs a single line and leaves nothing behind, so lookups return their fallback.
 */
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Services;
using Vantoly.Engine.Tests.Storage;

namespace Vantoly.Engine.Tests.Services;

public sealed class LocalRemoteConfigTests : IDisposable
{
    readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The number 1 is read as the text "1", but a boolean value, an array at the root or cut-off
    /// JSON rejects the whole file.
    /// </summary>
    [Theory]
    [InlineData("""{"ad_freq": "45", "game_grab": 1, "interstitial_frequency": 12.5}""", true, "45", "1")]
    [InlineData("""{"ad_freq": true}""", false, null, null)]
    [InlineData("""["ad_freq"]""", false, null, null)]
    [InlineData("""{"ad_freq": "4""", false, null, null)]
    public void AFile_GivesTextsByKey_OrOneErrorAndNothing(string text, bool read, string? adFrequency, string? grab)
    {
        var path = _dir.File(LocalRemoteConfig.FileName);
        File.WriteAllText(path, text);
        var log = new Log();
        var capture = new LogCapture();
        log.Attach(capture);
        var config = new LocalRemoteConfig();

        Assert.Equal(read, config.LoadFile(path, log));

        Assert.Equal(adFrequency ?? "none", config.GetString("ad_freq", "none"));
        Assert.Equal(grab ?? "none", config.GetString("game_grab", "none"));
        Assert.Equal(read ? 0 : 1, capture.Lines.Count);
        // Even a successful load does not make the configuration ready.
        Assert.False(config.IsReady);
    }
}
