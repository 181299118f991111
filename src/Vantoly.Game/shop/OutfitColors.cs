using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;

namespace Vantoly.Game;

/// <summary>
/// A skin: a palette of material swaps. Worn below a thief's body it recolours that body and hides its
/// own swatch; anywhere else (the shop's grid, a chest) it recolours its swatch, a small figure in the
/// body's materials.
/// </summary>
/// <remarks>Lifecycle: applied on enable, taken off on disable, so a skin replaced or destroyed leaves the body as it was.</remarks>
public class OutfitColors : Component
{
    public List<MaterialSwap> swaps = [];
    public SceneObject? swatch;

    OutfitWearer? _wearer;

    protected override void OnEnable()
    {
        _wearer = SceneObject.Parent?.GetComponentInParent<OutfitWearer>();
        if (_wearer is not null)
        {
            swatch?.SetActive(false);
            _wearer.Wear(this);
            return;
        }
        if (!swatch.Exists()) return;
        foreach (var part in swatch.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            part.SharedMaterial = Recolour(part.SharedMaterial);
    }

    protected override void OnDisable() => _wearer?.TakeOff(this);

    public Material? Recolour(Material? own)
    {
        foreach (var swap in swaps)
            if (swap.original == own) return swap.replacement;
        return own;
    }
}
