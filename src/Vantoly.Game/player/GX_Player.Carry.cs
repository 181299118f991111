using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>Carrying a block: picked up on touch, dropped when the finger lifts, then a short lock-out.</summary>
public partial class GX_Player
{
    public void GrabObject(SceneObject obj)
    {
        if (!canGrab) return;
        lastGrabedObject = obj;
        canGrab = false;
        grabbing = true;
        CharacterMovement.Instance?.animatorController?.SetBool(CharacterParameters.Carry, true);

        var prop = obj.GetComponentInParent<GX_InteractableObject>();
        if (prop is not null)
        {
            if (prop.m_rigidbody is not null) prop.m_rigidbody.IsKinematic = true;
            prop.EnableColliders(false);
            var block = prop.Transform;
            prop.SceneObject.SetParent(grabParent, keepWorldPlacement: true);
            block.LocalPosition = new Vector3(0f, block.LocalPosition.Y + CarryLift, block.LocalPosition.Z);
            block.LocalRotation = Quaternion.Identity;
        }
        SoundManager.PlayEvent(s => s.grabObject);
        VibrationManager.VibrateLight();
    }

    public void UngrabObject()
    {
        if (lastGrabedObject is null) return;
        canRotate = false;
        canMove = false;
        grabbing = false;
        CharacterMovement.Instance?.animatorController?.SetBool(CharacterParameters.Carry, false);

        var prop = lastGrabedObject.Exists() ? lastGrabedObject.GetComponentInParent<GX_InteractableObject>() : null;
        if (prop is not null)
        {
            if (prop.m_rigidbody is not null) prop.m_rigidbody.IsKinematic = false;
            prop.SceneObject.SetParent(null, keepWorldPlacement: true);
            prop.EnableColliders(true);
        }
        var stepBack = Transform.Position - Transform.Forward * ungrabKickBackDistance;
        Runtime.Tweens.Move(SceneObject, stepBack, grabDelay * KickBackShareOfDelay);
        lastGrabedObject = null;
        SoundManager.PlayEvent(s => s.ungrabObject);
        VibrationManager.VibrateLight();
        Schedule(nameof(CanGrab), grabDelay);
    }

    /// <summary>The end of the lock-out; with no finger down the heading then follows a zero input, facing +z.</summary>
    public void CanGrab()
    {
        canMove = true;
        canGrab = true;
        canRotate = true;
    }
}
