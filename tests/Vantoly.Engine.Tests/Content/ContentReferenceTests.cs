/*
 * Checks how text paths in content JSON become object and component references, inside a scene,
 * inside template instances and inside nested templates. Two templates and one scene are shared as
 * constants; the first three tests build a part of that scene and compare references by identity.
 * The last test writes its own scene and runs it in a Runtime, to show what a field holding a
 * template gives and how a copy of it is wired.
 */
using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Tests.Content;

public sealed class ContentReferenceTests
{
    /// <summary>
    /// The reference cycle between crate and lid means that neither side can be resolved until both
    /// objects exist.
    /// </summary>
    const string Crate = """
        // A crate whose lid points back at it.
        {"name": "Crate", "components": [{"type": "Probe", "other": "Lid", "peer": "Lid"}],
         "children": [
           {"name": "Lid", "components": [{"type": "Probe", "other": "..", "count": 1, "label": "lid"}]},
         ]}
        """;

    /// <summary>
    /// The path /Stack/Low starts at this template's own root. It must still resolve when the stack
    /// is nested under Room in the scene, where no root is called Stack.
    /// </summary>
    const string Stack = """
        {"name": "Stack", "children": [
          {"template": "templates/Crate", "name": "Low"},
          {"template": "templates/Crate", "name": "High", "position": [0, 1, 0],
           "overrides": {"Lid": {"components": {"Probe": {"other": "/Stack/Low"}}}}},
        ]}
        """;

    static readonly (string, string)[] Templates = [("templates/Crate", Crate), ("templates/Stack", Stack)];

    const string Scene = """
        {"objects": [
          {"name": "Manager", "components": [{"type": "Door"}]},
          {"name": "Room", "children": [
            {"name": "Left", "components": [{"type": "Probe",
              "other": "../Right", "peer": "../Right#Probe", "any": "/Manager",
              "spawns": ["/Room/First/Lid", "/Room/Second"]}]},
            {"name": "Right", "components": [{"type": "Probe", "other": ".", "peer": "#Probe"}]},
            {"template": "templates/Crate", "name": "First", "position": [1, 2, 3],
             "overrides": {"Lid": {"active": false, "components": {"Probe": {"other": "/Manager", "count": 7}}}}},
            {"template": "templates/Crate", "name": "Second", "overrides": {".": {"components": {"Probe": {"count": 3}}}}},
            {"template": "templates/Stack"},
          ]},
        ]}
        """;

    /// <summary>
    /// A path is taken from the object that holds the component: ".." is its parent, "." is itself,
    /// and a leading "/" starts at the top. "#Probe" picks a component, and alone it means one on
    /// the same object.
    /// </summary>
    [Fact]
    public void Build_ResolvesAbsoluteRelativeAndComponentReferences()
    {
        var room = TestContent.Scene(Scene, Templates).Build("Room");
        var left = room.Find("Left")!.Get<Probe>();
        var right = room.Find("Right")!;

        Assert.Same(right, left.other);
        Assert.Same(right.Get<Probe>(), left.peer);
        // The path names just the object, yet the field receives its Door component, so the type
        // of the field decides what is taken from the target.
        Assert.IsType<Door>(left.any);
        Assert.Equal("Manager", left.any!.SceneObject.Name);
        Assert.Same(right, right.Get<Probe>().other);
        Assert.Same(right.Get<Probe>(), right.Get<Probe>().peer);
        Assert.Equal([room.Find("First/Lid")!, room.Find("Second")!], left.spawns);
    }

    [Fact]
    public void Build_PointsEachTemplateInstanceAtItsOwnObjects_AndAppliesOverrides()
    {
        var room = TestContent.Scene(Scene, Templates).Build("Room");
        var first = room.Find("First")!;
        var firstLid = room.Find("First/Lid")!;
        var second = room.Find("Second")!;
        var secondLid = second.Find("Lid")!.Get<Probe>();

        Assert.Equal(new Vector3(1, 2, 3), first.Transform.LocalPosition);
        // Both crates come from one template, so identity is compared rather than names: a
        // reference leaking into the other instance would still have the name Lid.
        Assert.Same(firstLid, first.Get<Probe>().other);
        Assert.Same(firstLid.Get<Probe>(), first.Get<Probe>().peer);
        Assert.False(firstLid.ActiveSelf);
        // The override replaces count and other, while label keeps the template's "lid". Overrides
        // merge member by member and do not replace the whole component.
        Assert.Equal((7, "lid", "Manager"), (firstLid.Get<Probe>().count, firstLid.Get<Probe>().label, firstLid.Get<Probe>().other!.Name));
        Assert.Same(second, secondLid.other);
        // The second lid still has count 1 and is active, which shows that the overrides of First
        // did not alter the shared template.
        Assert.Equal((1, true), (secondLid.count, second.Find("Lid")!.ActiveSelf));
        Assert.Equal((3, second.Find("Lid")), (second.Get<Probe>().count, second.Get<Probe>().other));
    }

    [Fact]
    public void Build_ResolvesReferencesOfTemplatesInsideTemplates()
    {
        var stack = TestContent.Scene(Scene, Templates).Build("Room/Stack");
        var low = stack.Find("Low")!;
        var high = stack.Find("High")!;

        Assert.Same(low, low.Find("Lid")!.Get<Probe>().other);
        Assert.Same(low, high.Find("Lid")!.Get<Probe>().other);
        Assert.Same(high.Find("Lid"), high.Get<Probe>().other);
        Assert.Equal(new Vector3(0, 1, 0), high.Transform.LocalPosition);
    }

    /// <summary>
    /// A template reference yields one shared tree outside the scene, so a change made to it would
    /// show in all three fields here. Instantiate gives a separate copy to work on.
    /// </summary>
    [Fact]
    public void TemplateField_HoldsOneDetachedTree_ThatInstantiatesWithItsSettings()
    {
        var library = TestContent.Scene("""
            {"objects": [{"name": "Spawner", "components": [{"type": "Probe",
              "prefab": {"template": "templates/Crate"}, "spawns": [{"template": "templates/Crate"}],
              "peer": {"template": "templates/Crate"}}]}]}
            """, Templates);
        using var runtime = new Runtime(new Vantoly.Engine.Storage.MemoryPreferences());
        // Install has to come before the load, since it hands the runtime the scenes that index 0
        // refers to.
        library.Install(runtime);
        runtime.LoadSceneNow(0);
        var spawner = runtime.Scene.FindByPath("Spawner")!.Get<Probe>();

        var prefab = spawner.prefab!;
        var copy = runtime.Scene.Instantiate(prefab);

        Assert.Null(prefab.Scene);
        Assert.Same(prefab, spawner.spawns[0]);
        Assert.Same(prefab, library.Template("templates/Crate"));
        Assert.Same(prefab.Get<Probe>(), spawner.peer);
        // The copy's reference must point at the copy's own lid and not at the one in the shared
        // tree.
        Assert.Same(copy.Find("Lid"), copy.Get<Probe>().other);
        Assert.Equal("lid", copy.Find("Lid")!.Get<Probe>().label);
    }
}
