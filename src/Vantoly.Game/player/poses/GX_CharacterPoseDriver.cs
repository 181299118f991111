using Vantoly.Engine.Animation;
using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>
/// Draws the player character's procedural poses from its animator: the motion of the state that plays,
/// blended over the one fading out. The gait phase follows the speed the animator is given, so the stride
/// lengthens and quickens as the character speeds up, and each foot coming down calls <see cref="onFootContact"/>;
/// the breathing clock never restarts.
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
    /// <summary>Called as each foot comes down in a gait (running, pushing, carrying): the footsteps.</summary>
    public List<OperationBinding> onFootContact = [];
    /// <summary>Strides shorter than this share of a full one shuffle too lightly to be heard.</summary>
    public float minContactStride = 0.2f;

    // A foot strikes where its thigh swings furthest forward: a quarter and three quarters of the cycle.
    const float FirstContactPhase = MathF.PI * 0.5f;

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
        float phase = _phase + PoseMath.Tau * speed / strideLength * dt;
        float stride = Math.Clamp(speed / fullStrideSpeed, 0f, maxStride);
        if (IsGait(pose.Motion) && stride >= minContactStride) CallFootContacts(FootContactsBetween(_phase, phase));
        _phase = phase % PoseMath.Tau;
        _breath += dt;

        Fill(_current!, pose.Motion, new PoseInput(pose.Time, stride, _phase, _breath, breathPeriod));
        if (pose.PreviousMotion is { } previous)
        {
            Fill(_previous!, previous, new PoseInput(pose.PreviousTime, stride, _phase, _breath, breathPeriod));
            _rig.Apply(_previous!, _current!, pose.Weight);
        }
        else _rig.Apply(_current!);
    }

    static bool IsGait(string motion) => motion is CharacterMotions.Run or CharacterMotions.Push or CharacterMotions.Carry;

    /// <summary>Feet that came down as the gait phase went from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static int FootContactsBetween(float from, float to) =>
        (int)(MathF.Floor((to - FirstContactPhase) / MathF.PI) - MathF.Floor((from - FirstContactPhase) / MathF.PI));

    void CallFootContacts(int count)
    {
        for (int i = 0; i < count; i++)
            foreach (var call in onFootContact) call.Invoke();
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
