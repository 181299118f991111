using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;

namespace Vantoly.Game;

/// <summary>A thief's body that a skin recolours: it keeps each part's own material to go back to.</summary>
/// <remarks>Lifecycle: the parts' materials are read on creation; parts added later (a hat) are never recoloured.</remarks>
public class OutfitWearer : Component
{
    readonly List<(MeshRenderer Part, Material? Own)> _parts = [];
    OutfitColors? _worn;

    protected override void OnCreate()
    {
        foreach (var part in SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            _parts.Add((part, part.SharedMaterial));
    }

    public void Wear(OutfitColors outfit)
    {
        _worn = outfit;
        foreach (var (part, own) in _parts) part.SharedMaterial = outfit.Recolour(own);
    }

    /// <summary>Back to the body's own colours, unless another outfit was put on since.</summary>
    public void TakeOff(OutfitColors outfit)
    {
        if (_worn != outfit) return;
        _worn = null;
        foreach (var (part, own) in _parts) part.SharedMaterial = own;
    }
}
