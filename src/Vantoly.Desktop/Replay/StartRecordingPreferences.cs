using Vantoly.Engine.Storage;

namespace Vantoly.Desktop.Replay;

/// <summary>
/// Passes everything to the real store and remembers, for every key the play reads before writing it,
/// the value it found there: the stored values the play depends on.
/// </summary>
public sealed class StartRecordingPreferences(IPreferences inner) : IPreferences
{
    readonly Dictionary<string, PreferenceValue> _found = new(StringComparer.Ordinal);
    readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    bool _cleared;

    /// <summary>Keys that existed when first read, with their values then.</summary>
    public IReadOnlyDictionary<string, PreferenceValue> Found => _found;

    public int GetInt(string key, int defaultValue = 0)
    {
        Notice(key);
        return inner.GetInt(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        Notice(key);
        return inner.GetFloat(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        Notice(key);
        return inner.GetString(key, defaultValue);
    }

    public bool HasKey(string key)
    {
        Notice(key);
        return inner.HasKey(key);
    }

    public void SetInt(string key, int value)
    {
        _seen.Add(key);
        inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        _seen.Add(key);
        inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        _seen.Add(key);
        inner.SetString(key, value);
    }

    public void DeleteKey(string key)
    {
        _seen.Add(key);
        inner.DeleteKey(key);
    }

    public void DeleteAll()
    {
        _cleared = true;
        inner.DeleteAll();
    }

    public void Flush() => inner.Flush();

    void Notice(string key)
    {
        if (_cleared || !_seen.Add(key) || !inner.HasKey(key)) return;
        _found[key] = Probe(key);
    }

    // The store does not say a value's type; a typed read that ignores its default has found that type.
    PreferenceValue Probe(string key)
    {
        if (inner.GetInt(key, 0) == inner.GetInt(key, 1)) return new PreferenceValue(PreferenceKind.Int, Int: inner.GetInt(key));
        if (inner.GetFloat(key, 0f).Equals(inner.GetFloat(key, 1f))) return new PreferenceValue(PreferenceKind.Float, Float: inner.GetFloat(key));
        return new PreferenceValue(PreferenceKind.String, String: inner.GetString(key));
    }
}
