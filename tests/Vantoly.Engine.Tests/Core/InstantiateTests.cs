/*
 * Checks what Instantiate copies from a template and where it places the copy. The first test
 * fills a Linked component with references inside and outside the template, nested data and a
 * transient field, then compares source and copy. The second places a copy under a moved and
 * turned parent.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Storage;

namespace Vantoly.Engine.Tests.Core;

public sealed class InstantiateTests
{
    sealed class Settings
    {
        public int Count;
        public List<string> Names = [];
    }

    sealed class Linked : Component
    {
        public SceneObject? Inside;
        public SceneObject? Outside;
        public Linked? Sibling;
        public List<SceneObject> Many = [];
        public Settings Data = new();
        public float Speed;
        /// <summary>
        /// The attribute leaves the field out of the copy, so 9 on the template becomes 0 on the
        /// copy.
        /// </summary>
        [Transient] public float Scratch;
    }

    [Fact]
    public void Copy_KeepsSettings_RemapsInnerReferences_AndSharesNothingMutable()
    {
        using var runtime = new Runtime(new MemoryPreferences());
        var outside = runtime.Scene.CreateObject("outside");
        var template = new SceneObject("Coin") { Tag = "Star", Layer = 3 };
        var child = template.AddChild(new SceneObject("Halo"));
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var linked = template.AddComponent(new Linked
        {
            Inside = child, Outside = outside, Many = [child, outside], Speed = 2f, Scratch = 9f,
            Data = new Settings { Count = 4, Names = ["a"] },
        });
        // Set afterwards, because the initializer cannot refer to the component it is creating.
        linked.Sibling = linked;

        var copy = runtime.Scene.Instantiate(template, null, new Vector3(5, 0, 0), Quaternion.Identity);
        var copied = copy.GetComponent<Linked>()!;

        Assert.Equal(("Coin", "Star", 3), (copy.Name, copy.Tag, copy.Layer));
        // The requested position (5, 0, 0) plus the child's local offset (0, 1, 0) gives (5, 1,
        // 0).
        Assert.Equal(new Vector3(5, 1, 0), copy.Find("Halo")!.Transform.Position);
        Assert.Same(copy.Find("Halo"), copied.Inside);
        Assert.Same(outside, copied.Outside);
        Assert.Same(copied, copied.Sibling);
        // List items follow the same rule as single fields: a target inside the template is
        // swapped for its copy, and one outside is kept.
        Assert.Equal([copy.Find("Halo")!, outside], copied.Many);
        Assert.Equal((2f, 0f, 4), (copied.Speed, copied.Scratch, copied.Data.Count));
        // Changing the copy's nested list shows that it was copied in depth; a shared list would
        // make the template's names grow too.
        copied.Data.Names.Add("b");
        Assert.Equal(["a"], linked.Data.Names);
        Assert.Null(template.Scene);
    }

    [Fact]
    public void Copy_UnderAParent_TakesWorldPlacement()
    {
        using var runtime = new Runtime(new MemoryPreferences());
        var parent = runtime.Scene.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);

        // Position and rotation are world values. The parent is moved and turned, so a copy that
        // took them as local values would miss both checks below; the tolerances allow for float
        // rounding.
        var copy = runtime.Scene.Instantiate(new SceneObject("t"), parent, new Vector3(10, 0, 3), Quaternion.Identity);

        Assert.Same(parent, copy.Parent);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 3), copy.Transform.Position) < 1e-4f);
        Assert.True(Quaternion.Dot(Quaternion.Identity, copy.Transform.Rotation) > 0.9999f);
    }
}
