/*
 * Checks that waking a tree stays complete and free of repeats when a lifecycle step changes the
 * hierarchy in the middle of it. Room builds a detached tree whose objects carry a Journal that
 * writes to the shared _journal; a test hooks a step of one object, adds the tree to the scene and
 * compares the entries. _objects lets a hook reach other objects by label. The test framework
 * creates a new instance per test, so these fields start empty, and Dispose ends the runtime.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.Storage;
using Vantoly.Engine.Tests.Support;

namespace Vantoly.Engine.Tests.Core;

/// <summary>Changes to the hierarchy made from lifecycle steps while a tree is being brought to life.</summary>
public sealed class ActivationWalkTests : IDisposable
{
    readonly List<string> _journal = [];
    readonly Runtime _runtime = new(new MemoryPreferences());
    readonly Dictionary<string, SceneObject> _objects = [];

    public void Dispose() => _runtime.Dispose();

    /// <summary>A detached room with children a, b and c, and d under c; every object journals.</summary>
    SceneObject Room()
    {
        var room = Tracked("room");
        room.AddChild(Tracked("a"));
        room.AddChild(Tracked("b"));
        // AddChild returns the added child, so the second call puts d under c.
        room.AddChild(Tracked("c")).AddChild(Tracked("d"));
        return room;
    }

    SceneObject Tracked(string label)
    {
        var o = new SceneObject(label);
        o.AddComponent(new Journal { Label = label, Entries = _journal.Add });
        _objects[label] = o;
        return o;
    }

    Journal JournalOf(string label) => _objects[label].GetComponent<Journal>()!;

    /// <summary>
    /// Waking goes depth first, parent before children, and an object is both created and enabled
    /// before the next one begins.
    /// </summary>
    static readonly string[] WholeRoomWakes =
    [
        "room.create", "room.enable", "a.create", "a.enable", "b.create", "b.enable",
        "c.create", "c.enable", "d.create", "d.enable",
    ];

    /// <summary>Brings the room to life by adding it, or by adding it inactive and activating it.</summary>
    void BringToLife(SceneObject room, bool byActivation)
    {
        if (!byActivation)
        {
            _runtime.Scene.Add(room);
            return;
        }
        // Deactivating before the add keeps the add from waking anything, so the whole walk
        // happens in the last call.
        room.SetActive(false);
        _runtime.Scene.Add(room);
        room.SetActive(true);
    }

    [Theory]
    [InlineData("create", false)]
    [InlineData("enable", false)]
    [InlineData("create", true)]
    [InlineData("enable", true)]
    public void AnObjectKeepingItselfAcrossLoads_FromItsCreateOrEnableStep_SkipsNoSibling(string step, bool byActivation)
    {
        var room = Room();
        Action<Journal> keepSelf = j => _runtime.Scene.KeepAcrossLoads(j.SceneObject);
        if (step == "create") JournalOf("b").OnCreated = keepSelf;
        else JournalOf("b").OnEnabled = keepSelf;

        BringToLife(room, byActivation);
        _runtime.Frame(0f);

        // The frame adds further entries after the wakes, so just the first ten are compared.
        Assert.Equal(WholeRoomWakes, _journal.Take(WholeRoomWakes.Length));
        // Keeping b moves it to the roots, yet it still starts between a and c: starts follow the
        // order of waking, not the new hierarchy.
        Assert.Equal(["room.start", "a.start", "b.start", "c.start", "d.start"], _journal.Where(e => e.EndsWith(".start")));
        Assert.Equal(["room", "b"], _runtime.Scene.Roots.Select(r => r.Name));
        Assert.Equal(["a", "c"], room.Children.Select(c => c.Name));
    }

    /// <summary>
    /// The three rows move an object to the roots, under the one now waking, and under one already
    /// awake. The expected entries are those of the unmoved tree, so a move changes neither the
    /// order nor the number of wakes.
    /// </summary>
    [Theory]
    [InlineData("b", null)]
    [InlineData("d", "a")]
    [InlineData("d", "room")]
    public void AnObjectMovedAhead_OrOutOfTheTree_ByAnEarlierOne_WakesOnce(string moved, string? destination)
    {
        var room = Room();
        JournalOf("a").OnCreated = _ => _objects[moved].SetParent(destination is null ? null : _objects[destination]);

        BringToLife(room, byActivation: false);

        Assert.Equal(WholeRoomWakes, _journal);
        Assert.Equal(destination, _objects[moved].Parent?.Name);
    }

    [Fact]
    public void AnObjectMovedUnderAnInactiveOne_DuringTheWalk_WakesWhenThatActivates()
    {
        var shelf = _runtime.Scene.CreateObject("shelf");
        shelf.SetActive(false);
        var room = Room();
        JournalOf("a").OnCreated = _ => _objects["b"].SetParent(shelf);

        _runtime.Scene.Add(room);
        // The walk reaches b's turn when b is already under the inactive shelf, so it must test
        // the present state and pass over b.
        Assert.Equal(WholeRoomWakes.Where(e => !e.StartsWith("b.")), _journal);

        _journal.Clear();
        shelf.SetActive(true);
        Assert.Equal(["b.create", "b.enable"], _journal);
    }

    [Fact]
    public void ObjectsAddedAndDestroyedDuringTheWalk_SkipAndRepeatNothing()
    {
        var room = Room();
        JournalOf("a").OnCreated = _ =>
        {
            var late = new SceneObject("late");
            late.AddComponent(new Journal { Label = "late", Entries = _journal.Add });
            // Adding under an awake parent wakes the new object at once, inside a's create step;
            // that puts late.create and late.enable before a.enable.
            _runtime.Scene.Add(late, room);
            // Destruction waits for the end of the frame, so b is still created, enabled and
            // started before it is disabled and destroyed.
            _runtime.Scene.Destroy(_objects["b"]);
        };

        _runtime.Scene.Add(room);
        _runtime.Frame(0f);

        Assert.Equal(
        [
            "room.create", "room.enable", "a.create", "late.create", "late.enable", "a.enable",
            "b.create", "b.enable", "c.create", "c.enable", "d.create", "d.enable",
            "room.start", "late.start", "a.start", "b.start", "c.start", "d.start",
        ], _journal.TakeWhile(e => !e.EndsWith(".fixed") && !e.EndsWith(".update")));
        Assert.Equal(["b.disable", "b.destroy"], _journal.Where(e => e.EndsWith(".disable") || e.EndsWith(".destroy")));
        Assert.Equal(["a", "c", "late"], room.Children.Select(c => c.Name));
    }
}
