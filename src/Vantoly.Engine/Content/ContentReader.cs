/*
 * Parses JSON text into a tree of ContentNodes by running a Utf8JsonReader over its UTF-8 bytes.
 * Read first tables where each line starts, then ReadValue recurses through the values with that
 * one reader, passed by reference so that its position is shared. Duplicate keys are added to the
 * errors while parsing goes on, but a syntax fault throws, ends the parse and becomes one error in
 * Read. A caller gets a tree only if this text added no error.
 */
using System.Text;
using System.Text.Json;

namespace Vantoly.Engine.Content;

/// <summary>Reads JSON with comments and trailing commas into <see cref="ContentNode"/>s that know their lines.</summary>
internal static class ContentReader
{
    static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    /// <summary>The file's value, or null after adding the syntax or duplicate-key errors to <paramref name="errors"/>.</summary>
    public static ContentNode? Read(string text, string file, ContentErrors errors)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var lines = LineStarts(bytes);
        // The list may already hold errors of other files, so only growth from this count makes
        // the result null.
        int before = errors.Count;
        try
        {
            var reader = new Utf8JsonReader(bytes, Options);
            if (!reader.Read()) throw new JsonException("The file is empty.", null, 0, 0);
            var node = ReadValue(ref reader, lines, file, errors);
            if (reader.Read()) throw new JsonException("Text follows the end of the value.", null, LineOf(lines, reader.TokenStartIndex) - 1, 0);
            return errors.Count == before ? node : null;
        }
        catch (JsonException e)
        {
            errors.Add(file, (int)(e.LineNumber ?? -1) + 1, "", "", "not valid JSON: " + TrimPosition(e.Message));
            return null;
        }
    }

    /// <summary>
    /// Expects the reader on the first token of a value and leaves it on the last one, so the
    /// caller's next Read moves on to what follows.
    /// </summary>
    static ContentNode ReadValue(ref Utf8JsonReader r, int[] lines, string file, ContentErrors errors)
    {
        int line = LineOf(lines, r.TokenStartIndex);
        switch (r.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var properties = new List<ContentProperty>();
                while (r.Read() && r.TokenType != JsonTokenType.EndObject)
                {
                    string name = r.GetString()!;
                    int keyLine = LineOf(lines, r.TokenStartIndex);
                    r.Read();
                    var value = ReadValue(ref r, lines, file, errors);
                    // Checked before the new property joins the list, or each key would match
                    // itself.
                    if (properties.Exists(p => p.Name == name)) errors.Add(file, keyLine, "", name, "the key is written twice");
                    properties.Add(new ContentProperty(name, keyLine, value));
                }
                return new ContentNode(ContentKind.Object, line, properties: properties);
            }
            case JsonTokenType.StartArray:
            {
                var items = new List<ContentNode>();
                while (r.Read() && r.TokenType != JsonTokenType.EndArray) items.Add(ReadValue(ref r, lines, file, errors));
                return new ContentNode(ContentKind.Array, line, items: items);
            }
            case JsonTokenType.String:
                return new ContentNode(ContentKind.String, line, r.GetString());
            case JsonTokenType.Number:
                // The literal is kept as written, so messages can show the number as the file has
                // it.
                return ContentNode.FromNumber(Encoding.UTF8.GetString(r.ValueSpan), line);
            case JsonTokenType.True:
                return new ContentNode(ContentKind.True, line);
            case JsonTokenType.False:
                return new ContentNode(ContentKind.False, line);
            default:
                return new ContentNode(ContentKind.Null, line);
        }
    }

    static int[] LineStarts(byte[] bytes)
    {
        var starts = new List<int> { 0 };
        for (int i = 0; i < bytes.Length; i++)
            if (bytes[i] == (byte)'\n') starts.Add(i + 1);
        return starts.ToArray();
    }

    static int LineOf(int[] starts, long offset)
    {
        int i = Array.BinarySearch(starts, (int)offset);
        return (i >= 0 ? i : ~i - 1) + 1;
    }

    // The reader quotes what it could not read, newlines and all; an error stays one line.
    const int MaxQuoted = 40;

    static string TrimPosition(string message)
    {
        int at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        var text = at < 0 ? message : message[..at];
        var flat = string.Join(' ', text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        // Only a message that opens with a quotation is shortened: its first 40 characters,
        // opening quote included, then "…" and the rest from the closing quote on.
        int quoteEnd = flat.StartsWith('\'') ? flat.IndexOf("' is ", StringComparison.Ordinal) : -1;
        return quoteEnd > MaxQuoted ? flat[..MaxQuoted] + "…" + flat[quoteEnd..] : flat;
    }
}
