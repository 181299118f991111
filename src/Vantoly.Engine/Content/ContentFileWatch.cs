namespace Vantoly.Engine.Content;

/// <summary>
/// Notices when any of a set of files is written, replaced, made or removed, by comparing each file's
/// write time and length with those seen at the last look. Polling, not change notifications: editors that
/// save by renaming a new file over the old one, and folders shared into containers, defeat those.
/// </summary>
public sealed class ContentFileWatch
{
    readonly string[] _paths;
    readonly (DateTime Written, long Length)[] _seen;

    /// <param name="since">A watch whose last look stands for the files it shares with this one, so that a change made in between is not missed.</param>
    public ContentFileWatch(IEnumerable<string> paths, ContentFileWatch? since = null)
    {
        _paths = [.. paths];
        _seen = new (DateTime, long)[_paths.Length];
        for (int i = 0; i < _paths.Length; i++)
        {
            int earlier = since is null ? -1 : Array.IndexOf(since._paths, _paths[i]);
            _seen[i] = earlier >= 0 ? since!._seen[earlier] : Look(_paths[i]);
        }
    }

    public IReadOnlyList<string> Paths => _paths;

    /// <summary>The first file that changed since the last look, or null; every file's state is taken anew.</summary>
    public string? Changed()
    {
        string? changed = null;
        for (int i = 0; i < _paths.Length; i++)
        {
            var now = Look(_paths[i]);
            if (now == _seen[i]) continue;
            _seen[i] = now;
            changed ??= _paths[i];
        }
        return changed;
    }

    static (DateTime, long) Look(string path)
    {
        try
        {
            var file = new FileInfo(path);
            return file.Exists ? (file.LastWriteTimeUtc, file.Length) : (DateTime.MinValue, -1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (DateTime.MinValue, -1);
        }
    }
}
