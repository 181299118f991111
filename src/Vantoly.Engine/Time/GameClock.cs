namespace Vantoly.Engine.Time;

/// <summary>
/// The game clock and the real-time clock of one runtime. The game clock runs at <see cref="TimeScale"/>
/// (0 stops it) on frame deltas clamped to <see cref="MaxDelta"/>; physics advances on it in fixed steps.
/// </summary>
public sealed class GameClock
{
    public const float MaxDelta = 1f / 3f;
    public const float DefaultFixedDelta = 0.02f;

    float _timeScale = 1f;
    float _fixedAccumulator;
    bool _inFixedStep;
    float _frameDelta;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game seconds since the runtime started.</summary>
    public float Time { get; private set; }

    /// <summary>Game seconds this frame; inside a physics step, the fixed step's length.</summary>
    public float DeltaTime => _inFixedStep ? FixedDeltaTime : _frameDelta;

    /// <summary>Real seconds this frame, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since the runtime started.</summary>
    public float RealTime { get; private set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedDelta;

    /// <summary>Game time at the start of the current or last physics step.</summary>
    public float FixedTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>
    /// How far game time has run past the last physics step, as a share of a step (0 to 1): where drawing
    /// puts bodies between their last two stepped poses. Valid from the frame's physics steps to its end.
    /// </summary>
    public float FixedStepProgress => FixedDeltaTime > 0f ? Math.Clamp(_fixedAccumulator / FixedDeltaTime, 0f, 1f) : 1f;

    /// <summary>Frames per second the window loop aims for; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        UnscaledDeltaTime = realDelta;
        RealTime += realDelta;
        _frameDelta = MathF.Min(realDelta, MaxDelta) * _timeScale;
        Time += _frameDelta;
        _fixedAccumulator += _frameDelta;
        FrameCount++;
    }

    /// <summary>Takes one fixed step from the accumulated game time, if one is due.</summary>
    internal bool TryBeginFixedStep()
    {
        // A small tolerance keeps 0.02 steps from slipping a frame through float rounding.
        if (_fixedAccumulator + 1e-6f < FixedDeltaTime) return false;
        _fixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        _inFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => _inFixedStep = false;

    internal void ResetFixedSteps() => _fixedAccumulator = 0f;
}
