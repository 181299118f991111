namespace Vantoly.Engine.Services;

/// <summary>The seven haptic types a device can play.</summary>
public enum HapticType
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
}

/// <summary>The device's haptics facility. It plays the requested type or nothing; it never falls back to another device.</summary>
public interface IHaptics
{
    void Play(HapticType type);
}

/// <summary>
/// Haptics on a machine with no actuator: remembers what was asked, for tests and for a developer
/// overlay that shows the last pattern.
/// </summary>
public sealed class RecordedHaptics : IHaptics
{
    readonly List<HapticType> _played = [];
    HapticType? _last;

    /// <summary>Whether every pattern is kept in <see cref="Played"/>; a long play keeps only the last.</summary>
    public bool KeepsAll { get; init; } = true;

    public IReadOnlyList<HapticType> Played => _played;

    public HapticType? Last => _last;

    /// <summary>Real seconds at which the last pattern was asked for, on the caller's clock.</summary>
    public float LastAt { get; private set; }

    public Func<float>? Clock { get; set; }

    public void Play(HapticType type)
    {
        _last = type;
        if (KeepsAll) _played.Add(type);
        LastAt = Clock?.Invoke() ?? 0f;
    }

    public void Clear()
    {
        _played.Clear();
        _last = null;
    }
}
