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

/// <summary>Every fault found in the content at once, one line each.</summary>
public sealed class ContentException(IReadOnlyList<ContentError> errors)
    : Exception(string.Join(Environment.NewLine, errors))
{
    public IReadOnlyList<ContentError> Errors { get; } = errors;
}

/// <summary>A value that does not fit the member it is written for; thrown by value converters.</summary>
public sealed class ContentValueException(string message, int line = 0) : Exception(message)
{
    public int Line { get; } = line;
}

/// <summary>The faults collected while reading or building content.</summary>
internal sealed class ContentErrors
{
    readonly List<ContentError> _list = [];

    public int Count => _list.Count;

    public void Add(string file, int line, string path, string field, string message) =>
        _list.Add(new ContentError(file, line, path, field, message));

    /// <summary>Throws the faults in the order of their files, then lines.</summary>
    public void ThrowIfAny()
    {
        if (_list.Count == 0) return;
        var files = _list.Select(e => e.File).Distinct().ToList();
        throw new ContentException(_list.OrderBy(e => files.IndexOf(e.File)).ThenBy(e => e.Line).ToArray());
    }
}
