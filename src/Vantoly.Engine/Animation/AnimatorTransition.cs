namespace Vantoly.Engine.Animation;

/// <summary>A move from one state (or from any state) to another once every condition holds.</summary>
public sealed class AnimatorTransition
{
    /// <summary>The value of <see cref="From"/> that lets the transition leave whichever state plays.</summary>
    public const string AnyState = "*";

    public string From { get; set; } = "";

    public string To { get; set; } = "";

    /// <summary>All must hold. With none, only the exit time (if any) gates the transition.</summary>
    public List<AnimatorCondition> Conditions { get; set; } = [];

    /// <summary>When set, the transition waits for the source state to reach <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>Normalized time of the source state; in a looping state it is reached once per loop.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Seconds of cross-fade from the old state to the new one; 0 switches at once.</summary>
    public float Duration { get; set; }

    /// <summary>Whether an any-state transition may restart the state that already plays.</summary>
    public bool CanTransitionToSelf { get; set; }
}
