namespace Vantoly.Engine.Storage;

/// <summary>A preferences store that lives in memory only, for tests and the headless host.</summary>
public sealed class MemoryPreferences : IPreferences
{
    readonly PreferenceTable _table = new();

    /// <summary>How many flushes found something to write.</summary>
    public int FlushCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _table.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _table.GetString(key, defaultValue);

    public void SetInt(string key, int value) => _table.Set(key, PreferenceValue.OfInt(value));

    public void SetFloat(string key, float value) => _table.Set(key, PreferenceValue.OfFloat(value));

    public void SetString(string key, string value) => _table.Set(key, PreferenceValue.OfString(value));

    public bool HasKey(string key) => _table.HasKey(key);

    public void DeleteKey(string key) => _table.Delete(key);

    public void DeleteAll() => _table.Clear();

    public void Flush()
    {
        if (!_table.Changed) return;
        _table.MarkSaved();
        FlushCount++;
    }
}
