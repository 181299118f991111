using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;

namespace Vantoly.Game;

/// <summary>Carrying a block: picked up on touch, dropped when the finger lifts, then a short lock-out.</summary>
public partial class GX_Player
{
    const int DropQueryHits = 16;

    /// <summary>Where a carried block sits in the grab socket's frame, however it was touched.</summary>
    public Vector3 carriedBlockPosition = new(0f, -0.22f, 0.87f);

    /// <summary>How far in front of the thief a dropped block's centre lands, when nothing is in the way.</summary>
    public float dropDistance = 1f;

    // Blocks touching the trigger volume: one that is already touching when the lock-out ends is picked up by walking into it.
    readonly List<SceneObject> _blocksInReach = [];
    readonly RaycastHit[] _dropHits = new RaycastHit[DropQueryHits];
    GX_InteractableObject? _droppedBlock;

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
            prop.SceneObject.SetParent(grabParent, keepWorldPlacement: true);
            // A fixed place, not the touch's: a block caught in mid-fall would be held higher each time.
            prop.Transform.LocalPosition = carriedBlockPosition;
            prop.Transform.LocalRotation = Quaternion.Identity;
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
        float ahead = prop is not null ? SetDown(prop) : dropDistance;
        // Set down short of its place, the block overlaps the thief: the step back goes on until they are clear.
        BeginStepBack(MathF.Max(ungrabKickBackDistance, dropDistance - ahead));
        lastGrabedObject = null;
        SoundManager.PlayEvent(s => s.ungrabObject);
        VibrationManager.VibrateLight();
        Schedule(nameof(CanGrab), grabDelay);
    }

    /// <summary>The end of the lock-out; with no finger down the heading then follows a zero input, facing +z.</summary>
    public void CanGrab()
    {
        TouchDroppedBlock(true);
        // A thief that died meanwhile stays still.
        canMove = !dead;
        canGrab = true;
        canRotate = true;
    }

    /// <summary>
    /// Puts the block down at rest just in front of the thief, upright and turned its way (let go where it is
    /// held, over the thief's head, it would fall on it and keep the carry's swing); returns how far ahead.
    /// </summary>
    float SetDown(GX_InteractableObject prop)
    {
        prop.SceneObject.SetParent(null, keepWorldPlacement: true);
        float ahead = dropDistance;
        var world = PhysicsWorld.Of(Runtime);
        if (world is not null)
            prop.Transform.Position = DropSpot.Find(world, Transform, dropDistance, DropSpot.HalfSize(prop.SceneObject), _dropHits, out ahead);
        prop.Transform.Rotation = Transform.LookRotation(DropSpot.Flat(Transform.Forward), Vector3.UnitY);
        if (prop.m_rigidbody is { } body)
        {
            body.IsKinematic = false;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        prop.EnableColliders(true);
        _droppedBlock = prop;
        TouchDroppedBlock(false);
        return ahead;
    }

    /// <summary>
    /// Between a drop and the end of its lock-out the block and the thief's body pass through each other, so that
    /// one set down against the thief is not shoved aside while the thief steps clear of it.
    /// </summary>
    void TouchDroppedBlock(bool touch)
    {
        var world = PhysicsWorld.Of(Runtime);
        var body = CharacterMovement.Instance?.characterCollider;
        if (_droppedBlock is null || world is null || body is null) return;
        foreach (var collider in _droppedBlock.objectsColliders)
            if (collider.Exists()) world.IgnoreCollision(collider, body, !touch);
        if (touch) _droppedBlock = null;
    }

    /// <summary>A block already touching when the thief may grab again, which it now walks toward.</summary>
    SceneObject? BlockWalkedInto()
    {
        if (!canGrab || CurrentMovementForce() <= 0f) return null;
        var forward = Transform.Forward;
        for (int i = _blocksInReach.Count - 1; i >= 0; i--)
        {
            var block = _blocksInReach[i];
            if (!block.Exists()) { _blocksInReach.RemoveAt(i); continue; }
            if (Vector3.Dot(forward, block.Transform.Position - Transform.Position) > 0f) return block;
        }
        return null;
    }
}
