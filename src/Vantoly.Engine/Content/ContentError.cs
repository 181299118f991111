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
        return $"{where}: {what}{Message}";
    }
}
