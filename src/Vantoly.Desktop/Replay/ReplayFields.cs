using System.Text.Json;

namespace Vantoly.Desktop.Replay;

/// <summary>
/// Reads the fields of one line of a replay file. A replay is a file players pass around, so every value
/// is checked; a fault is a <see cref="FormatException"/> naming the field and what it holds.
/// </summary>
static class ReplayFields
{
    public static JsonElement Required(JsonElement e, string name, string holds) =>
        e.TryGetProperty(name, out var value) ? value : throw new FormatException($"field '{name}' is missing; it holds {holds}.");

    public static int Int(JsonElement e, string name, int min, int max, string holds)
    {
        var value = Required(e, name, holds);
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) && i >= min && i <= max) return i;
        throw Bad(name, value, holds);
    }

    public static bool Bool(JsonElement e, string name) =>
        Required(e, name, "true or false") is var value && value.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? value.GetBoolean()
            : throw Bad(name, value, "true or false");

    public static float Float(JsonElement e, string name, string holds)
    {
        var value = Required(e, name, holds);
        return AsFloat(value) ?? throw Bad(name, value, holds);
    }

    /// <summary>A finite float, or null.</summary>
    public static float? AsFloat(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f) ? f : null;

    public static string Text(JsonElement e, string name, string holds)
    {
        var value = Required(e, name, holds);
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Bad(name, value, holds);
    }

    public static FormatException Bad(string name, JsonElement value, string holds) =>
        new($"field '{name}' has {Shown(value)}; it holds {holds}.");

    static string Shown(JsonElement value)
    {
        var text = value.GetRawText();
        return text.Length <= 40 ? text : text[..40] + "…";
    }
}
