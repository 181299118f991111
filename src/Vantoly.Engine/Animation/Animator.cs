using Vantoly.Engine.Core;

namespace Vantoly.Engine.Animation;

/// <summary>
/// A state machine of procedural motions driven by parameters. Each frame, in order:
/// <list type="number">
/// <item><see cref="IUpdate.Update"/>: advance the playing state (and the one fading out) on the game
/// clock, fire the animation events passed, then take at most one transition whose conditions hold.</item>
/// <item><see cref="ILateUpdate.LateUpdate"/>: hand the resulting pose to every <see cref="IPoseDriver"/>
/// on <see cref="PoseTarget"/>.</item>
/// </list>
/// Parameters set before the animator's update are seen the same frame; later ones the next frame.
/// A time scale or <see cref="Speed"/> of 0 freezes it: no time passes, no event fires, no transition is taken.
/// </summary>
public sealed partial class Animator : Component, IUpdate, ILateUpdate
{
    const int MaxPassesPerFrame = 4;

    readonly List<IPoseDriver> _drivers = [];
    AnimatorParameterTable? _values;
    AnimatorGraph? _graph;
    int _current = -1;
    int _previous = -1;
    float _time;
    float _previousTime;
    float _fadeElapsed;
    float _fadeDuration;
    bool _freshPass;

    public List<AnimatorParameter> Parameters { get; set; } = [];

    public List<AnimatorState> States { get; set; } = [];

    public List<AnimatorTransition> Transitions { get; set; } = [];

    /// <summary>The state played first; empty for the first of <see cref="States"/>.</summary>
    public string DefaultState { get; set; } = "";

    /// <summary>Multiplies the game clock for this animator.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The object whose pose drivers draw this animator's poses; null for its own object.</summary>
    public SceneObject? PoseTarget { get; set; }

    /// <summary>Raised with the event's name whenever an animation event fires, after its operation.</summary>
    public event Action<string>? EventFired;

    public AnimatorState? CurrentState => _current >= 0 ? _graph!.States[_current] : null;

    /// <summary>The state fading out during a cross-fade, or null.</summary>
    public AnimatorState? PreviousState => _previous >= 0 ? _graph!.States[_previous] : null;

    /// <summary>Seconds into the playing state, scaled by its speed.</summary>
    public float StateTime => _time;

    public float NormalizedTime => _current >= 0 ? Normalized(_current, _time) : 0f;

    public bool IsInTransition => _previous >= 0;

    /// <summary>Weight of the playing state against the one fading out: 0 at the start of a cross-fade, 1 outside one.</summary>
    public float BlendWeight => _previous >= 0 ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 1f;

    /// <summary>Game seconds of the last update, after <see cref="Speed"/>.</summary>
    public float LastDeltaTime { get; private set; }

    protected override void OnCreate()
    {
        _graph = new AnimatorGraph(States, Transitions, DefaultState, Values, Runtime.Log, SceneObject.Path);
        if (_graph.Entry >= 0) Enter(_graph.Entry);
    }

    protected override void OnEnable()
    {
        if (IsStarted) FindPoseDrivers();
    }

    protected override void OnStart() => FindPoseDrivers();

    /// <summary>Looks again for pose drivers, after one was added or removed from code.</summary>
    public void FindPoseDrivers()
    {
        _drivers.Clear();
        (PoseTarget ?? SceneObject).GetComponents(_drivers);
    }

    public void Update() => Advance(Runtime.Clock.DeltaTime * Speed);

    public void LateUpdate()
    {
        if (_current < 0) return;
        var pose = new AnimatorPose(this, _graph!.States[_current].Motion, _time, NormalizedTime,
            PreviousState?.Motion, _previousTime, _previous >= 0 ? Normalized(_previous, _previousTime) : 0f, BlendWeight);
        foreach (var driver in _drivers)
            if (driver is not Component { IsActiveAndEnabled: false }) driver.ApplyPose(in pose);
    }

    void Advance(float delta)
    {
        LastDeltaTime = delta;
        if (_current < 0 || delta <= 0f) return;
        float before = Unwrapped(_current, _time);
        _time += delta * Rate(_current);
        if (_previous >= 0)
        {
            _previousTime += delta * Rate(_previous);
            _fadeElapsed += delta;
            if (_fadeElapsed >= _fadeDuration) _previous = -1;
        }
        float after = Unwrapped(_current, _time);
        bool fresh = _freshPass;
        _freshPass = false;
        FireEvents(before, after, fresh);
        TakeTransition(before, after, fresh);
    }

    float Rate(int state)
    {
        int parameter = _graph!.SpeedParameters[state];
        float rate = _graph.States[state].Speed * (parameter >= 0 ? Values[parameter] : 1f);
        return MathF.Max(rate, 0f);
    }

    /// <summary>Passes done, growing past 1 even in a state that does not loop.</summary>
    float Unwrapped(int state, float time)
    {
        float length = _graph!.States[state].Length;
        if (length > 0f) return time / length;
        return time > 0f ? float.PositiveInfinity : 0f;
    }

    float Normalized(int state, float time)
    {
        float passes = Unwrapped(state, time);
        return _graph!.States[state].Loop ? (float.IsInfinity(passes) ? 0f : passes) : MathF.Min(passes, 1f);
    }

    void FireEvents(float before, float after, bool fresh)
    {
        var state = _graph!.States[_current];
        if (state.Events.Count == 0) return;
        if (!state.Loop)
        {
            FirePass(state, 0f, MathF.Min(before, 1f), MathF.Min(after, 1f), fresh);
            return;
        }
        if (float.IsInfinity(after)) return;
        int first = (int)MathF.Floor(before), last = (int)MathF.Floor(after);
        for (int pass = first; pass <= last && pass < first + MaxPassesPerFrame; pass++)
            FirePass(state, pass, before, after, fresh);
    }

    /// <summary>Fires the events of one pass whose time lies in (before, after], or at before itself on entry.</summary>
    void FirePass(AnimatorState state, float pass, float before, float after, bool fresh)
    {
        foreach (var e in state.Events)
        {
            float at = pass + Math.Clamp(e.Time, 0f, 1f);
            if (at > after || at < before || (at == before && !fresh)) continue;
            if (e.Call is { Target: not null } call) call.Invoke();
            EventFired?.Invoke(e.Name);
        }
    }

    void TakeTransition(float before, float after, bool fresh)
    {
        foreach (var t in _graph!.AnyState)
            if (Passes(t, before, after, fresh, fromAny: true)) { Start(t); return; }
        foreach (var t in _graph.FromState[_current])
            if (Passes(t, before, after, fresh, fromAny: false)) { Start(t); return; }
    }

    bool Passes(AnimatorGraph.Transition t, float before, float after, bool fresh, bool fromAny)
    {
        if (fromAny && t.To == _current && !t.Source.CanTransitionToSelf) return false;
        if (t.Source.HasExitTime && !ReachedExitTime(t.Source.ExitTime, before, after, fresh)) return false;
        foreach (var c in t.Conditions)
            if (!Holds(c)) return false;
        return true;
    }

    bool ReachedExitTime(float exitTime, float before, float after, bool fresh)
    {
        if (!_graph!.States[_current].Loop) return MathF.Min(after, 1f) >= exitTime;
        if (after < exitTime || float.IsInfinity(after)) return false;
        float point = exitTime + MathF.Floor(after - exitTime);
        return point > before || (fresh && point == before);
    }

    bool Holds(in AnimatorGraph.Condition c)
    {
        float value = Values[c.Parameter];
        return c.Mode switch
        {
            AnimatorConditionMode.Greater => value > c.Threshold,
            AnimatorConditionMode.Less => value < c.Threshold,
            AnimatorConditionMode.Equal => (int)value == (int)MathF.Round(c.Threshold),
            AnimatorConditionMode.NotEqual => (int)value != (int)MathF.Round(c.Threshold),
            AnimatorConditionMode.True => value != 0f,
            _ => value == 0f,
        };
    }

    void Start(AnimatorGraph.Transition t)
    {
        foreach (var c in t.Conditions)
            if (Values.KindAt(c.Parameter) == AnimatorParameterKind.Trigger) Values[c.Parameter] = 0f;
        float duration = t.Source.Duration;
        if (duration > 0f)
        {
            // An interrupted cross-fade drops the state that was fading out.
            _previous = _current;
            _previousTime = _time;
            _fadeElapsed = 0f;
            _fadeDuration = duration;
        }
        else _previous = -1;
        Enter(t.To);
    }

    void Enter(int state)
    {
        _current = state;
        _time = 0f;
        _freshPass = true;
    }
}
