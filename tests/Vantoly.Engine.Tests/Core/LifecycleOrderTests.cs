/*
 * Checks the order of lifecycle steps over whole frames: waking, starting, the fixed, update and
 * late phases, and destruction. Tracked makes a detached object with a Journal, and the entries in
 * _journal are compared as one exact sequence, so a missing, extra or misplaced step fails the
 * test. Tests drive time themselves by calling Frame with a duration, and some act from inside a
 * step through the journal's OnUpdate hook.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.Storage;
using Vantoly.Engine.Tests.Support;

namespace Vantoly.Engine.Tests.Core;

public sealed class LifecycleOrderTests
{
    readonly List<string> _journal = [];

    SceneObject Tracked(string label, bool active = true)
    {
        var o = new SceneObject(label);
        o.AddComponent(new Journal { Label = label, Entries = _journal.Add });
        // Done while the object is detached, so adding it to the scene later wakes nothing.
        if (!active) o.SetActive(false);
        return o;
    }

    [Fact]
    public void Frame_RunsPhasesInOrder_AndInactiveObjectsWakeOnActivation()
    {
        using var runtime = new Runtime(new MemoryPreferences());
        var a = Tracked("a");
        var b = Tracked("b", active: false);
        a.AddChild(b);
        runtime.Scene.Add(a);
        // A frame of 0.02 runs one fixed step; the frame of 0 at the end runs none, so the last
        // update entries have no fixed entries before them.
        runtime.Frame(0.02f);
        b.SetActive(true);
        runtime.Frame(0.02f);
        // The tree still gets a full update and late phase in the next frame. After that the whole
        // tree is disabled before its first object is destroyed.
        runtime.Scene.Destroy(a);
        runtime.Frame(0f);

        Assert.Equal(
        [
            "a.create", "a.enable",
            "a.start", "a.fixed", "a.update", "a.late",
            "b.create", "b.enable",
            "b.start", "a.fixed", "b.fixed", "a.update", "b.update", "a.late", "b.late",
            "a.update", "b.update", "a.late", "b.late",
            "a.disable", "b.disable", "a.destroy", "b.destroy",
        ], _journal);
    }

    [Fact]
    public void Start_WaitsUntilEveryComponentOfTheLoadWasCreated()
    {
        using var runtime = new Runtime(new MemoryPreferences());
        // Both objects are created and enabled during the load, and starts wait for the next
        // frame, so a start step can rely on its neighbours being there.
        runtime.SceneSource = new ActionScene(scene =>
        {
            scene.Add(Tracked("first"));
            scene.Add(Tracked("second"));
        });
        runtime.LoadSceneNow(0);
        runtime.Frame(0f);

        Assert.Equal(["first.create", "first.enable", "second.create", "second.enable", "first.start", "second.start", "first.update", "second.update", "first.late", "second.late"], _journal);
    }

    [Fact]
    public void InstantiateDuringUpdate_CreatesAtOnce_StartsBeforeItsFirstUpdateNextFrame()
    {
        using var runtime = new Runtime(new MemoryPreferences());
        var template = Tracked("copy");
        var spawner = Tracked("spawner");
        spawner.GetComponent<Journal>()!.OnUpdate = j =>
        {
            // Limited to the first frame, or a second copy would be made in the next one.
            if (j.Runtime.Clock.FrameCount == 1) j.Scene.Instantiate(template);
        };
        runtime.Scene.Add(spawner);
        runtime.Frame(0f);
        runtime.Frame(0f);

        Assert.Equal(
        [
            "spawner.create", "spawner.enable",
            "spawner.start", "spawner.update", "copy.create", "copy.enable", "spawner.late", "copy.late",
            "copy.start", "spawner.update", "copy.update", "spawner.late", "copy.late",
        ], _journal);
        Assert.Equal("copy", runtime.Scene.Roots[1].Name);
    }

    [Fact]
    public void DestroyDuringUpdate_TakesEffectAtTheEndOfTheFrame_AndTheReferenceTestsGone()
    {
        using var runtime = new Runtime(new MemoryPreferences());
        var victim = Tracked("victim");
        var child = Tracked("child");
        victim.AddChild(child);
        var killer = Tracked("killer");
        killer.GetComponent<Journal>()!.OnUpdate = j =>
        {
            j.Scene.Destroy(victim);
            // Inside the frame the victim still counts as existing, because destruction is put off
            // until after the late phase.
            Assert.True(victim.Exists());
        };
        runtime.Scene.Add(killer);
        runtime.Scene.Add(victim);
        _journal.Clear();
        runtime.Frame(0f);

        Assert.Equal(
        [
            "killer.start", "victim.start", "child.start",
            "killer.update", "victim.update", "child.update",
            "killer.late", "victim.late", "child.late",
            "victim.disable", "child.disable", "victim.destroy", "child.destroy",
        ], _journal);
        Assert.False(victim.Exists());
        Assert.False(child.GetComponent<Journal>().Exists());
        Assert.Single(runtime.Scene.Roots);
    }

    [Fact]
    public void SceneLoad_DestroysWhatDoesNotSurvive_AndBuildsFreshComponents()
    {
        using var runtime = new Runtime(new MemoryPreferences());
        var keeper = Tracked("keeper");
        runtime.Scene.Add(keeper);
        // Without this call the load below would destroy the keeper along with the rest of the
        // scene.
        runtime.Scene.KeepAcrossLoads(keeper);
        // The action runs again on each load and calls Tracked anew, which is why the reloaded
        // level has a different component.
        var source = new ActionScene(scene => scene.Add(Tracked("level")));
        runtime.SceneSource = source;
        runtime.LoadSceneNow(0);
        var first = runtime.Scene.FindByPath("level")!.GetComponent<Journal>();
        runtime.Frame(0f);
        _journal.Clear();

        // The reload is a request: the old level still gets its update and late steps in the
        // following frame, and is replaced after them.
        runtime.ReloadScene();
        runtime.Frame(0f);

        Assert.Equal(
        [
            "keeper.update", "level.update", "keeper.late", "level.late",
            "level.disable", "level.destroy", "level.create", "level.enable",
        ], _journal);
        Assert.False(first.Exists());
        Assert.NotSame(first, runtime.Scene.FindByPath("level")!.GetComponent<Journal>());
        Assert.True(keeper.Exists());
        Assert.Equal(2, source.Loads);
    }

    [Fact]
    public void DisabledComponent_IsCreatedButNotEnabledOrStarted_UntilEnabled()
    {
        using var runtime = new Runtime(new MemoryPreferences());
        var o = new SceneObject("o");
        // Disabled before it joins the scene, so the add creates it but holds back enable and
        // start.
        var journal = o.AddComponent(new Journal { Label = "o", Entries = _journal.Add, Enabled = false });
        runtime.Scene.Add(o);
        runtime.Frame(0f);
        journal.Enabled = true;
        runtime.Frame(0f);
        o.SetActive(false);
        // Toggling the object adds just disable and enable; create is not repeated.
        o.SetActive(true);

        Assert.Equal(["o.create", "o.enable", "o.start", "o.update", "o.late", "o.disable", "o.enable"], _journal);
    }
}
