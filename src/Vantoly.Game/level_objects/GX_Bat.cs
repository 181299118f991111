using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;

namespace Vantoly.Game;

/// <summary>
/// A guard's bat: its first contact with the player's body kills the player; it never kills again in this scene load,
/// nor once its guard is dead.
/// </summary>
public class GX_Bat : Component, IContactHandler
{
    [Transient] public bool _hasTouchedPlayed;

    public void OnContactBegin(Contact contact)
    {
        if (_hasTouchedPlayed || contact.RigidBody is not { } body || body.SceneObject.GetComponent<GX_Player>() is null) return;
        // A knocked-down guard's bat lies where it fell, in the way: walking into it must not kill.
        if (SceneObject.GetComponentInParent<GX_Enemy>() is { dead: true }) return;
        // The avatar that dies is the one beside the body's movement, as the player's template has them.
        var avatar = body.SceneObject.GetComponent<CharacterMovement>()?.SceneObject.GetComponent<GX_Player>();
        avatar?.Die();
        GX_Player.Instance?.OnHit();
        _hasTouchedPlayed = true;
    }

    public void OnContactEnd(Collider other) { }
}
