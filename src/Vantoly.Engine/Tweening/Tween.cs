namespace Vantoly.Engine.Tweening;

/// <summary>
/// A running tween: its <see cref="Id"/> and the fluent settings. Set them right after starting the tween;
/// a handle whose tween has ended changes nothing.
/// </summary>
/// <remarks>
/// The start value is read when the delay is over. Callbacks, in the order they run: <see cref="OnStart"/>
/// once when the delay is over, <see cref="OnUpdate"/> after every step, <see cref="OnComplete"/> once after
/// the last step. A cancelled tween, or one whose target was destroyed, ends without calling anything.
/// </remarks>
public readonly struct Tween
{
    /// <summary>Ping-pong and restart loops given this count run without end.</summary>
    public const int Forever = -1;

    readonly TweenState? _state;
    readonly int _id;

    internal Tween(TweenState state)
    {
        _state = state;
        _id = state.Id;
    }

    /// <summary>Unique within the runtime, never reused; 0 for a default handle.</summary>
    public int Id => _id;

    public bool IsRunning => Live is not null;

    TweenState? Live => _state is { Dead: false } s && s.Id == _id ? s : null;

    public Tween SetEase(Ease ease)
    {
        if (Live is { } s) s.Ease = ease;
        return this;
    }

    /// <summary>Waits this many seconds of the tween's clock before the first step.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } s) s.DelayLeft = float.IsNaN(seconds) ? 0f : MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Runs on the real-time clock, so the time scale (even 0) does not slow it.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        if (Live is { } s) s.RealTime = realTime;
        return this;
    }

    /// <summary>Turns each Euler angle by less than half a turn, whatever the angles' form.</summary>
    public Tween SetShortestArc(bool shortest = true)
    {
        if (Live is { } s) s.ShortestArc = shortest;
        return this;
    }

    /// <summary>
    /// To the target and back counts as one round trip, each leg taking the tween's duration; a count
    /// below 1 loops forever. The tween ends at its start value.
    /// </summary>
    public Tween SetLoopPingPong(int roundTrips = Forever)
    {
        if (Live is { } s)
        {
            s.PingPong = true;
            s.TotalLegs = roundTrips < 1 ? Forever : 2 * roundTrips;
        }
        return this;
    }

    /// <summary>Plays from the start value to the target this many times; a count below 1 loops forever.</summary>
    public Tween SetLoopRestart(int cycles = Forever)
    {
        if (Live is { } s)
        {
            s.PingPong = false;
            s.TotalLegs = cycles < 1 ? Forever : cycles;
        }
        return this;
    }

    public Tween OnStart(Action action)
    {
        if (Live is { } s) s.StartAction = action;
        return this;
    }

    public Tween OnUpdate(Action action)
    {
        if (Live is { } s) s.UpdateAction = action;
        return this;
    }

    /// <summary>Runs once, after the last step; never for a tween that loops forever.</summary>
    public Tween OnComplete(Action action)
    {
        if (Live is { } s) s.CompleteAction = action;
        return this;
    }

    public void Cancel() => Live?.Engine.Cancel(_id);
}
