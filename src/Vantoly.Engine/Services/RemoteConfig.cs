using System.Text.Json;
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Storage;

namespace Vantoly.Engine.Services;

/// <summary>The analytics service's remote configuration: texts by key for the player's test group.</summary>
public interface IRemoteConfig
{
    bool IsReady { get; }

    string GetString(string key, string fallback);

    /// <summary>Raised on the main thread when a new configuration has arrived.</summary>
    event Action? Updated;
}

/// <summary>
/// Remote configuration held here: the values a tester or a test sets. It becomes ready, and says so,
/// only when <see cref="Publish"/> delivers them, as a real configuration arrives after start.
/// </summary>
public sealed class LocalRemoteConfig : IRemoteConfig
{
    public const string FileName = "remote-config.json";
    const long MaxFileBytes = 1 << 20;

    readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public bool IsReady { get; private set; }

    public event Action? Updated;

    public string GetString(string key, string fallback) => _values.TryGetValue(key, out var v) ? v : fallback;

    public IReadOnlyDictionary<string, string> Values => _values;

    public void Set(string key, string value) => _values[key] = value;

    public void Publish()
    {
        IsReady = true;
        Updated?.Invoke();
    }

    /// <summary>
    /// Reads a JSON object of texts (a number is taken as its text) into the values. A file that does not
    /// read is one error line and leaves the configuration empty; a missing one is no configuration at all.
    /// </summary>
    public bool LoadFile(string path, Log log)
    {
        if (!File.Exists(path)) return false;
        try
        {
            using var doc = JsonDocument.Parse(RegularFile.ReadAll(path, MaxFileBytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("it is not a JSON object");
            var read = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
                read[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString()!,
                    JsonValueKind.Number => p.Value.GetRawText(),
                    _ => throw new JsonException($"\"{p.Name}\" must be a text or a number"),
                };
            foreach (var (key, value) in read) _values[key] = value;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Error($"Remote configuration {path} could not be read ({e.Message}); it is left out.");
            return false;
        }
    }
}
