using System.Numerics;
using System.Runtime.InteropServices;
using Vantoly.Engine.Core;
using Vantoly.Engine.Time;

namespace Vantoly.Engine.Tweening;

/// <summary>
/// Runs the tweens of one runtime in the frame's tween phase, in the order they were started, so that
/// tweens ending in the same frame complete in that order.
/// </summary>
/// <remarks>
/// A tween started during a frame takes its first step in the next frame: one started at game time T with a
/// delay d and a duration D ends in the first frame whose time reaches T + d + D, as a scheduled call would.
/// Tweens of a scene object (its transform, a component target, or a value tween it owns) end silently when it
/// is destroyed; a value tween without an owner lives on, across scene loads, until it ends or is cancelled.
/// Records are pooled: starting a tween allocates only the caller's delegates, and updating allocates nothing.
/// </remarks>
public sealed class TweenEngine
{
    // Records made with the engine: more than run at once when a screen opens with all its fades, so that
    // play takes them from the pool; a busier moment makes more, once.
    const int PooledRecords = 128;

    readonly GameClock _clock;
    readonly FaultPolicy _faults;
    readonly List<TweenState> _running = new(PooledRecords);
    readonly Stack<TweenState> _pool = new(PooledRecords);
    readonly Dictionary<int, TweenState> _byId = new(PooledRecords);
    int _nextId = 1;
    bool _hasEnded;

    internal TweenEngine(GameClock clock, FaultPolicy faults)
    {
        _clock = clock;
        _faults = faults;
        for (int i = 0; i < PooledRecords; i++) _pool.Push(new TweenState(this));
    }

    /// <summary>Tweens started and not yet ended.</summary>
    public int Count => _byId.Count;

    public Tween Move(SceneObject target, Vector3 to, float duration) =>
        StartTransform(TweenKind.Position, target, to, duration);

    public Tween Move(SceneObject target, Axis axis, float to, float duration) =>
        StartTransform(TweenKind.Position, target, axis, to, duration);

    public Tween MoveLocal(SceneObject target, Vector3 to, float duration) =>
        StartTransform(TweenKind.LocalPosition, target, to, duration);

    public Tween MoveLocal(SceneObject target, Axis axis, float to, float duration) =>
        StartTransform(TweenKind.LocalPosition, target, axis, to, duration);

    /// <summary>Blends the world Euler angles (degrees) from the present ones; see <see cref="Tween.SetShortestArc"/>.</summary>
    public Tween Rotate(SceneObject target, Vector3 eulerDegrees, float duration) =>
        StartTransform(TweenKind.EulerAngles, target, eulerDegrees, duration);

    /// <summary>Blends one world Euler angle; the other two stay as they were when the tween started.</summary>
    public Tween Rotate(SceneObject target, Axis axis, float degrees, float duration) =>
        StartTransform(TweenKind.EulerAngles, target, axis, degrees, duration);

    /// <summary>Blends the local Euler angles (degrees) from the present ones; see <see cref="Tween.SetShortestArc"/>.</summary>
    public Tween RotateLocal(SceneObject target, Vector3 eulerDegrees, float duration) =>
        StartTransform(TweenKind.LocalEulerAngles, target, eulerDegrees, duration);

    /// <summary>Blends one local Euler angle; the other two stay as they were when the tween started.</summary>
    public Tween RotateLocal(SceneObject target, Axis axis, float degrees, float duration) =>
        StartTransform(TweenKind.LocalEulerAngles, target, axis, degrees, duration);

    /// <summary>Turns the object by <paramref name="degrees"/> about an axis of its own frame (a full turn and more allowed).</summary>
    public Tween RotateAround(SceneObject target, Vector3 localAxis, float degrees, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var s = Start(TweenKind.RotateAround, target, null, duration);
        s.RotationAxis = localAxis.LengthSquared() > 0f ? Vector3.Normalize(localAxis) : Vector3.UnitY;
        s.To.X = degrees;
        return new Tween(s);
    }

    public Tween Scale(SceneObject target, Vector3 to, float duration) =>
        StartTransform(TweenKind.LocalScale, target, to, duration);

    public Tween Scale(SceneObject target, Axis axis, float to, float duration) =>
        StartTransform(TweenKind.LocalScale, target, axis, to, duration);

    public Tween Color(ITweenColorTarget target, Color to, float duration)
    {
        var s = StartFor(TweenKind.Color, target, duration);
        s.ColorTarget = target;
        s.To = to.ToVector4();
        return new Tween(s);
    }

    /// <summary>Blends only the alpha of a colour target.</summary>
    public Tween ColorAlpha(ITweenColorTarget target, float to, float duration)
    {
        var s = StartFor(TweenKind.ColorAlpha, target, duration);
        s.ColorTarget = target;
        s.To.X = to;
        return new Tween(s);
    }

    public Tween Alpha(ITweenAlphaTarget target, float to, float duration)
    {
        var s = StartFor(TweenKind.Alpha, target, duration);
        s.AlphaTarget = target;
        s.To.X = to;
        return new Tween(s);
    }

    /// <summary>Calls <paramref name="onStep"/> with each blended value; the tween belongs to <paramref name="owner"/> when given.</summary>
    public Tween Value(SceneObject? owner, float from, float to, float duration, Action<float> onStep)
    {
        var s = Start(TweenKind.FloatValue, owner, null, duration);
        s.From.X = from;
        s.To.X = to;
        s.FloatStep = onStep;
        return new Tween(s);
    }

    public Tween Value(SceneObject? owner, Vector3 from, Vector3 to, float duration, Action<Vector3> onStep)
    {
        var s = Start(TweenKind.VectorValue, owner, null, duration);
        s.From = new Vector4(from, 0f);
        s.To = new Vector4(to, 0f);
        s.VectorStep = onStep;
        return new Tween(s);
    }

    public Tween Value(SceneObject? owner, Color from, Color to, float duration, Action<Color> onStep)
    {
        var s = Start(TweenKind.ColorValue, owner, null, duration);
        s.From = from.ToVector4();
        s.To = to.ToVector4();
        s.ColorStep = onStep;
        return new Tween(s);
    }

    /// <summary>Ends the tween without its completion action; unknown or ended ids are ignored.</summary>
    public void Cancel(int id)
    {
        if (_byId.TryGetValue(id, out var s)) End(s);
    }

    /// <summary>
    /// Ends every tween of <paramref name="target"/> itself (its transform, its components as targets, value tweens
    /// it owns), without completion actions; its children's tweens go on.
    /// </summary>
    public void Cancel(SceneObject target)
    {
        foreach (var s in _running)
            if (!s.Dead && s.Owner == target) End(s);
    }

    public bool IsRunning(int id) => _byId.ContainsKey(id);

    /// <summary>The frame's tween phase.</summary>
    internal void Update(float gameDelta, float realDelta)
    {
        // Tweens started by callbacks land past the span and wait for the next frame; should the list grow,
        // the span stays on the old array, whose entries are valid until the sweep.
        var running = CollectionsMarshal.AsSpan(_running);
        int next = 0;
        try
        {
            while (next < running.Length)
            {
                try
                {
                    Advance(running, ref next, gameDelta, realDelta);
                }
                catch (Exception e)
                {
                    // A tween whose callback threw is over, whether the fault is contained or rethrown.
                    var s = running[next++];
                    End(s);
                    if (!_faults.Contain(FaultSource(s), e)) throw;
                }
            }
        }
        finally
        {
            if (_hasEnded) Sweep();
        }
    }

    /// <summary>Advances the tweens from <paramref name="next"/> on; kept out of the try block of <see cref="Update"/> for speed.</summary>
    void Advance(ReadOnlySpan<TweenState> running, ref int next, float gameDelta, float realDelta)
    {
        long frame = _clock.FrameCount;
        for (; next < running.Length; next++)
        {
            var s = running[next];
            if (s.Dead || s.CreatedFrame == frame) continue;
            if (s.TargetGone) End(s);
            else if (s.Advance(s.RealTime ? realDelta : gameDelta)) End(s);
        }
    }

    Tween StartTransform(TweenKind kind, SceneObject target, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var s = Start(kind, target, null, duration);
        s.To = new Vector4(to, 0f);
        return new Tween(s);
    }

    Tween StartTransform(TweenKind kind, SceneObject target, Axis axis, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var s = Start(kind, target, null, duration);
        s.AxisIndex = (int)axis;
        s.To.X = to;
        return new Tween(s);
    }

    TweenState StartFor(TweenKind kind, object target, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var component = target as Component;
        return Start(kind, component?.SceneObject, component, duration);
    }

    TweenState Start(TweenKind kind, SceneObject? owner, Component? ownerComponent, float duration)
    {
        var s = _pool.Count > 0 ? _pool.Pop() : new TweenState(this);
        s.Init(_nextId++, kind, duration, _clock.FrameCount);
        s.Owner = owner;
        s.OwnerComponent = ownerComponent;
        _running.Add(s);
        _byId.Add(s.Id, s);
        return s;
    }

    void End(TweenState s)
    {
        if (s.Dead) return;
        s.Dead = true;
        _byId.Remove(s.Id);
        _hasEnded = true;
    }

    void Sweep()
    {
        int write = 0;
        for (int read = 0; read < _running.Count; read++)
        {
            var s = _running[read];
            if (s.Dead)
            {
                s.Reset();
                _pool.Push(s);
                continue;
            }
            _running[write++] = s;
        }
        _running.RemoveRange(write, _running.Count - write);
        _hasEnded = false;
    }

    static object FaultSource(TweenState s) => (object?)s.OwnerComponent ?? (object?)s.Owner ?? $"Tween {s.Id}";
}
