namespace Vantoly.Engine.Physics;

/// <summary>How the friction of two touching surfaces makes the friction of their contact.</summary>
public enum PhysicMaterialCombine
{
    /// <summary>The larger of the two; the simulation's own rule.</summary>
    Maximum,

    /// <summary>The smaller of the two: a frictionless surface slides on anything. Wins over <see cref="Maximum"/>.</summary>
    Minimum,
}
