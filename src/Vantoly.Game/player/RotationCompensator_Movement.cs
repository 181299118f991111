using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>
/// Holds its object at the world rotation it had on creation, after the character has moved and turned.
/// Callbacks: OnCreate (remember the rotation), LateUpdate (restore it).
/// </summary>
public class RotationCompensator_Movement : Component, ILateUpdate
{
    [Transient] public Quaternion defaultRotation = Quaternion.Identity;

    protected override void OnCreate() => defaultRotation = Transform.Rotation;

    public void LateUpdate() => Transform.Rotation = defaultRotation;
}
