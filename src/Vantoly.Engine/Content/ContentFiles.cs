namespace Vantoly.Engine.Content;

/// <summary>Where content files come from. A file is named by its path below the root without ".json".</summary>
public interface IContentFiles
{
    bool Exists(string name);

    string Read(string name);

    /// <summary>The file's name as messages show it.</summary>
    string Describe(string name) => name + ".json";
}

/// <summary>Content files in a directory: "templates/Player" is templates/Player.json below the root.</summary>
public sealed class DirectoryContentFiles(string root) : IContentFiles
{
    public string Root { get; } = Path.GetFullPath(root);

    public bool Exists(string name) => IsPlainName(name) && File.Exists(PathOf(name));

    // Far above any content file; a FIFO or a device in a file's place is refused, never waited on.
    const long MaxFileBytes = 64L << 20;

    public string Read(string name) => Storage.RegularFile.ReadAllText(PathOf(name), MaxFileBytes);

    string PathOf(string name) => Path.Combine(Root, name + ".json");

    // Names come from the content itself; keep them inside the root.
    static bool IsPlainName(string name) =>
        name.Length > 0 && !Path.IsPathRooted(name) && !name.Split('/', '\\').Any(p => p is "" or "." or "..");
}
