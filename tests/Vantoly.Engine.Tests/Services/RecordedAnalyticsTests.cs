/*
 * Checks that analytics events are appended to a file as one JSON object per line and are also
 * kept in memory, even when the file cannot be opened. Each test works in its own temporary
 * folder, deleted afterwards.
 */
using System.Text.Json;
using Vantoly.Engine.Services;

namespace Vantoly.Engine.Tests.Services;

public sealed class RecordedAnalyticsTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("vantoly-analytics-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Events_AppendOneJsonLineEach_AfterWhatTheFileHeld_EscapedAndWithANullStatus()
    {
        var path = Path.Combine(_folder, "analytics.jsonl");
        File.WriteAllText(path, "{\"kind\":\"earlier\"}\n");
        var analytics = new RecordedAnalytics(path);
        analytics.Initialize();

        analytics.ProgressionEvent(ProgressionStatus.Start, "001");
        analytics.DesignEvent("shop \"opened\" é");

        // Nothing is closed or flushed first, so each event has to reach the file as it is
        // recorded.
        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        var start = JsonDocument.Parse(lines[1]).RootElement;
        Assert.Equal(["progression", "001", "Start"], new[] { "kind", "name", "status" }.Select(k => start.GetProperty(k).GetString()));
        Assert.True(start.GetProperty("at").TryGetDateTime(out _));
        var design = JsonDocument.Parse(lines[2]).RootElement;
        // Parsing the line back shows that the quotes were escaped and that the é survived.
        Assert.Equal("shop \"opened\" é", design.GetProperty("name").GetString());
        Assert.Equal(JsonValueKind.Null, design.GetProperty("status").ValueKind);
        // The line already in the file is not loaded, so only this run's two events count.
        Assert.Equal(2, analytics.Events.Count);
    }

    [Fact]
    public void Events_StayInMemory_WhenTheFileCannotBeOpened()
    {
        // The folder "missing" is never created, so opening fails; neither Initialize nor the
        // event may throw because of it.
        var analytics = new RecordedAnalytics(Path.Combine(_folder, "missing", "analytics.jsonl"));
        analytics.Initialize();

        analytics.ProgressionEvent(ProgressionStatus.Complete, "002");

        Assert.Equal([new AnalyticsEvent("progression", "002", "Complete")], analytics.Events);
    }
}
