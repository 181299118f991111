/*
 * Destroys a room with three children while a disable callback detaches one of them, and checks
 * the order of the callbacks in a journal that all four objects share. Tracked gives each object a
 * Journal component writing to that list and files the object under its label, so a theory row can
 * name who moves whom. A frame runs before the journal is cleared, and another after Destroy
 * carries the teardown out.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.Storage;
using Vantoly.Engine.Tests.Support;

namespace Vantoly.Engine.Tests.Core;

/// <summary>Changes to the hierarchy made from disable steps while a tree is being destroyed.</summary>
public sealed class TeardownWalkTests : IDisposable
{
    readonly List<string> _journal = [];
    readonly Runtime _runtime = new(new MemoryPreferences());
    readonly Dictionary<string, SceneObject> _objects = [];

    public void Dispose() => _runtime.Dispose();

    SceneObject Tracked(string label)
    {
        var o = new SceneObject(label);
        o.AddComponent(new Journal { Label = label, Entries = _journal.Add });
        _objects[label] = o;
        return o;
    }

    [Theory]
    [InlineData("b", "b")]
    [InlineData("a", "b")]
    public void AnObjectMovedOutOfADyingTree_FromADisableStep_StillGoesWithIt_AndNoSiblingIsLate(string mover, string moved)
    {
        var room = Tracked("room");
        room.AddChild(Tracked("a"));
        room.AddChild(Tracked("b"));
        room.AddChild(Tracked("c"));
        _runtime.Scene.Add(room);
        _runtime.Frame(0f);
        // With mover b the object detaches itself from its own callback; with mover a it detaches
        // b before b's disable has run.
        _objects[mover].GetComponent<Journal>()!.OnDisabled = _ => _objects[moved].SetParent(null);

        _journal.Clear();
        _runtime.Scene.Destroy(room);
        _runtime.Frame(0f);

        Assert.Equal(
            ["room.disable", "a.disable", "b.disable", "c.disable", "room.destroy", "a.destroy", "b.destroy", "c.destroy"],
            _journal.Where(e => e.EndsWith(".disable") || e.EndsWith(".destroy")));
        Assert.True(_objects[moved].IsDestroyed);
    }
}
