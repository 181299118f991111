using System.Numerics;
using Vantoly.Engine.Animation;
using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>
/// Draws the guard's procedural poses from its animator. The gait follows how fast the guard's object really
/// moves, so a guard that walks without its "Player Spotted" flag (after a revive) still marches.
/// Callbacks: OnCreate (bind the bones, note the start), then ApplyPose in every after-updates step.
/// </summary>
public class GX_GuardPoseDriver : Component, IPoseDriver
{
    /// <summary>Ground covered by one full gait cycle (two steps), units.</summary>
    public float strideLength = 1.6f;
    /// <summary>Speed at which the legs take a full stride.</summary>
    public float fullStrideSpeed = 3f;
    public float breathPeriod = 3.6f;
    /// <summary>The object whose movement sets the gait; the model's parent by default.</summary>
    public SceneObject? mover;

    BoneRig? _rig;
    BonePose? _current;
    BonePose? _previous;
    Vector3 _lastPosition;
    float _phase;
    float _breath;

    protected override void OnCreate()
    {
        _rig = CharacterRig.Bind(SceneObject);
        _current = _rig.CreatePose();
        _previous = _rig.CreatePose();
        mover ??= SceneObject.Parent ?? SceneObject;
        _lastPosition = mover.Transform.Position;
    }

    public void ApplyPose(in AnimatorPose pose)
    {
        if (_rig is null || mover is null) return;
        float dt = pose.DeltaTime;
        var position = mover.Transform.Position;
        var moved = position - _lastPosition;
        _lastPosition = position;
        float speed = dt > 0f ? new Vector2(moved.X, moved.Z).Length() / dt : 0f;
        _phase = (_phase + PoseMath.Tau * speed / strideLength * dt) % PoseMath.Tau;
        _breath += dt;
        float stride = Math.Clamp(speed / fullStrideSpeed, 0f, 1f);

        Fill(_current!, pose.Motion, new PoseInput(pose.Time, stride, _phase, _breath, breathPeriod));
        if (pose.PreviousMotion is { } previous)
        {
            Fill(_previous!, previous, new PoseInput(pose.PreviousTime, stride, _phase, _breath, breathPeriod));
            _rig.Apply(_previous!, _current!, pose.Weight);
        }
        else _rig.Apply(_current!);
    }

    static void Fill(BonePose p, string motion, in PoseInput i)
    {
        p.Clear();
        switch (motion)
        {
            case GuardMotions.Alert: GuardPoses.Alert(p, i); break;
            case GuardMotions.Swing: GuardPoses.Swing(p, i); break;
            case GuardMotions.Cheer: GuardPoses.Cheer(p, i); break;
            case GuardMotions.Die: CharacterActions.Die(p, i); break;
            // Idle marches too when the guard is moved: see the class remarks.
            default: GuardPoses.Walk(p, i); break;
        }
    }
}
