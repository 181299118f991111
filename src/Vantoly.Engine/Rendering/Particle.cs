using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Rendering;

/// <summary>One live particle, in world space; <see cref="Size"/> and <see cref="Color"/> are those of its current age.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Size;
    public Color Color;
}

public enum ParticleShape
{
    /// <summary>From inside a sphere of the shape radius, outward in every direction.</summary>
    Sphere,
    /// <summary>From a disc of the shape radius, along the object's forward axis, spread by the cone angle.</summary>
    Cone,
}
