namespace Vantoly.Engine.Content;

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
