using System.Text.Json;
using Vantoly.Desktop.Tests.Support;

namespace Vantoly.Desktop.Tests.Hosting;

public sealed class GameBootstrapTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("vantoly-bootstrap-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void LevelOption_IsPlayedAgain_ByARetryAfterDying()
    {
        // Level 3's laser stands across the way from the start; the local network has a rewarded ad ready by
        // then, so the revive question comes first.
        var run = GameProcess.Run(
            ["--headless", "--level", "3", "--data-dir", _data,
             "--script", "wait 0.5; tap PLAY; hold W 2.2; until shown REVIVE 3; tap NoThanks; wait 0.6; tap RETRY; wait 1"],
            new Dictionary<string, string?>(), TimeSpan.FromMinutes(1));

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Equal(["003:Start", "003:Fail", "003:Start"], Progressions());
        Assert.Contains("stored level: 3", run.Output);
    }

    List<string> Progressions() =>
        File.ReadLines(Path.Combine(_data, "analytics.jsonl"))
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == "progression")
            .Select(e => $"{e.GetProperty("name").GetString()}:{e.GetProperty("status").GetString()}")
            .ToList();
}
