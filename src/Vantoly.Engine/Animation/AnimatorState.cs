using Vantoly.Engine.Core;

namespace Vantoly.Engine.Animation;

/// <summary>One state of an animator: a procedural motion played for a length of time.</summary>
public sealed class AnimatorState
{
    public string Name { get; set; } = "";

    /// <summary>The key of the pose the pose drivers draw while this state plays.</summary>
    public string Motion { get; set; } = "";

    /// <summary>Seconds of one pass at speed 1; normalized time 1 is its end.</summary>
    public float Length { get; set; } = 1f;

    /// <summary>A looping state starts a new pass at its end; otherwise it holds its last pose.</summary>
    public bool Loop { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or empty for none. A negative rate counts as 0.</summary>
    public string SpeedParameter { get; set; } = "";

    public List<AnimationEvent> Events { get; set; } = [];
}

/// <summary>A point in a state's pass that calls an operation and raises <see cref="Animator.EventFired"/>.</summary>
public sealed class AnimationEvent
{
    public string Name { get; set; } = "";

    /// <summary>Normalized time in the pass, from 0 to 1.</summary>
    public float Time { get; set; }

    public OperationBinding? Call { get; set; }
}
