namespace Vantoly.Engine.Animation;

/// <summary>
/// What the pose drivers draw this frame: the current state's motion blended over the previous one's.
/// Valid only during <see cref="IPoseDriver.ApplyPose"/>.
/// </summary>
public readonly struct AnimatorPose(
    Animator animator,
    string motion,
    float time,
    float normalizedTime,
    string? previousMotion,
    float previousTime,
    float previousNormalizedTime,
    float weight)
{
    /// <summary>For reading the parameters (<see cref="Animator.GetFloat"/> and the others).</summary>
    public Animator Animator { get; } = animator;

    public string Motion { get; } = motion;

    /// <summary>Seconds into the current state, scaled by its speed.</summary>
    public float Time { get; } = time;

    /// <summary>Passes of the current state: it grows past 1 in a looping state and holds 1 in another.</summary>
    public float NormalizedTime { get; } = normalizedTime;

    /// <summary>The motion being faded out, or null outside a cross-fade.</summary>
    public string? PreviousMotion { get; } = previousMotion;

    public float PreviousTime { get; } = previousTime;

    public float PreviousNormalizedTime { get; } = previousNormalizedTime;

    /// <summary>Weight of the current motion, from 0 at the start of a cross-fade to 1; 1 outside one.</summary>
    public float Weight { get; } = weight;

    /// <summary>Game seconds the animator advanced this frame (after its speed).</summary>
    public float DeltaTime => Animator.LastDeltaTime;
}

/// <summary>
/// Draws procedural poses. Components implementing it on the animator's pose target are called in the
/// frame's after-updates step, after the animator evaluated in the per-frame step.
/// </summary>
public interface IPoseDriver
{
    void ApplyPose(in AnimatorPose pose);
}
