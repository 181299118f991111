namespace Vantoly.Engine.Storage;

/// <summary>
/// The key-value preferences store: integers, floats and texts with defaults. Writes are kept in
/// memory until <see cref="Flush"/>; a flush with nothing changed writes nothing.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    void Flush();
}
