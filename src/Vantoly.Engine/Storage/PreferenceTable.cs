namespace Vantoly.Engine.Storage;

enum PreferenceKind : byte
{
    Int,
    Float,
    String,
}

/// <summary>
/// The typed values of a preferences store and whether they changed since the last flush. A value is
/// read only as the type it was stored with; writing an equal value is not a change.
/// </summary>
internal sealed class PreferenceTable
{
    readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    public bool Changed { get; private set; }

    public int Count => _values.Count;

    public Dictionary<string, PreferenceValue>.Enumerator GetEnumerator() => _values.GetEnumerator();

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Bits : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text! : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        Changed = true;
    }

    public void Delete(string key) => Changed |= _values.Remove(key);

    public void Clear()
    {
        Changed |= _values.Count > 0;
        _values.Clear();
    }

    /// <summary>Fills the table from a file that was just read; that state is not a change.</summary>
    public void Load(Dictionary<string, PreferenceValue> values)
    {
        _values.Clear();
        foreach (var (key, value) in values) _values[key] = value;
        Changed = false;
    }

    public void MarkSaved() => Changed = false;

    public void MarkChanged() => Changed = true;
}
