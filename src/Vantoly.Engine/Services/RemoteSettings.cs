namespace Vantoly.Engine.Services;

/// <summary>The engine's remote settings: values the game's operators change without a new build.</summary>
public interface IRemoteSettings
{
    bool HasKey(string key);

    float GetFloat(string key, float fallback = 0f);

    /// <summary>Raised on the main thread when a new set of values has arrived.</summary>
    event Action? Updated;
}

/// <summary>Remote settings held in memory: the values a host or a test sets, announced when it says so.</summary>
public sealed class LocalRemoteSettings : IRemoteSettings
{
    readonly Dictionary<string, float> _values = [];

    public event Action? Updated;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public float GetFloat(string key, float fallback = 0f) => _values.TryGetValue(key, out var v) ? v : fallback;

    public void Set(string key, float value) => _values[key] = value;

    public void Publish() => Updated?.Invoke();
}
