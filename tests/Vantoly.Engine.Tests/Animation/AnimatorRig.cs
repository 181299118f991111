/*
 * Runs one animated object named "hero" in a real runtime and supplies short factories for the
 * graphs that tests give it. A test builds an Animator with the static factories, hands it to the
 * constructor, sets parameters, then steps frames and reads State, Log or the Animator. The rig
 * owns the runtime, so it must be disposed.
 */
using Vantoly.Engine.Animation;
using Vantoly.Engine.Core;
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Storage;

namespace Vantoly.Engine.Tests.Animation;

/// <summary>A runtime with one animated object, stepped in frames of an exact binary fraction of a second.</summary>
public sealed class AnimatorRig : IDisposable
{
    /// <summary>
    /// An eighth of a second has an exact float form, so sums of frames carry no rounding and tests
    /// can compare times for equality.
    /// </summary>
    public const float Frame = 0.125f;

    public AnimatorRig(Animator animator, params Component[] neighbours)
    {
        Runtime = new Runtime(new MemoryPreferences());
        // Rethrow and the log are set before the object joins the scene, so they already apply to
        // whatever happens on joining.
        Runtime.Faults.Rethrow = true;
        Runtime.Log.Attach(Log);
        Object = new SceneObject("hero");
        Animator = Object.AddComponent(animator);
        foreach (var c in neighbours) Object.AddComponent(c);
        Runtime.Scene.Add(Object);
    }

    public Runtime Runtime { get; }
    public LogCapture Log { get; } = new();
    public SceneObject Object { get; }
    public Animator Animator { get; }

    public string? State => Animator.CurrentState?.Name;

    /// <summary>
    /// Steps whole frames and rounds a part frame up: 0.3 s gives three frames, at t = 0, 0.125 and
    /// 0.25. Zero seconds gives none.
    /// </summary>
    public void Run(float seconds)
    {
        for (float t = 0f; t < seconds; t += Frame) Runtime.Frame(Frame);
    }

    /// <summary>Runs until the playing state changes and returns the game time it changed at, or -1.</summary>
    public float RunUntilStateChanges(float limit)
    {
        // States are compared by name, so a state that restarts itself does not count as a change.
        var from = State;
        for (float t = 0f; t < limit; t += Frame)
        {
            Runtime.Frame(Frame);
            if (State != from) return Runtime.Clock.Time;
        }
        return -1f;
    }

    public void Dispose() => Runtime.Dispose();

    public static AnimatorParameter Parameter(string name, AnimatorParameterKind kind, float value = 0f) =>
        new() { Name = name, Kind = kind, Default = value };

    /// <summary>
    /// Without a motion name the state's own name in lower case is used, so "Run" plays "run".
    /// </summary>
    public static AnimatorState NewState(string name, float length = 1f, bool loop = false, string? motion = null) =>
        new() { Name = name, Length = length, Loop = loop, Motion = motion ?? name.ToLowerInvariant() };

    public static AnimatorTransition Go(string from, string to, params AnimatorCondition[] conditions) =>
        new() { From = from, To = to, Conditions = [.. conditions] };

    public static AnimatorCondition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.True, float threshold = 0f) =>
        new() { Parameter = parameter, Mode = mode, Threshold = threshold };
}
