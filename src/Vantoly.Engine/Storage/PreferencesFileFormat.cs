using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Vantoly.Engine.Storage;

/// <summary>
/// The preferences file: a JSON object with one section per type, keys sorted, e.g.
/// <c>{ "int": { "level": 3 }, "float": { "volume": 0.8 }, "string": { "car": "red" } }</c>.
/// Floats use the shortest text that parses back to the same bits; NaN and the infinities are written
/// as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
static class PreferencesFileFormat
{
    const string IntSection = "int";
    const string FloatSection = "float";
    const string StringSection = "string";
    const string NaNText = "NaN";
    const string PositiveInfinityText = "Infinity";
    const string NegativeInfinityText = "-Infinity";

    static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    public static byte[] Write(PreferenceTable table)
    {
        var entries = new List<KeyValuePair<string, PreferenceValue>>(table.Count);
        foreach (var entry in table) entries.Add(entry);
        entries.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));

        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            WriteSection(writer, entries, PreferenceKind.Int, IntSection);
            WriteSection(writer, entries, PreferenceKind.Float, FloatSection);
            WriteSection(writer, entries, PreferenceKind.String, StringSection);
            writer.WriteEndObject();
        }
        return [.. buffer.WrittenSpan, (byte)'\n'];
    }

    /// <exception cref="InvalidDataException">The text is not a preferences file; the message says why.</exception>
    public static Dictionary<string, PreferenceValue> Read(byte[] bytes)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"not valid JSON: {e.Message}");
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the top level is not an object");

            var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            foreach (var section in root.EnumerateObject())
            {
                var kind = section.Name switch
                {
                    IntSection => PreferenceKind.Int,
                    FloatSection => PreferenceKind.Float,
                    StringSection => PreferenceKind.String,
                    _ => throw new InvalidDataException($"unknown section \"{section.Name}\""),
                };
                if (section.Value.ValueKind != JsonValueKind.Object)
                    throw new InvalidDataException($"section \"{section.Name}\" is not an object");

                foreach (var entry in section.Value.EnumerateObject())
                {
                    var value = ReadValue(kind, entry.Value)
                        ?? throw new InvalidDataException($"\"{entry.Name}\" has {entry.Value.GetRawText()}, not a{(kind == PreferenceKind.Int ? "n" : "")} {section.Name}");
                    if (!values.TryAdd(entry.Name, value))
                        throw new InvalidDataException($"key \"{entry.Name}\" appears twice");
                }
            }
            return values;
        }
    }

    static void WriteSection(Utf8JsonWriter writer, List<KeyValuePair<string, PreferenceValue>> entries, PreferenceKind kind, string name)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in entries)
        {
            if (value.Kind != kind) continue;
            writer.WritePropertyName(key);
            switch (kind)
            {
                case PreferenceKind.Int: writer.WriteNumberValue(value.Bits); break;
                case PreferenceKind.Float: WriteFloat(writer, value.Float); break;
                default: writer.WriteStringValue(value.Text); break;
            }
        }
        writer.WriteEndObject();
    }

    static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value)) writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture));
        else writer.WriteStringValue(NonFiniteText(value));
    }

    static PreferenceValue? ReadValue(PreferenceKind kind, JsonElement element) => (kind, element.ValueKind) switch
    {
        (PreferenceKind.Int, JsonValueKind.Number) when element.TryGetInt32(out int i) => PreferenceValue.OfInt(i),
        (PreferenceKind.Float, JsonValueKind.Number) when
            float.TryParse(element.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)
            => PreferenceValue.OfFloat(f),
        (PreferenceKind.Float, JsonValueKind.String) when NonFinite(element.GetString()) is float special => PreferenceValue.OfFloat(special),
        (PreferenceKind.String, JsonValueKind.String) => PreferenceValue.OfString(element.GetString()!),
        _ => null,
    };

    static string NonFiniteText(float value) =>
        float.IsNaN(value) ? NaNText : value > 0 ? PositiveInfinityText : NegativeInfinityText;

    static float? NonFinite(string? text) => text switch
    {
        NaNText => float.NaN,
        PositiveInfinityText => float.PositiveInfinity,
        NegativeInfinityText => float.NegativeInfinity,
        _ => null,
    };
}
