using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;

namespace Vantoly.Engine.Rendering;

/// <summary>Draws a mesh with a material, placed by the object's transform.</summary>
/// <remarks>
/// <see cref="SharedMaterial"/> may be shared with other renderers. Reading <see cref="Material"/> gives this
/// renderer its own copy first (once), so that colouring it from code leaves the others alone.
/// </remarks>
public sealed class MeshRenderer : Renderer, IMeshProvider
{
    bool _ownsMaterial;
    Material? _shared;

    public Mesh? Mesh { get; set; }

    public Material? SharedMaterial
    {
        get => _shared;
        set
        {
            _shared = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material, copied from the shared one on first use.</summary>
    [Transient]
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                var source = _shared ?? new Material();
                _shared = source.Clone(source.Name + " (Instance)");
                _ownsMaterial = true;
            }
            return _shared!;
        }
        set
        {
            _shared = value;
            _ownsMaterial = true;
        }
    }

    /// <summary>Overrides the material's render queue when zero or more.</summary>
    public int RenderQueue { get; set; } = -1;

    public override int EffectiveRenderQueue => RenderQueue >= 0 ? RenderQueue : _shared?.RenderQueue ?? RenderQueues.Geometry;
}
