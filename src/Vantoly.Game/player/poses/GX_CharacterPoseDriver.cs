using Vantoly.Engine.Animation;
using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>
/// Draws the player character's procedural poses from its animator: the motion of the state that plays,
/// blended over the one fading out. The gait phase follows the speed the animator is given, so the stride
/// lengthens and quickens as the character speeds up; the breathing clock never restarts.
/// Callbacks: OnCreate (bind the bones at their rest pose), then ApplyPose in every after-updates step.
/// </summary>
public class GX_CharacterPoseDriver : Component, IPoseDriver
{
    /// <summary>Float parameter holding the speed, and what it was multiplied by.</summary>
    public string speedParameterName = CharacterParameters.SpeedRun;
    public float speedParameterScale = 0.125f;
    /// <summary>Ground covered by one full gait cycle (two steps), units.</summary>
    public float strideLength = 2.2f;
    /// <summary>Speed at which the legs take a full stride; faster stretches it a little further.</summary>
    public float fullStrideSpeed = 5f;
    public float maxStride = 1.2f;
    public float breathPeriod = 3.2f;

    BoneRig? _rig;
    BonePose? _current;
    BonePose? _previous;
    float _phase;
    float _breath;

    /// <summary>The bones, bound on creation.</summary>
    public BoneRig? Rig => _rig;

    protected override void OnCreate()
    {
        _rig = CharacterRig.Bind(SceneObject);
        _current = _rig.CreatePose();
        _previous = _rig.CreatePose();
    }

    public void ApplyPose(in AnimatorPose pose)
    {
        if (_rig is null) return;
        float dt = pose.DeltaTime;
        float speed = MathF.Max(0f, pose.Animator.GetFloat(speedParameterName) / speedParameterScale);
        _phase = (_phase + PoseMath.Tau * speed / strideLength * dt) % PoseMath.Tau;
        _breath += dt;
        float stride = Math.Clamp(speed / fullStrideSpeed, 0f, maxStride);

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
            case CharacterMotions.Run: CharacterPoses.Run(p, i); break;
            case CharacterMotions.Push: CharacterPoses.Push(p, i); break;
            case CharacterMotions.Carry: CharacterPoses.Carry(p, i); break;
            case CharacterMotions.Die: CharacterActions.Die(p, i); break;
            case CharacterMotions.Steal: CharacterActions.Steal(p, i); break;
            case CharacterMotions.JumpToHang: CharacterActions.JumpToHang(p, i); break;
            case CharacterMotions.Hang: CharacterActions.Hang(p, i); break;
            case CharacterMotions.Detonate: CharacterActions.Detonate(p, i); break;
            default:
                if (DanceIndex(motion) is var dance and >= 0) CharacterDances.Dance(dance, p, i);
                else CharacterPoses.Idle(p, i);
                break;
        }
    }

    /// <summary>The number after "Dance" in a motion key, or -1.</summary>
    static int DanceIndex(string motion) =>
        motion.StartsWith(CharacterMotions.DancePrefix, StringComparison.Ordinal)
        && int.TryParse(motion.AsSpan(CharacterMotions.DancePrefix.Length), out int index) ? index : -1;
}
