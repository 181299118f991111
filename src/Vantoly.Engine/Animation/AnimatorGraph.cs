/*
 * Turns an animator's authored states and transitions into arrays addressed by index, which the
 * animator then plays from. The constructor first numbers the states, then resolves speed
 * parameters and the entry state, and last files each valid transition under its source state or
 * in the any-state list. Animator builds it in OnCreate and reads it on each advance. Its
 * parameter indices hold only for the parameter table passed in, whose slots the animator reads
 * with them.
 */
using Vantoly.Engine.Diagnostics;

namespace Vantoly.Engine.Animation;

/// <summary>
/// An animator's states and transitions with every name resolved to an index, built once when the
/// animator is created. Content faults are logged here and the faulty transition left out.
/// </summary>
internal sealed class AnimatorGraph
{
    internal readonly record struct Condition(int Parameter, AnimatorConditionMode Mode, float Threshold);

    /// <summary>
    /// Duration, exit time and self-transition are read through Source when the transition is
    /// tested or started; conditions are copied here with their thresholds.
    /// </summary>
    internal sealed class Transition(AnimatorTransition source, int to, Condition[] conditions)
    {
        public AnimatorTransition Source { get; } = source;
        public int To { get; } = to;
        public Condition[] Conditions { get; } = conditions;
    }

    public AnimatorGraph(IReadOnlyList<AnimatorState> states, IReadOnlyList<AnimatorTransition> transitions,
        string defaultState, AnimatorParameterTable parameters, Log? log, string owner)
    {
        // The array is a copy, so adding to or reordering the source list later does not shift
        // these indices; the state objects themselves are shared.
        States = [.. states];
        var byName = new Dictionary<string, int>(StringComparer.Ordinal);
        // With duplicate names the first state wins: in Idle, Run, Idle, the name Idle means index
        // 0.
        for (int i = 0; i < States.Length; i++) byName.TryAdd(States[i].Name, i);

        SpeedParameters = new int[States.Length];
        for (int i = 0; i < States.Length; i++)
            SpeedParameters[i] = States[i].SpeedParameter.Length == 0 ? -1
                : parameters.Find(States[i].SpeedParameter, AnimatorParameterKind.Float, $"speed of state '{States[i].Name}'", log, owner);

        // An unknown default state is logged and leaves the first state as entry.
        Entry = States.Length == 0 ? -1 : 0;
        if (defaultState.Length > 0 && States.Length > 0)
        {
            if (byName.TryGetValue(defaultState, out var entry)) Entry = entry;
            else log?.Error($"{owner}: the animator has no state '{defaultState}' to start in");
        }

        var any = new List<Transition>();
        var fromState = new List<Transition>[States.Length];
        for (int i = 0; i < fromState.Length; i++) fromState[i] = [];
        foreach (var t in transitions)
        {
            bool fromAny = t.From == AnimatorTransition.AnyState;
            if (!byName.TryGetValue(t.To, out var to) || (!fromAny && !byName.ContainsKey(t.From)))
            {
                log?.Error($"{owner}: animator transition '{t.From}' -> '{t.To}' names an unknown state");
                continue;
            }
            if (!TryConditions(t, parameters, log, owner, out var conditions)) continue;
            var compiled = new Transition(t, to, conditions);
            if (fromAny) any.Add(compiled);
            else fromState[byName[t.From]].Add(compiled);
        }
        AnyState = [.. any];
        FromState = Array.ConvertAll(fromState, l => l.ToArray());
    }

    public AnimatorState[] States { get; }

    /// <summary>Per state, the float parameter that scales its speed, or -1.</summary>
    public int[] SpeedParameters { get; }

    /// <summary>The state the animator starts in, or -1 without states.</summary>
    public int Entry { get; }

    /// <summary>Checked before those of the playing state, in content order.</summary>
    public Transition[] AnyState { get; }

    /// <summary>
    /// Indexed by state; a state without transitions has an empty array, not null. Order matters,
    /// as the animator takes the first transition that passes.
    /// </summary>
    public Transition[][] FromState { get; }

    /// <summary>
    /// One bad condition rejects the whole transition, because dropping just that test would let it
    /// fire too easily. An empty list succeeds and adds no restriction.
    /// </summary>
    static bool TryConditions(AnimatorTransition t, AnimatorParameterTable parameters, Log? log, string owner, out Condition[] conditions)
    {
        conditions = new Condition[t.Conditions.Count];
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = t.Conditions[i];
            int index = parameters.IndexOf(c.Parameter);
            if (index < 0 || !Fits(parameters.KindAt(index), c.Mode))
            {
                var what = index < 0 ? "an unknown parameter" : $"the {parameters.KindAt(index)} parameter";
                log?.Error($"{owner}: animator transition '{t.From}' -> '{t.To}' tests {what} '{c.Parameter}' with {c.Mode}");
                return false;
            }
            conditions[i] = new Condition(index, c.Mode, c.Threshold);
        }
        return true;
    }

    /// <summary>
    /// Floats get no equality test: the animator compares as integers, so 1.9 would equal 1. The
    /// last case covers triggers, which can only be tested as set.
    /// </summary>
    static bool Fits(AnimatorParameterKind kind, AnimatorConditionMode mode) => kind switch
    {
        AnimatorParameterKind.Float => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
        AnimatorParameterKind.Int => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less
            or AnimatorConditionMode.Equal or AnimatorConditionMode.NotEqual,
        AnimatorParameterKind.Bool => mode is AnimatorConditionMode.True or AnimatorConditionMode.False,
        _ => mode is AnimatorConditionMode.True,
    };
}
