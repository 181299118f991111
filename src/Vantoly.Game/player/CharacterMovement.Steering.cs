using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>
/// The target-point steering that content drives: a point ahead of the character and a force that eases
/// out when the character is stopped. It does not feed the physics step, which only the avatar drives.
/// </summary>
public partial class CharacterMovement
{
    /// <summary>Stops the dust and, when the steering is running, eases its force to nothing on the real clock.</summary>
    public void StopMove()
    {
        smokeBehind?.Stop();
        if (!moving) return;
        moving = false;
        Runtime.Tweens.Cancel(idTweenSpeed);
        idTweenSpeed = Runtime.Tweens.Value(SceneObject, currentForce, 0f, timeToMinSpeed, ChangeSpeed)
            .SetEase(StopMoveSpeedEase)
            .SetRealTime()
            .Id;
    }

    public void SetTarget(Vector3 direction, float force)
    {
        if (!moving)
        {
            if (smokeBehind is not null && !smokeBehind.IsAlive) smokeBehind.Play();
            moving = true;
            Runtime.Tweens.Cancel(idTweenSpeed);
        }
        currentForce = force;
        if (TargetMove is null) return;
        var moved = TargetMove.Transform.LocalPosition + MoveMultiplier * direction;
        float length = moved.Length();
        TargetMove.Transform.LocalPosition = length > 1f ? moved / length : moved;
    }

    public void ResetTarget()
    {
        if (TargetMove is not null) TargetMove.Transform.LocalPosition = Vector3.Zero;
    }

    public void ChangeSpeed(float t) => currentForce = t;
}
