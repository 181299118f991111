/*
 * Turns a PreferenceTable into the bytes of the preferences file and back, keeping no state of its
 * own. Write sorts the entries and makes one pass over them for each section. Read walks the bytes
 * once with a forward-only reader: it picks out the sections, ReadSection takes their keys, and
 * ReadValue checks each value against the section's type. Faults in the content are not thrown to
 * the caller but described in a list, which FilePreferences uses to decide whether to move the
 * file aside and save the kept values again.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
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
    /// <summary>
    /// These texts are part of the format on disk, used for both writing and matching. Renaming a
    /// section would make the old one an unknown section in existing files, and its values would be
    /// dropped.
    /// </summary>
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
        // Ordinal order depends neither on the order of insertion nor on the culture, so equal
        // tables give equal bytes.
        entries.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));

        var buffer = new ArrayBufferWriter<byte>();
        // The writer holds output back until it is disposed, so the buffer may be read only after
        // this block.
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

    /// <summary>
    /// The values that read. What does not read (a wrong value, a key that is not text, a second copy of a
    /// key, everything after a break in the JSON) is left out and described in <paramref name="dropped"/>.
    /// </summary>
    public static Dictionary<string, PreferenceValue> Read(byte[] bytes, List<string> dropped)
    {
        // One dictionary serves all three sections, so a key is unique across types. If "level"
        // stands in "int" and again in "float", the one that comes later in the file is dropped.
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var text = bytes.AsSpan();
        // An editor may have saved the file with a byte-order mark; the values are still good.
        if (text.StartsWith(Encoding.UTF8.Preamble)) text = text[Encoding.UTF8.Preamble.Length..];
        var reader = new Utf8JsonReader(text);
        try
        {
            if (!reader.Read())
            {
                dropped.Add("the file is empty");
                return values;
            }
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                dropped.Add("the top level is not an object");
                return values;
            }
            // Each pass starts on a section name and must end on the last token of that section's
            // value, or the next Read would take content for a section name.
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var sectionName = Name(ref reader);
                reader.Read();
                PreferenceKind? kind = sectionName switch
                {
                    IntSection => PreferenceKind.Int,
                    FloatSection => PreferenceKind.Float,
                    StringSection => PreferenceKind.String,
                    _ => null,
                };
                if (kind is not { } known || reader.TokenType != JsonTokenType.StartObject)
                {
                    dropped.Add(kind is null ? $"unknown section \"{sectionName ?? "(not valid text)"}\"" : $"section \"{sectionName}\" is not an object");
                    // Skip jumps to the end of an object or array and stays put on a plain value,
                    // so the loop goes on with the next section either way.
                    reader.Skip();
                    continue;
                }
                ReadSection(ref reader, known, values, dropped);
            }
            // Reading on past the closing brace makes the reader throw on anything but white space
            // there, so trailing text is reported too. The values already read are kept.
            while (reader.Read()) { }
        }
        catch (JsonException e)
        {
            dropped.Add($"from line {(e.LineNumber ?? 0) + 1} on, the file is not valid JSON");
        }
        return values;
    }

    /// <summary>
    /// Enters on the section's opening brace and leaves on its closing one. The reader is a struct
    /// that carries its position, so it goes by reference; a copy would leave the caller behind.
    /// </summary>
    static void ReadSection(ref Utf8JsonReader reader, PreferenceKind kind, Dictionary<string, PreferenceValue> values, List<string> dropped)
    {
        var section = kind switch { PreferenceKind.Int => IntSection, PreferenceKind.Float => FloatSection, _ => StringSection };
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = Name(ref reader);
            reader.Read();
            var value = ReadValue(kind, ref reader);
            // A rejected value may be a whole object or array, which must be passed over before
            // the next key is read.
            if (value is null) reader.Skip();
            // At most one message is added per entry. TryAdd is reached only when both key and
            // value are good, so a rejected entry does not claim its key.
            if (key is null) dropped.Add($"a key in \"{section}\" is not valid text");
            else if (value is null) dropped.Add($"\"{key}\" in \"{section}\" is not a{(kind == PreferenceKind.Int ? "n" : "")} {section}");
            else if (!values.TryAdd(key, value.Value)) dropped.Add($"key \"{key}\" appears twice; the first is kept");
        }
    }

    // A name holding bytes that are not UTF-8, or an escaped half of a surrogate pair, cannot be a key: null.
    static string? Name(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString() is { } name && IsWellFormed(name) ? name : null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// A high surrogate must be followed at once by a low one, and the pair is then stepped over
    /// together. The length test comes before the look at i + 1, so a high surrogate at the end
    /// gives false instead of an index error.
    /// </summary>
    static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (!char.IsHighSurrogate(text[i]) || i + 1 == text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
            i++;
        }
        return true;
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
        // The invariant culture keeps the decimal separator a point, as JSON requires. JSON has no
        // number for NaN or the infinities, hence the strings.
        if (float.IsFinite(value)) writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture));
        else writer.WriteStringValue(NonFiniteText(value));
    }

    static PreferenceValue? ReadValue(PreferenceKind kind, ref Utf8JsonReader reader)
    {
        // GetString throws InvalidOperationException for text it cannot decode. Read catches only
        // JsonException, so the exception is turned into null here and costs one value, not the
        // whole load.
        try
        {
            // The type must fit the section: in "int", 3 reads, but 3.5, "3" and 2147483648 give
            // null. In "float", 3 reads as 3.0, while 1e39 overflows to infinity and is refused by
            // IsFinite; an infinity is accepted only as its string.
            return (kind, reader.TokenType) switch
            {
                (PreferenceKind.Int, JsonTokenType.Number) when reader.TryGetInt32(out int i) => PreferenceValue.OfInt(i),
                (PreferenceKind.Float, JsonTokenType.Number) when
                    float.TryParse(reader.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)
                    => PreferenceValue.OfFloat(f),
                (PreferenceKind.Float, JsonTokenType.String) when NonFinite(reader.GetString()) is float special => PreferenceValue.OfFloat(special),
                (PreferenceKind.String, JsonTokenType.String) when reader.GetString() is { } text && IsWellFormed(text) => PreferenceValue.OfString(text),
                _ => null,
            };
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    static string NonFiniteText(float value) =>
        float.IsNaN(value) ? NaNText : value > 0 ? PositiveInfinityText : NegativeInfinityText;

    /// <summary>
    /// The match is exact, so "nan" is refused. Every NaN comes back as float.NaN, whatever bits it
    /// had when stored.
    /// </summary>
    static float? NonFinite(string? text) => text switch
    {
        NaNText => float.NaN,
        PositiveInfinityText => float.PositiveInfinity,
        NegativeInfinityText => float.NegativeInfinity,
        _ => null,
    };
}
