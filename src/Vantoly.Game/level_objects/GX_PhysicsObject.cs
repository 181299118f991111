using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;

namespace Vantoly.Game;

/// <summary>
/// A prop that hangs still (its body authored kinematic, without gravity) until the player bumps into it;
/// from the first bump on it falls and tumbles for the rest of the scene load.
/// </summary>
public class GX_PhysicsObject : Component, IContactHandler
{
    public const string PlayerTag = "Player";

    public RigidBody? objectRigidbody;

    public void OnContactBegin(Contact contact)
    {
        var other = contact.RigidBody?.SceneObject ?? contact.SceneObject;
        if (other.Tag != PlayerTag || !objectRigidbody.Exists()) return;
        objectRigidbody.IsKinematic = false;
        objectRigidbody.UseGravity = true;
    }

    public void OnContactEnd(Collider other)
    {
    }
}
