using System.Reflection;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Content;

/// <summary>
/// Reads a content root once into a <see cref="ContentLibrary"/>. Register the game's assembly, the
/// settings sections, the assets made in code and extra value converters before loading.
/// </summary>
public sealed class ContentLoader
{
    /// <summary>The manifest's file name below the root, without ".json".</summary>
    public const string ManifestName = "content";

    readonly List<Assembly> _assemblies = [typeof(Component).Assembly];
    readonly Dictionary<string, Type> _settings = new(StringComparer.Ordinal);

    public AssetLibrary Assets { get; } = new();

    public ValueConverters Converters { get; } = new();

    internal IEnumerable<Assembly> Assemblies => _assemblies;

    internal IReadOnlyDictionary<string, Type> SettingsSections => _settings;

    /// <summary>Makes the component and asset types of <paramref name="assembly"/> nameable in content.</summary>
    public ContentLoader RegisterAssembly(Assembly assembly)
    {
        if (!_assemblies.Contains(assembly)) _assemblies.Add(assembly);
        return this;
    }

    /// <summary>The manifest's "settings" section <paramref name="section"/> becomes a <typeparamref name="T"/>.</summary>
    public ContentLoader RegisterSettings<T>(string section) where T : class, new()
    {
        _settings[section] = typeof(T);
        return this;
    }

    public ContentLibrary Load(string rootDirectory) => Load(new DirectoryContentFiles(rootDirectory));

    /// <summary>Reads and checks all the content; throws one <see cref="ContentException"/> with every fault.</summary>
    public ContentLibrary Load(IContentFiles files) => new ContentCompiler(files, this).Compile();

    /// <summary>Content whose only scene, index 0, is <paramref name="sceneText"/>, with the named template files.</summary>
    public ContentLibrary LoadScene(string sceneText, params (string Name, string Text)[] files)
    {
        var memory = new MemoryContentFiles().Add(ManifestName, """{ "scenes": ["scene"] }""").Add("scene", sceneText);
        foreach (var (name, text) in files) memory.Add(name, text);
        return Load(memory);
    }
}
