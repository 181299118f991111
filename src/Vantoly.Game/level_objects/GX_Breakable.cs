using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Splitting;

namespace Vantoly.Game;

/// <summary>
/// A wall or crate, tagged "Breakable", that a bomb or a detonator breaks: split into pieces by
/// <see cref="breakableShatterTool"/>, each thrown by the explosion, or without one freed as one body.
/// </summary>
/// <remarks>Whole (kinematic) → broken; final.</remarks>
public class GX_Breakable : Component, ISplitHandler
{
    public const string ShatterTag = "Shatter";
    public const int ShatterLayer = 30;
    const float PieceBlastRadius = 5f;

    public RigidBody? breakableRigidbody;
    public MeshShatter? breakableShatterTool;
    [Transient] public float lastExplosionPower;
    [Transient] public float lastVerticalExplosionPower;

    public void Shatter(Vector3 impactPoint, float explosionPower, float explosionVerticalPower)
    {
        if (breakableRigidbody is not null) breakableRigidbody.IsKinematic = false;
        lastExplosionPower = explosionPower;
        lastVerticalExplosionPower = explosionVerticalPower;
        breakableShatterTool?.Split(impactPoint);
    }

    public void PostSplit(SceneObject[] shatters)
    {
        foreach (var piece in shatters)
        {
            piece.Tag = ShatterTag;
            piece.Layer = ShatterLayer;
            piece.GetComponent<RigidBody>()?.AddExplosionForce(lastExplosionPower, piece.Transform.Position, PieceBlastRadius, lastVerticalExplosionPower);
        }
    }
}
