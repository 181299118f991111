/*
 * Covers how renderers share or own a material, and how the scene's renderer registry follows
 * their state. The first test instantiates one template twice and changes colours through the
 * shared material, then through one renderer's own. The second reads the registry before and after
 * deactivating an object.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Storage;

namespace Vantoly.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void SharedMaterial_RecoloursEveryRenderer_WhileOwnMaterialRecoloursOne()
    {
        using var runtime = new Runtime(new MemoryPreferences());
        var ground = new Material("Ground") { Color = Color.Gray, RenderQueue = RenderQueues.Geometry };
        var template = new SceneObject("Tile");
        template.AddComponent<MeshRenderer>().SharedMaterial = ground;
        var a = runtime.Scene.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = runtime.Scene.Instantiate(template).GetComponent<MeshRenderer>()!;

        // Both instances still refer to this object, so one change reaches both.
        ground.Color = Color.Green;
        Assert.Equal(Color.Green, a.SharedMaterial!.Color);
        Assert.Same(ground, b.SharedMaterial);

        // Reading Material swaps in a private copy, which SharedMaterial then returns as well.
        // Render queue 5000 therefore lands on that copy, and b keeps the queue of ground.
        a.Material.Color = Color.Red;
        a.Material.RenderQueue = 5000;

        Assert.NotSame(ground, a.SharedMaterial);
        Assert.Equal(Color.Red, a.SharedMaterial!.Color);
        Assert.Equal(Color.Green, b.SharedMaterial!.Color);
        Assert.Equal(Color.Green, ground.Color);
        Assert.Equal(5000, a.EffectiveRenderQueue);
        Assert.Equal(RenderQueues.Geometry, b.EffectiveRenderQueue);
        // The own copy is made once.
        Assert.Same(a.Material, a.Material);
    }

    [Fact]
    public void Registry_ListsLiveRenderers_WithTheirSortingLayer()
    {
        using var runtime = new Runtime(new MemoryPreferences());
        var renderer = runtime.Scene.CreateObject("Player").AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Capsule;
        var registry = runtime.Rendering;

        Assert.Contains(renderer, registry.Renderers.ToArray());
        renderer.SortingLayer = SortingLayers.UI;
        Assert.True(renderer.DrawsOverInterface);
        // No frame runs before the next check, so deactivation has to take the renderer off the
        // list at once.
        renderer.SceneObject.SetActive(false);
        Assert.DoesNotContain(renderer, registry.Renderers.ToArray());
    }
}
