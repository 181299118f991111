using System.Numerics;
using Vantoly.Engine.Audio;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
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
public class GX_AnimatedObject : GX_InteractiveObject, IUpdate
{
    const float ReturnTimeFactor = 0.5f;
    const int MaxOverlaps = 16;
    // How far above a box's top the player still counts as standing on it.
    const float StandingSkin = 0.1f;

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

    /// <summary>
    /// The way back to rest holds while the player stands where this object's boxes rest, or on them, and goes
    /// on once he has left: a door closing under the thief would lift him into its frame and fling him over
    /// it, a bridge swinging up under him would throw him.
    /// </summary>
    public bool waitForPlayerToLeave;

    Action _animationComplete = null!;
    Action _triggerInteraction = null!;
    Action _returned = null!;
    readonly List<BoxCollider> _boxes = [];
    bool _returning;
    bool _returnHeld;
    readonly Collider[] _overlaps = new Collider[MaxOverlaps];

    protected override void OnCreate()
    {
        _animationComplete = AnimationComplete;
        // Through the virtual slot, so that a subclass's own switching-on runs each cycle.
        _triggerInteraction = () => TriggerInteraction();
        _returned = () => _returning = false;
    }

    protected override void OnStart()
    {
        startingLocalPosition = Transform.LocalPosition;
        startingRotation = Transform.LocalEulerAngles;
        SceneObject.GetComponentsInChildren(_boxes);
        _boxes.RemoveAll(b => b.IsTrigger);
        if (triggerInteractionOnStart) TriggerInteraction();
    }

    public void Update()
    {
        if (!waitForPlayerToLeave || !(_returning || _returnHeld)) return;
        bool blocked = PlayerInTheWay();
        if (blocked && _returning)
        {
            Runtime.Tweens.Cancel(SceneObject);
            _returning = false;
            _returnHeld = true;
        }
        else if (!blocked && _returnHeld)
        {
            _returnHeld = false;
            Return();
        }
    }

    public override void TriggerInteraction()
    {
        _returning = _returnHeld = false;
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
        _returnHeld = waitForPlayerToLeave && PlayerInTheWay();
        if (!_returnHeld) Return();
    }

    void Return()
    {
        _returning = waitForPlayerToLeave;
        if (PositionAnimation) MovePosition(startingLocalPosition, animationTime * ReturnTimeFactor).OnComplete(_returned);
        if (RotationAnimation) MoveRotation(startingRotation, animationTime * ReturnTimeFactor).OnComplete(_returned);
    }

    /// <summary>Whether the player's body overlaps one of this object's boxes as it stands at rest, or stands on one now.</summary>
    bool PlayerInTheWay()
    {
        var world = PhysicsWorld.Of(Runtime);
        if (_boxes.Count == 0 || world is null || SceneObject.Parent is not { } parent) return false;
        var restRotation = parent.Transform.Rotation * EulerAngles.ToQuaternion(startingRotation);
        var rest = Matrix4x4.CreateScale(Transform.LocalScale) * Matrix4x4.CreateFromQuaternion(EulerAngles.ToQuaternion(startingRotation))
            * Matrix4x4.CreateTranslation(startingLocalPosition) * parent.Transform.LocalToWorld;
        Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal);
        var nowToRest = restRotation * Quaternion.Inverse(Transform.Rotation);
        foreach (var box in _boxes)
        {
            if (!box.Enabled) continue;
            var rotation = box.Transform.Rotation;
            var centre = box.Transform.TransformPoint(box.Center);
            var half = Vector3.Abs(box.Size * box.Transform.LossyScale) * 0.5f;
            var restCentre = Vector3.Transform(Vector3.Transform(centre, toLocal), rest);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            if (PlayerOverlaps(world, restCentre, half, nowToRest * rotation)
                || PlayerOverlaps(world, centre + up * StandingSkin * 0.5f, half + Vector3.UnitY * StandingSkin * 0.5f, rotation))
                return true;
        }
        return false;
    }

    bool PlayerOverlaps(PhysicsWorld world, Vector3 centre, Vector3 half, Quaternion rotation)
    {
        int count = world.OverlapBox(centre, half, rotation, Layers.Everything, _overlaps, QueryTriggers.Ignore);
        bool found = false;
        for (int i = 0; i < count && !found; i++)
            found = _overlaps[i].SceneObject.GetComponentInParent<GX_Player>() is not null;
        Array.Clear(_overlaps, 0, count);
        return found;
    }

    Tween MovePosition(Vector3 to, float duration) =>
        Runtime.Tweens.MoveLocal(SceneObject, to, duration).SetEase(positionAnimationEase);

    // Angles read back from a rotation come in [0, 360): the shortest arc keeps a door authored at −90°
    // from swinging three quarters of a turn on its way back.
    Tween MoveRotation(Vector3 to, float duration) =>
        Runtime.Tweens.RotateLocal(SceneObject, to, duration).SetEase(rotationAnimationEase).SetShortestArc();
}
