namespace Vantoly.Engine.Content;

/// <summary>One fault in the content: where it is (file, line, object, field) and what is wrong.</summary>
public sealed record ContentError(string File, int Line, string ObjectPath, string Field, string Message)
{
    public override string ToString()
    {
        var where = Line > 0 ? $"{File}:{Line}" : File;
        var what = (ObjectPath, Field) switch
        {
            ("", "") => "",
            ("", _) => $"field '{Field}': ",
            (_, "") => $"object '{ObjectPath}': ",
            _ => $"object '{ObjectPath}', field '{Field}': ",
        };
        return OneLine($"{where}: {what}{Message}");
    }

    // Names and texts quoted from the file may hold a newline or another control character (an escape
    // in a key); written out as escapes, each fault stays one line.
    static string OneLine(string text)
    {
        if (!text.Any(char.IsControl)) return text;
        var line = new System.Text.StringBuilder(text.Length + 8);
        foreach (var c in text)
            line.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when char.IsControl(c) => $"\\u{(int)c:x4}",
                _ => c.ToString(),
            });
        return line.ToString();
    }
}
