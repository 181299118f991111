using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Physics;

/// <summary>Content-wide physics settings: gravity, which layers collide, and whether queries see triggers.</summary>
/// <remarks>Read when the world is installed; the layer matrix and the trigger flag are also read live.</remarks>
public sealed class PhysicsSettings
{
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether ray casts, sphere casts and overlap tests report trigger colliders, unless a query says otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Entry <c>i</c> has bit <c>j</c> set when layer <c>i</c> collides with layer <c>j</c>; all layers collide by default.</summary>
    /// <remarks>Kept symmetric by <see cref="SetLayersCollide"/>; 32 entries.</remarks>
    public int[] LayerCollisionMasks { get; set; } = Enumerable.Repeat(Layers.Everything, 32).ToArray();

    /// <summary>Pairs of layers that never collide, as content writes them; setting the list clears each pair in the matrix.</summary>
    public List<LayerPair> LayersApart
    {
        get => _layersApart;
        set
        {
            _layersApart = value;
            foreach (var pair in value) SetLayersCollide(pair.A, pair.B, false);
        }
    }

    List<LayerPair> _layersApart = [];

    public void SetLayersCollide(int layerA, int layerB, bool collide)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (collide)
        {
            LayerCollisionMasks[layerA] |= 1 << layerB;
            LayerCollisionMasks[layerB] |= 1 << layerA;
        }
        else
        {
            LayerCollisionMasks[layerA] &= ~(1 << layerB);
            LayerCollisionMasks[layerB] &= ~(1 << layerA);
        }
    }

    public bool LayersCollide(int layerA, int layerB) => (LayerCollisionMasks[layerA] & (1 << layerB)) != 0;

    /// <summary>Throws one clear error when the layer matrix is not usable.</summary>
    public void Validate()
    {
        if (LayerCollisionMasks is not { Length: 32 })
            throw new ArgumentException($"The layer collision matrix needs 32 entries, not {LayerCollisionMasks?.Length ?? 0}.");
        if (!float.IsFinite(Gravity.X) || !float.IsFinite(Gravity.Y) || !float.IsFinite(Gravity.Z))
            throw new ArgumentException($"Gravity {Gravity} is not a finite vector.");
    }

    static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
    }
}

/// <summary>Two layers, by number.</summary>
public sealed class LayerPair
{
    public int A { get; set; }

    public int B { get; set; }
}
