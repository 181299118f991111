using Vantoly.Engine.Core;

namespace Vantoly.Engine.Physics;

/// <summary>Surface response shared by the colliders that use it.</summary>
/// <remarks>The simulation keeps one surface per body: a compound body takes the material of its first solid collider.</remarks>
public sealed class PhysicMaterial : IAsset
{
    public string Name { get; set; } = "Material";

    float _friction = 0.6f;
    float _bounciness;

    /// <summary>Coulomb friction coefficient, 0 or more; the simulation refuses a negative one.</summary>
    public float Friction
    {
        get => _friction;
        set => _friction = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "A friction is a number from 0.");
    }

    public PhysicMaterialCombine FrictionCombine { get; set; }

    /// <summary>0 for no bounce, 1 for a fully elastic bounce.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set => _bounciness = value is >= 0f and <= 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), "A bounciness is a number from 0 to 1.");
    }

    public override string ToString() => Name;
}
