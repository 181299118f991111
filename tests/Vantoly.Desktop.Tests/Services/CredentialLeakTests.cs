/*
 * Plays a won level and then a purchase in separate game processes that share one data folder, and
 * searches everything they produced for the credentials they were given. The test first writes the
 * settings and remote configuration files, then runs both processes, then confirms from their
 * messages that the credentials were taken in. Only after that does it gather the output, error
 * text and files and look for each secret.
 */
using Vantoly.Desktop.Tests.Solutions;
using Vantoly.Desktop.Tests.Support;
using Vantoly.Engine.Services;

namespace Vantoly.Desktop.Tests.Services;

/// <summary>
/// Credentials set in the settings file and the environment reach no log, no analytics event and no other
/// file the game writes, over a whole won level and a purchase.
/// </summary>
public sealed class CredentialLeakTests : IDisposable
{
    const string FileToken = "filetoken7Qx2";
    /// <summary>
    /// Differs from the token in the file, so a leak from either source is found and can be told
    /// apart.
    /// </summary>
    const string EnvToken = "envtoken9Lm4";
    const string SocialId = "socialid5Rt8";
    const string AdKey = "adkey3Vb6";
    static readonly long[] Secret = [918273, 112358, 314159, 271828, 161803];

    readonly string _data = Directory.CreateTempSubdirectory("vantoly-secrets-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void NoCredential_IsWrittenAnywhere_OverAWholeSession()
    {
        File.WriteAllText(Path.Combine(_data, ServiceCredentials.FileName),
            $$"""{"sdkKey": "{{AdKey}}", "attributionToken": "{{FileToken}}", "attributionSecret": [{{string.Join(", ", Secret)}}], "socialAppId": "{{SocialId}}", "privacyPolicyUrl": "https://vantoly.example/privacy"}""");
        File.WriteAllText(Path.Combine(_data, LocalRemoteConfig.FileName), """{"ad_freq": "45", "game_grab": "1", "ad_first_lvl": "oops"}""");
        var environment = new Dictionary<string, string?> { [ServiceCredentials.TokenVariable] = EnvToken, ["VANTOLY_AD_SDK_KEY"] = AdKey };

        var runs = new[]
        {
            GameProcess.Run(["--headless", "--replay", Path.Combine(SolutionReplayTests.Replays, "level01.jsonl"), "--data-dir", _data], environment, TimeSpan.FromMinutes(2)),
            GameProcess.Run(["--headless", "--script", "wait 0.3; tap NoAds; wait 0.3; tap BUY; wait 0.5", "--data-dir", _data], environment, TimeSpan.FromMinutes(2)),
        };

        foreach (var run in runs) Assert.True(run.ExitCode == 0, run.Error);
        // These messages show that the credentials were loaded and the purchase went through;
        // without them the search below could pass because nothing happened.
        Assert.Contains(runs, r => r.Error.Contains("Attribution started (Sandbox, log level Debug, app token set, app secret set)"));
        Assert.Contains(runs, r => r.Error.Contains("Social network started (app id set)"));
        Assert.Contains(runs, r => r.Error.Contains("Enabling NO ADS Mode"));

        // The settings file is left out because the test itself wrote the credentials there.
        var written = runs.SelectMany(r => new[] { r.Output, r.Error })
            .Concat(Directory.GetFiles(_data, "*", SearchOption.AllDirectories)
                .Where(f => Path.GetFileName(f) != ServiceCredentials.FileName)
                .Select(File.ReadAllText))
            .ToList();
        // One text must hold both the configured 45 and a completed level, which proves that the
        // search covers the session's real records.
        Assert.Contains(written, w => w.Contains(":A/BTesting:45") && w.Contains("Complete"));
        // The secret numbers are searched for one by one as plain digits, so a leak of a single
        // one is enough to fail.
        string[] secrets = [FileToken, EnvToken, SocialId, AdKey, .. Secret.Select(s => s.ToString(System.Globalization.CultureInfo.InvariantCulture))];
        foreach (var secret in secrets)
            Assert.DoesNotContain(written, w => w.Contains(secret, StringComparison.Ordinal));
    }
}
