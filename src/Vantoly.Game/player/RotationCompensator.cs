using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>
/// Holds its object at the world rotation it had on creation while the parent turns; its first child is
/// tilted once about its own forward axis.
/// Callbacks: OnCreate (tilt the child, remember the rotation), Update (restore it).
/// </summary>
public class RotationCompensator : Component, IUpdate
{
    const float ChildTiltDegrees = -50f;

    [Transient] public Quaternion defaultRotation = Quaternion.Identity;

    protected override void OnCreate()
    {
        if (SceneObject.Children.Count > 0)
        {
            var child = SceneObject.Children[0].Transform;
            child.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, ChildTiltDegrees * (MathF.PI / 180f));
        }
        defaultRotation = Transform.Rotation;
    }

    public void Update() => Transform.Rotation = defaultRotation;
}
