using System.Numerics;
using System.Text.Json;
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
    public const int Version = 1;

    public static void Write(string path, ReplayData data)
    {
        var directory = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        var temp = path + ".tmp";
        using (var stream = File.Create(temp))
        {
            WriteStart(stream, data.Start);
            var events = new List<InputEvent>();
            for (int i = 0; i < data.FrameCount; i++)
            {
                events.Clear();
                data.CopyEvents(i, events);
                WriteFrame(stream, data.Frames[i].Delta, events);
            }
        }
        File.Move(temp, path, overwrite: true);
    }

    public static ReplayData Read(string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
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
            data.AddFrame(delta, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(events));
        }
        return data;
    }

    static T Parse<T>(string path, int lineNumber, string line, Func<JsonElement, T> read)
    {
        try
        {
            using var document = JsonDocument.Parse(line);
            return read(document.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            throw new ReplayFormatException($"The replay file {path} is not valid at line {lineNumber}: {e.Message}");
        }
    }

    static void WriteStart(Stream stream, ReplayStart start)
    {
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

    static ReplayStart ReadStart(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("replay", out var version))
            throw new FormatException("the first line is not a replay header.");
        if (version.GetInt32() != Version) throw new FormatException($"version {version.GetInt32()} is not {Version}.");
        int? level = e.TryGetProperty("level", out var l) ? l.GetInt32() : null;
        var prefs = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (var p in e.GetProperty("prefs").EnumerateObject())
        {
            if (p.Value.TryGetProperty("int", out var i)) prefs[p.Name] = new PreferenceValue(PreferenceKind.Int, Int: i.GetInt32());
            else if (p.Value.TryGetProperty("float", out var f)) prefs[p.Name] = new PreferenceValue(PreferenceKind.Float, Float: f.GetSingle());
            else if (p.Value.TryGetProperty("string", out var s)) prefs[p.Name] = new PreferenceValue(PreferenceKind.String, String: s.GetString() ?? "");
            else throw new FormatException($"the stored value '{p.Name}' has no int, float or string.");
        }
        return new ReplayStart(level, e.GetProperty("resetProgress").GetBoolean(), e.GetProperty("seed").GetInt32(),
            Positive(e, "width"), Positive(e, "height"), prefs, e.TryGetProperty("dev", out var dev) && dev.GetBoolean());
    }

    static int Positive(JsonElement e, string name)
    {
        var value = e.GetProperty(name).GetInt32();
        return value > 0 ? value : throw new FormatException($"{name} must be above 0.");
    }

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

    static float ReadFrame(JsonElement e, List<InputEvent> events)
    {
        var delta = e.GetProperty("dt").GetSingle();
        if (!(delta >= 0f) || float.IsInfinity(delta)) throw new FormatException("dt must be a number of seconds from 0.");
        if (!e.TryGetProperty("ev", out var list)) return delta;
        foreach (var ev in list.EnumerateArray())
        {
            var kindText = ev.GetProperty("k").GetString();
            if (!Enum.TryParse<InputEventKind>(kindText, out var kind) || !Enum.IsDefined(kind))
                throw new FormatException($"'{kindText}' is not an input event.");
            if (kind is InputEventKind.KeyPress or InputEventKind.KeyRelease)
            {
                var keyText = ev.GetProperty("key").GetString();
                if (!Enum.TryParse<Key>(keyText, out var key) || !Enum.IsDefined(key) || key == Key.None)
                    throw new FormatException($"'{keyText}' is not a key.");
                events.Add(new InputEvent(kind, Key: key));
            }
            else
            {
                events.Add(new InputEvent(kind, new Vector2(ev.GetProperty("x").GetSingle(), ev.GetProperty("y").GetSingle())));
            }
        }
        return delta;
    }
}
