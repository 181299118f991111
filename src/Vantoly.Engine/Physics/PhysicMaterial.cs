using Vantoly.Engine.Core;

namespace Vantoly.Engine.Physics;

/// <summary>Surface response shared by the colliders that use it.</summary>
/// <remarks>The simulation keeps one surface per body: a compound body takes the material of its first solid collider.</remarks>
public sealed class PhysicMaterial : IAsset
{
    public string Name { get; set; } = "Material";

    /// <summary>Coulomb friction coefficient, 0 or more.</summary>
    public float Friction { get; set; } = 0.6f;

    public PhysicMaterialCombine FrictionCombine { get; set; }

    /// <summary>0 for no bounce, 1 for a fully elastic bounce.</summary>
    public float Bounciness { get; set; }

    public override string ToString() => Name;
}
