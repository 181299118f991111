namespace Vantoly.Engine.Storage;

/// <summary>
/// The typed values of a preferences store, kept in memory. A store decides what a flush does with
/// them; a flush with nothing changed since the last successful one does nothing.
/// </summary>
public abstract class Preferences : IPreferences
{
    private protected readonly PreferenceTable Table = new();

    public int GetInt(string key, int defaultValue = 0) => Table.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => Table.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => Table.GetString(key, defaultValue);

    public void SetInt(string key, int value) => Table.Set(key, PreferenceValue.OfInt(value));

    public void SetFloat(string key, float value) => Table.Set(key, PreferenceValue.OfFloat(value));

    public void SetString(string key, string value) => Table.Set(key, PreferenceValue.OfString(value));

    public bool HasKey(string key) => Table.HasKey(key);

    public void DeleteKey(string key) => Table.Delete(key);

    public void DeleteAll() => Table.Clear();

    public void Flush()
    {
        if (!Table.Changed) return;
        if (Save()) Table.MarkSaved();
    }

    /// <summary>Keeps the values; false leaves them pending for the next flush.</summary>
    private protected abstract bool Save();
}
