using System.Text.Json;
using Vantoly.Engine.Storage;

namespace Vantoly.Engine.Services;

/// <summary>A settings file of the game ("ads.json"): a JSON object of at most a megabyte, read by each service for its part.</summary>
static class SettingsFile
{
    const long MaxBytes = 1 << 20;

    /// <summary>
    /// <paramref name="read"/> of the file's object; a file that cannot be read, is not an object or holds a value
    /// of the wrong kind is one line in <paramref name="errors"/> naming it and <paramref name="what"/>, and gives
    /// <paramref name="unchanged"/>.
    /// </summary>
    public static T Read<T>(string file, string what, List<string> errors, T unchanged, Func<JsonElement, T> read, out bool readable)
    {
        readable = true;
        try
        {
            using var doc = JsonDocument.Parse(RegularFile.ReadAll(file, MaxBytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("it is not a JSON object");
            return read(doc.RootElement);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            errors.Add($"{file}: the {what} could not be read ({e.GetType().Name}); they are left out.");
            readable = false;
            return unchanged;
        }
    }

    /// <summary>The text under <paramref name="name"/>, or null when there is none; a value that is not a text throws, as a fault of the file.</summary>
    public static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) ? v.GetString() : null;
}
