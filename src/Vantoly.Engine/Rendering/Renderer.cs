using Vantoly.Engine.Core;

namespace Vantoly.Engine.Rendering;

/// <summary>Something drawn in the world. Live renderers are listed in the runtime's <see cref="RenderRegistry"/>.</summary>
public abstract class Renderer : Component
{
    /// <summary><see cref="SortingLayers.Default"/> draws with the world; <see cref="SortingLayers.UI"/> draws after the interface, over it.</summary>
    public string SortingLayer { get; set; } = SortingLayers.Default;

    /// <summary>Order within the sorting layer, after the render queue.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Casts a soft blob shadow on the ground below.</summary>
    public bool CastShadow { get; set; }

    /// <summary>
    /// How much of it is drawn, from 0 (nothing) to 1 (as its material says): below 1 it is drawn see-through,
    /// its material's alpha times this. Code turns it down on what stands in the way of the view.
    /// </summary>
    [Transient]
    public float Opacity
    {
        get => _opacity;
        set => _opacity = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    float _opacity = 1f;

    /// <summary>Where this renderer draws among others of its layer: lower first.</summary>
    public virtual int EffectiveRenderQueue => RenderQueues.Geometry;

    public bool DrawsOverInterface => SortingLayer == SortingLayers.UI;

    /// <summary>Drawn by cameras whose culling mask has the object's layer.</summary>
    public bool IsSeenBy(Camera camera) => (camera.CullingMask & (1 << SceneObject.Layer)) != 0;

    protected override void OnEnable() => Runtime.Rendering.Add(this);

    protected override void OnDisable() => Runtime.Rendering.Remove(this);
}
