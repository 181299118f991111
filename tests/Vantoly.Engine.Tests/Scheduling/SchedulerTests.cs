/*
 * Checks calls that a component schedules by method name, and that run as frames advance game
 * time. The tests schedule on recording components, run a fixed number of frames, then read the
 * shared list of entries for what ran and in which order. They cover one-shot and repeating calls,
 * time scale, cancelling, and names that cannot be found or are private to a base type.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Storage;
using Vantoly.Engine.Tests.Support;

namespace Vantoly.Engine.Tests.Scheduling;

public sealed class SchedulerTests
{
    [Theory]
    [InlineData(1f, 50, 1)]
    [InlineData(0.5f, 50, 0)]
    [InlineData(0.5f, 100, 1)]
    [InlineData(0f, 500, 0)]
    public void Once_FiresAfterItsDelayOfGameTime(float timeScale, int frames, int expectedCalls)
    {
        using var runtime = new Runtime(new MemoryPreferences());
        var entries = new List<string>();
        var journal = runtime.Scene.CreateObject("o").AddComponent(new Journal { Label = "o" });
        journal.Entries = entries.Add;
        runtime.Clock.TimeScale = timeScale;
        // Fifty frames of 0.02 s make 1 s of game time at full scale, and the 0.99 s delay leaves
        // room for rounding. At half scale they make only 0.5 s, so it takes 100 frames; at scale
        // 0 the call never falls due.
        journal.Schedule(nameof(Journal.Ping), 0.99f);

        for (int i = 0; i < frames; i++) runtime.Frame(0.02f);

        Assert.Equal(expectedCalls, entries.Count(e => e == "o.ping"));
    }

    [Theory]
    [InlineData(1f, 1.15f, 3)]
    [InlineData(0.5f, 1.15f, 1)]
    [InlineData(0f, 1.15f, 0)]
    public void Repeating_FirstAfterDelayThenEveryInterval(float timeScale, float seconds, int expectedCalls)
    {
        using var runtime = new Runtime(new MemoryPreferences());
        var entries = new List<string>();
        var journal = runtime.Scene.CreateObject("o").AddComponent(new Journal { Label = "o", Entries = entries.Add });
        runtime.Clock.TimeScale = timeScale;
        // Calls fall due at 0.1, 0.6 and 1.1 s of game time, so 1.15 s gives three. At half scale
        // about 0.58 s pass, which reaches only the first.
        journal.ScheduleRepeating(nameof(Journal.Ping), 0.1f, 0.5f);

        for (float t = 0; t < seconds; t += 0.01f) runtime.Frame(0.01f);

        Assert.Equal(expectedCalls, entries.Count(e => e == "o.ping"));
    }

    [Fact]
    public void Calls_SurviveDeactivation_DieWithTheComponent_AndCancel()
    {
        using var runtime = new Runtime(new MemoryPreferences());
        var entries = new List<string>();
        var kept = runtime.Scene.CreateObject("kept").AddComponent(new Journal { Label = "kept", Entries = entries.Add });
        var killed = runtime.Scene.CreateObject("killed").AddComponent(new Journal { Label = "killed", Entries = entries.Add });
        var cancelled = runtime.Scene.CreateObject("cancelled").AddComponent(new Journal { Label = "cancelled", Entries = entries.Add });
        foreach (var j in new[] { kept, killed, cancelled }) j.Schedule(nameof(Journal.Ping), 0.1f);
        // All three changes come while the calls are still waiting. Only destroying the object or
        // cancelling removes a call; deactivating leaves it in place.
        kept.SceneObject.SetActive(false);
        runtime.Scene.Destroy(killed.SceneObject);
        cancelled.CancelScheduled();

        // Ten frames make 0.2 s, twice the delay, so a call that is missing was dropped and not
        // merely late.
        for (int i = 0; i < 10; i++) runtime.Frame(0.02f);

        Assert.Contains("kept.ping", entries);
        Assert.DoesNotContain("killed.ping", entries);
        Assert.DoesNotContain("cancelled.ping", entries);
        // A one-shot call leaves the schedule once it has run.
        Assert.False(kept.IsScheduled(nameof(Journal.Ping)));
    }

    [Fact]
    public void UnknownOperation_IsOneErrorLine()
    {
        using var runtime = new Runtime(new MemoryPreferences());
        var log = new LogCapture();
        runtime.Log.Attach(log);
        var journal = runtime.Scene.CreateObject("o").AddComponent<Journal>();

        // The name is plain text, so a wrong one shows up only at run time. Scheduling and the
        // frame after it must together log exactly one error.
        journal.Schedule("Nope", 0f);
        runtime.Frame(0.02f);

        Assert.Equal(["Journal has no parameterless operation named 'Nope' to schedule."], log.Errors);
    }

    [Fact]
    public void PrivateOperationOfABaseType_RunsOnEachObjectThatScheduledIt()
    {
        using var runtime = new Runtime(new MemoryPreferences());
        var entries = new List<string>();
        var first = runtime.Scene.CreateObject("first").AddComponent(new Alarm { Label = "first", Entries = entries.Add });
        var second = runtime.Scene.CreateObject("second").AddComponent(new Alarm { Label = "second", Entries = entries.Add });
        // The delays run against the order of scheduling: second is due in the first frame, at
        // 0.02 s, and first in the third, at 0.06 s.
        first.Schedule("Ring", 0.05f);
        second.Schedule("Ring", 0.01f);

        for (int i = 0; i < 5; i++) runtime.Frame(0.02f);

        Assert.Equal(["second.ring", "first.ring"], entries);
    }

    class Bell : Component
    {
        public string Label = "";
        public Action<string> Entries = _ => { };

        /// <summary>
        /// Private to Bell but scheduled on an Alarm. Reflection on a derived type does not return
        /// private methods of its base, so the lookup has to walk up the base types.
        /// </summary>
        void Ring() => Entries($"{Label}.ring");
    }

    sealed class Alarm : Bell;
}
