using System.Numerics;
using Vantoly.Engine.Audio;
using Vantoly.Engine.Core;
using Vantoly.Engine.Tweening;

namespace Vantoly.Game;

/// <summary>
/// A door, platform, bridge or trap that moves between its rest pose and a target pose (local position,
/// local rotation, or both): out when switched on, back twice as fast when switched off, or back and forth
/// without end with <see cref="pingPongLoop"/>.
/// </summary>
/// <remarks>
/// Lifecycle: on start it takes its pose as the rest pose, then switches itself on when
/// <see cref="GX_InteractiveObject.triggerInteractionOnStart"/> is set. Every move starts from the current
/// pose, so a switch flipped half-way reverses smoothly.
/// </remarks>
public class GX_AnimatedObject : GX_InteractiveObject
{
    const float ReturnTimeFactor = 0.5f;

    public float animationTime = 1f;
    public bool pingPongLoop;
    public bool PositionAnimation;
    public Vector3 newLocalPosition;
    public Ease positionAnimationEase;
    [Transient] public Vector3 startingLocalPosition;
    public bool RotationAnimation;
    public Vector3 newLocalRotation;
    public Ease rotationAnimationEase;
    [Transient] public Vector3 startingRotation;
    public AudioClip? enableSound;
    public AudioClip? disableSound;

    Action _animationComplete = null!;
    Action _triggerInteraction = null!;

    protected override void OnCreate()
    {
        _animationComplete = AnimationComplete;
        // Through the virtual slot, so that a subclass's own switching-on runs each cycle.
        _triggerInteraction = () => TriggerInteraction();
    }

    protected override void OnStart()
    {
        startingLocalPosition = Transform.LocalPosition;
        startingRotation = Transform.LocalEulerAngles;
        if (triggerInteractionOnStart) TriggerInteraction();
    }

    public override void TriggerInteraction()
    {
        Runtime.Tweens.Cancel(SceneObject);
        VibrationManager.VibrateMedium();
        if (enableSound is not null) SoundManager.Instance?.Play(enableSound);
        if (PositionAnimation)
            MovePosition(newLocalPosition, animationTime).OnComplete(_animationComplete);
        if (RotationAnimation)
            MoveRotation(newLocalRotation, animationTime).OnComplete(_animationComplete);
    }

    public override void StopAction() => CancelAnimation();

    /// <summary>Run once per completed move out.</summary>
    public void AnimationComplete()
    {
        if (!pingPongLoop)
        {
            VibrationManager.VibrateSuccess();
            return;
        }
        // Whichever return lands first starts the next cycle, which cancels the rest.
        if (PositionAnimation)
            MovePosition(startingLocalPosition, animationTime).OnComplete(_triggerInteraction);
        if (RotationAnimation)
            MoveRotation(startingRotation, animationTime).OnComplete(_triggerInteraction);
    }

    /// <summary>Back to the rest pose at twice the speed of the move out; this also ends a ping-pong loop.</summary>
    public void CancelAnimation()
    {
        Runtime.Tweens.Cancel(SceneObject);
        VibrationManager.VibrateFailure();
        if (disableSound is not null) SoundManager.Instance?.Play(disableSound);
        if (PositionAnimation) MovePosition(startingLocalPosition, animationTime * ReturnTimeFactor);
        if (RotationAnimation) MoveRotation(startingRotation, animationTime * ReturnTimeFactor);
    }

    Tween MovePosition(Vector3 to, float duration) =>
        Runtime.Tweens.MoveLocal(SceneObject, to, duration).SetEase(positionAnimationEase);

    // Angles read back from a rotation come in [0, 360): the shortest arc keeps a door authored at −90°
    // from swinging three quarters of a turn on its way back.
    Tween MoveRotation(Vector3 to, float duration) =>
        Runtime.Tweens.RotateLocal(SceneObject, to, duration).SetEase(rotationAnimationEase).SetShortestArc();
}
