/*
 * Saves a ReplayData to disk and reads it back, checking each value on the way in. Write sends the
 * start through WriteStart and each frame through WriteFrame; Read mirrors that with ReadStart and
 * ReadFrame, both run inside Parse, which adds the path and line number to a fault. The two
 * directions share no schema, so a field changed in a writer must be changed in its reader too.
 * Faults in the content or in opening the file reach the caller as ReplayFormatException.
 */
using System.Numerics;
using System.Text.Json;
using Vantoly.Engine.Storage;
using Vantoly.Desktop.CommandLine;
using Vantoly.Desktop.Input;
using Vantoly.Engine.Input;

namespace Vantoly.Desktop.Replay;

/// <summary>A replay file that cannot be read; the message says where and why.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);

/// <summary>
/// The replay file: JSON lines. The first line is what the play started from, every further line one
/// frame: <c>{"dt":0.0166667,"ev":[{"k":"PointerPress","x":270,"y":480}]}</c>.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Written into each header and the one value ReadStart accepts, so raising it makes existing
    /// files unreadable unless the check there is widened.
    /// </summary>
    public const int Version = 1;

    // Hours of play; a larger file is not a replay.
    const long MaxFileBytes = 256L << 20;

    /// <summary>
    /// Writes everything to a neighbouring temporary file first, so a failure halfway leaves an
    /// existing replay at the path as it was.
    /// </summary>
    public static void Write(string path, ReplayData data)
    {
        var directory = Path.GetDirectoryName(path);
        // A bare file name such as "run.jsonl" has an empty directory part, which CreateDirectory
        // would reject.
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        var temp = path + ".tmp";
        using (var stream = File.Create(temp))
        {
            WriteStart(stream, data.Start);
            var events = new List<InputEvent>();
            for (int i = 0; i < data.FrameCount; i++)
            {
                // CopyEvents appends, so without this each frame would also carry the events of
                // the frames before it.
                events.Clear();
                data.CopyEvents(i, events);
                WriteFrame(stream, data.Frames[i].Delta, events);
            }
        }
        // Comes after the using block because the stream must be flushed and closed before the
        // file is moved.
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// Blank lines are skipped, among them the empty piece that Split leaves after the final
    /// newline, but they still count in the line numbers of error messages.
    /// </summary>
    public static ReplayData Read(string path)
    {
        string[] lines;
        try
        {
            lines = RegularFile.ReadAllText(path, MaxFileBytes).Split('\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException($"Cannot read the replay file {path}: {e.Message}");
        }
        if (lines.Length == 0 || string.IsNullOrWhiteSpace(lines[0]))
            throw new ReplayFormatException($"The replay file {path} is empty.");
        var data = new ReplayData(Parse(path, 1, lines[0], ReadStart));
        var events = new List<InputEvent>();
        for (int i = 1; i < lines.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(lines[i])) continue;
            events.Clear();
            var delta = Parse(path, i + 1, lines[i], e => ReadFrame(e, events));
            // The span looks into the reused list. That works because AddFrame copies the events
            // before the next round clears it.
            data.AddFrame(delta, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(events));
        }
        return data;
    }

    /// <summary>
    /// The document is disposed on return, so the read callback must hand back plain values and
    /// never a JsonElement that still points into it.
    /// </summary>
    static T Parse<T>(string path, int lineNumber, string line, Func<JsonElement, T> read)
    {
        try
        {
            using var document = JsonDocument.Parse(line);
            return read(document.RootElement);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            throw new ReplayFormatException($"The replay file {path} is not valid at line {lineNumber}: {e.Message}");
        }
        catch (InvalidOperationException)
        {
            // What the reader throws for an escaped half of a surrogate pair in a name or a text.
            throw new ReplayFormatException($"The replay file {path} is not valid at line {lineNumber}: a name or text in it is not valid Unicode.");
        }
    }

    /// <summary>
    /// Optional fields are left out instead of written as null or false: a missing level reads back
    /// as null, a missing dev as false.
    /// </summary>
    static void WriteStart(Stream stream, ReplayStart start)
    {
        // Disposing the writer flushes its buffer but leaves the stream open. The newline below
        // must come after that, or it would land ahead of the JSON.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("replay", Version);
            if (start.Level is { } level) w.WriteNumber("level", level);
            w.WriteBoolean("resetProgress", start.ResetProgress);
            if (start.DevelopmentKeys) w.WriteBoolean("dev", true);
            w.WriteNumber("seed", start.Seed);
            w.WriteNumber("width", start.ScreenWidth);
            w.WriteNumber("height", start.ScreenHeight);
            w.WriteStartObject("prefs");
            // Sorted by ordinal key, so equal preferences give the same text whatever order the
            // dictionary yields them in.
            foreach (var (key, value) in start.Prefs.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PreferenceKind.Int: w.WriteNumber("int", value.Int); break;
                    case PreferenceKind.Float: w.WriteNumber("float", value.Float); break;
                    default: w.WriteString("string", value.String); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
    }

    /// <summary>
    /// These texts finish the messages of ReplayFields: a level of 0 gives "field 'level' has 0; it
    /// holds a level number from 1, as --level takes."
    /// </summary>
    const string LevelHolds = "a level number from 1, as --level takes";
    static readonly string SideHolds = $"pixels from {WindowSize.MinSide} to {WindowSize.MaxSide}, as --window takes";

    /// <summary>
    /// Tests for the header mark first, so that some other JSON file is told it is no replay
    /// instead of which field it lacks.
    /// </summary>
    static ReplayStart ReadStart(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("replay", out _))
            throw new FormatException("the first line is not a replay header.");
        // Minimum and maximum are the same, so only the current version passes; the call is made
        // for its exception and the result is dropped.
        ReplayFields.Int(e, "replay", Version, Version, $"the format's version, {Version}");
        int? level = e.TryGetProperty("level", out _) ? ReplayFields.Int(e, "level", 1, int.MaxValue, LevelHolds) : null;
        var prefs = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var stored = ReplayFields.Required(e, "prefs", "an object of stored values");
        if (stored.ValueKind != JsonValueKind.Object) throw ReplayFields.Bad("prefs", stored, "an object of stored values");
        // Assigning by index lets the last of two equal names win, where Add would throw an
        // ArgumentException that Parse does not translate.
        foreach (var p in stored.EnumerateObject()) prefs[p.Name] = ReadStored(p);
        return new ReplayStart(level, ReplayFields.Bool(e, "resetProgress"),
            ReplayFields.Int(e, "seed", int.MinValue, int.MaxValue, "a whole number, as --seed takes"),
            ReplayFields.Int(e, "width", WindowSize.MinSide, WindowSize.MaxSide, SideHolds),
            ReplayFields.Int(e, "height", WindowSize.MinSide, WindowSize.MaxSide, SideHolds),
            prefs, e.TryGetProperty("dev", out _) && ReplayFields.Bool(e, "dev"));
    }

    /// <summary>
    /// The first name found, in the order int, float, string, decides the kind, and a wrong value
    /// under it is a fault with no try at the next. So {"int": 1.5} is refused, not read as a
    /// float. A value that is no object, or has none of the names, reaches the last throw.
    /// </summary>
    static PreferenceValue ReadStored(JsonProperty p)
    {
        const string Holds = "{\"int\": N}, {\"float\": X} or {\"string\": \"text\"}";
        var field = $"prefs.{p.Name}";
        var value = p.Value;
        if (value.ValueKind == JsonValueKind.Object)
        {
            if (value.TryGetProperty("int", out var i))
                return i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out var n) ? new(PreferenceKind.Int, Int: n) : throw ReplayFields.Bad(field, value, Holds);
            if (value.TryGetProperty("float", out var f))
                return ReplayFields.AsFloat(f) is { } x ? new(PreferenceKind.Float, Float: x) : throw ReplayFields.Bad(field, value, Holds);
            if (value.TryGetProperty("string", out var t))
                return t.ValueKind == JsonValueKind.String ? new(PreferenceKind.String, String: t.GetString()!) : throw ReplayFields.Bad(field, value, Holds);
        }
        throw ReplayFields.Bad(field, value, Holds);
    }

    /// <summary>
    /// Kinds and keys are stored by enum name, so renaming a member of either enum makes recordings
    /// that use it unreadable. A frame without events holds only its dt.
    /// </summary>
    static void WriteFrame(Stream stream, float delta, List<InputEvent> events)
    {
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("dt", delta);
            if (events.Count > 0)
            {
                w.WriteStartArray("ev");
                foreach (var ev in events)
                {
                    w.WriteStartObject();
                    w.WriteString("k", ev.Kind.ToString());
                    if (ev.Kind is InputEventKind.KeyPress or InputEventKind.KeyRelease)
                    {
                        w.WriteString("key", ev.Key.ToString());
                    }
                    else
                    {
                        w.WriteNumber("x", ev.Value.X);
                        w.WriteNumber("y", ev.Value.Y);
                    }
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
    }

    /// <summary>
    /// Appends the events to the caller's list in file order and returns the delta. A missing ev
    /// means no input, and a delta of exactly 0 is accepted.
    /// </summary>
    static float ReadFrame(JsonElement e, List<InputEvent> events)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("a frame is an object {\"dt\": seconds, \"ev\": [events]}.");
        var delta = ReplayFields.Float(e, "dt", "the frame's length in seconds, from 0");
        if (delta < 0f) throw ReplayFields.Bad("dt", e.GetProperty("dt"), "the frame's length in seconds, from 0");
        if (!e.TryGetProperty("ev", out var list)) return delta;
        if (list.ValueKind != JsonValueKind.Array) throw ReplayFields.Bad("ev", list, "a list of input events");
        foreach (var ev in list.EnumerateArray())
        {
            if (ev.ValueKind != JsonValueKind.Object) throw ReplayFields.Bad("ev", ev, "input events {\"k\": kind, …}");
            var kindText = ReplayFields.Text(ev, "k", "the event's kind");
            // TryParse also accepts a number written as text, even one no member has, so IsDefined
            // is needed to refuse it. Names must match in case.
            if (!Enum.TryParse<InputEventKind>(kindText, out var kind) || !Enum.IsDefined(kind))
                throw new FormatException($"'{kindText}' is not an input event.");
            if (kind is InputEventKind.KeyPress or InputEventKind.KeyRelease)
            {
                var keyText = ReplayFields.Text(ev, "key", "a key's name");
                if (!Enum.TryParse<Key>(keyText, out var key) || !Enum.IsDefined(key) || key == Key.None)
                    throw new FormatException($"'{keyText}' is not a key.");
                events.Add(new InputEvent(kind, Key: key));
            }
            else
            {
                // Every kind other than the two key kinds must have both coordinates, matching the
                // else branch of WriteFrame.
                events.Add(new InputEvent(kind, new Vector2(ReplayFields.Float(ev, "x", "a finite number"), ReplayFields.Float(ev, "y", "a finite number"))));
            }
        }
        return delta;
    }
}
