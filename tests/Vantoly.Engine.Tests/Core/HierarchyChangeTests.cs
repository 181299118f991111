/*
 * Checks that removals and moves keep order, both among children and in the per-frame steps, and
 * that deactivation reaches a whole tree while it is being changed. Objects are created directly
 * in the runtime's scene with a Journal writing to the shared _journal. Tests clear that list
 * after the setup, so that they compare just the entries of the last action.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.Storage;
using Vantoly.Engine.Tests.Support;

namespace Vantoly.Engine.Tests.Core;

public sealed class HierarchyChangeTests
{
    readonly List<string> _journal = [];
    readonly Runtime _runtime = new(new MemoryPreferences());

    SceneObject Tracked(string label, SceneObject? parent = null)
    {
        var o = _runtime.Scene.CreateObject(label, parent);
        o.AddComponent(new Journal { Label = label, Entries = _journal.Add });
        return o;
    }

    [Fact]
    public void Removals_KeepTheRestInOrder_InTheHierarchyAndInThePerFrameSteps()
    {
        using var _ = _runtime;
        var room = Tracked("room");
        var pieces = Enumerable.Range(0, 6).Select(i => Tracked($"p{i}", room)).ToArray();
        _runtime.Frame(0f);
        _runtime.Scene.Destroy(pieces[1]);
        _runtime.Scene.Destroy(pieces[3]);
        pieces[4].SetParent(null);
        pieces[0].GetComponent<Journal>()!.Enabled = false;
        // This frame carries out the two pending destructions.
        _runtime.Frame(0f);
        var roots = _runtime.Scene.Roots;
        _journal.Clear();
        _runtime.Scene.CreateObject("late", room);
        pieces[0].GetComponent<Journal>()!.Enabled = true;
        _runtime.Frame(0f);

        Assert.Equal(["p0", "p2", "p5", "late"], room.Children.Select(c => c.Name));
        Assert.Equal(["room", "p4"], roots.Select(r => r.Name));
        // p0 updates last because enabling it again puts it at the end of the order, while p4
        // keeps its place though it is now a root. The object called late has no Journal, so it
        // writes nothing.
        Assert.Equal(["p0.enable", "room.update", "p2.update", "p4.update", "p5.update", "p0.update"],
            _journal.Where(e => !e.EndsWith(".late")));
    }

    [Fact]
    public void Deactivation_ReachesEveryObjectOfTheTree_WhenADisableStepMovesAnEarlierSiblingAway()
    {
        using var _ = _runtime;
        var room = Tracked("room");
        var a = Tracked("a", room);
        var b = Tracked("b", room);
        var c = Tracked("c", room);
        var d = Tracked("d", c);
        // Moving a away shifts c from index 2 to 1 during the walk; stepping on by index would
        // miss c and d. As a root, a is active again, hence a.enable among the disables.
        b.GetComponent<Journal>()!.OnDisabled = _ => a.SetParent(null);
        _runtime.Frame(0f);
        _journal.Clear();

        room.SetActive(false);

        Assert.Equal(["room.disable", "a.disable", "b.disable", "a.enable", "c.disable", "d.disable"], _journal);
        Assert.True(a.ActiveInHierarchy);
        Assert.False(d.ActiveInHierarchy);
    }
}
