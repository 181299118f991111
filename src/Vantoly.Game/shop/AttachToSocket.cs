using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>Moves its object onto a socket inside another template's instance, which content cannot nest into.</summary>
/// <remarks>Lifecycle: on creation, before anything is spawned below it; it then sits at the socket's origin.</remarks>
public class AttachToSocket : Component
{
    public SceneObject? socket;

    protected override void OnCreate()
    {
        if (!socket.Exists()) return;
        SceneObject.SetParent(socket, keepWorldPlacement: false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
    }
}
