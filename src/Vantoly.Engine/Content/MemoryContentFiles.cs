namespace Vantoly.Engine.Content;

/// <summary>Content files held in memory, for tests and tools.</summary>
public sealed class MemoryContentFiles : IContentFiles
{
    readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);

    public MemoryContentFiles Add(string name, string text)
    {
        _files[name] = text;
        return this;
    }

    public bool Exists(string name) => _files.ContainsKey(name);

    public string Read(string name) => _files[name];
}
