using System.Runtime.InteropServices;

namespace Vantoly.Engine.Rendering;

/// <summary>
/// The live cameras, lights and renderers (particle effects among them) of one runtime, kept as they are enabled and
/// disabled so that drawing finds them without walking the scene.
/// </summary>
public sealed class RenderRegistry
{
    readonly List<Camera> _cameras = [];
    readonly List<DirectionalLight> _lights = [];
    readonly List<Renderer> _renderers = [];

    // The spans below stay valid until a component of that kind is enabled or disabled.

    /// <summary>Cameras in the order they were enabled.</summary>
    public ReadOnlySpan<Camera> Cameras => CollectionsMarshal.AsSpan(_cameras);

    public ReadOnlySpan<DirectionalLight> Lights => CollectionsMarshal.AsSpan(_lights);

    /// <summary>Every live renderer (particle effects too), in no particular order: sort by sorting layer and render queue to draw.</summary>
    public ReadOnlySpan<Renderer> Renderers => CollectionsMarshal.AsSpan(_renderers);

    internal void Add(Camera camera) => _cameras.Add(camera);
    internal void Remove(Camera camera) => _cameras.Remove(camera);
    internal void Add(DirectionalLight light) => _lights.Add(light);
    internal void Remove(DirectionalLight light) => _lights.Remove(light);
    internal void Add(Renderer renderer) => _renderers.Add(renderer);
    internal void Remove(Renderer renderer) => SwapRemove(_renderers, renderer);

    static void SwapRemove<T>(List<T> list, T item) where T : class
    {
        int i = list.IndexOf(item);
        if (i < 0) return;
        list[i] = list[^1];
        list.RemoveAt(list.Count - 1);
    }
}
