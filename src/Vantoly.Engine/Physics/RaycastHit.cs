using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Physics;

/// <summary>One hit of a ray cast or a sphere cast.</summary>
/// <remarks>A sphere cast that starts inside a collider reports it at distance 0, with the normal against the cast.</remarks>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    public Transform Transform => Collider.Transform;
}
