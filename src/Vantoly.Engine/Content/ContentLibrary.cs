using Vantoly.Engine.Core;

namespace Vantoly.Engine.Content;

/// <summary>
/// Content loaded once per run: the scenes by build index, the templates, layer names, settings
/// sections and assets. Every build makes fresh objects from the parsed form.
/// </summary>
public sealed class ContentLibrary
{
    readonly IReadOnlyList<ObjectTree> _scenes;
    readonly Dictionary<string, ObjectTree> _templates;
    readonly Dictionary<string, SceneObject> _builtTemplates = new(StringComparer.Ordinal);
    readonly string?[] _layers;
    readonly Dictionary<string, object> _settings;
    readonly Dictionary<string, HashSet<string>> _uses;

    internal ContentLibrary(IReadOnlyList<ObjectTree> scenes, Dictionary<string, ObjectTree> templates,
        string?[] layers, Dictionary<string, object> settings, AssetLibrary assets, Dictionary<string, HashSet<string>> uses)
    {
        _uses = uses;
        _scenes = scenes;
        _templates = templates;
        _layers = layers;
        _settings = settings;
        Assets = assets;
    }

    /// <summary>The assets code added before the load and those the manifest defines.</summary>
    public AssetLibrary Assets { get; }

    public int SceneCount => _scenes.Count;

    public IEnumerable<string> TemplateNames => _templates.Keys;

    /// <summary>The template <paramref name="name"/> and every template it instances or names, however deep, sorted.</summary>
    public IReadOnlyList<string> TemplatesUsedBy(string name)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        var open = new Stack<string>([name]);
        while (open.TryPop(out var next))
        {
            if (!found.Add(next)) continue;
            foreach (var used in _uses.GetValueOrDefault(next) ?? []) open.Push(used);
        }
        return [.. found];
    }

    /// <summary>The name of the template whose built tree has <paramref name="root"/> as its root, or null.</summary>
    public string? TemplateNameOf(SceneObject root)
    {
        foreach (var (name, built) in _builtTemplates)
            if (ReferenceEquals(built, root)) return name;
        return null;
    }

    /// <summary>The settings section registered under <paramref name="section"/>, from the manifest or with its defaults.</summary>
    public T Settings<T>(string section) where T : class =>
        _settings.GetValueOrDefault(section) as T
        ?? throw new KeyNotFoundException($"No settings section '{section}' of type {typeof(T).Name} is registered.");

    public void ApplyLayers(Layers layers)
    {
        for (int i = 0; i < _layers.Length; i++)
            if (_layers[i] is { } name) layers.Name(i, name);
    }

    /// <summary>Names the runtime's layers and makes this content its scene source.</summary>
    public void Install(Runtime runtime)
    {
        ApplyLayers(runtime.Layers);
        runtime.SceneSource = new ContentSceneSource(this);
    }

    /// <summary>The one detached tree of a template, built the first time; instantiate it with <see cref="Scene.Instantiate"/>.</summary>
    public SceneObject Template(string name)
    {
        if (_builtTemplates.TryGetValue(name, out var built)) return built;
        if (!_templates.TryGetValue(name, out var tree))
            throw new ContentException([new ContentError(name, 0, "", "", $"unknown template '{name}'")]);
        try
        {
            // Cached before its settings are set, so a template may refer to itself.
            return TreeBuilder.Build(tree, this, root => _builtTemplates[name] = root)[0];
        }
        catch (ContentException)
        {
            _builtTemplates.Remove(name);
            throw;
        }
    }

    /// <summary>Fresh detached root objects of scene <paramref name="buildIndex"/>.</summary>
    public List<SceneObject> BuildScene(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)_scenes.Count)
            throw new ContentException([new ContentError("content", 0, "", "", $"no scene with build index {buildIndex}; the content has {_scenes.Count}")]);
        var tree = _scenes[buildIndex];
        var objects = TreeBuilder.Build(tree, this);
        var roots = new List<SceneObject>();
        for (int i = 0; i < objects.Length; i++)
            if (tree.Nodes[i].Parent < 0) roots.Add(objects[i]);
        return roots;
    }

    /// <summary>Builds scene <paramref name="buildIndex"/> and adds it to <paramref name="scene"/> only if all of it was built.</summary>
    public void BuildInto(int buildIndex, Scene scene)
    {
        foreach (var root in BuildScene(buildIndex)) scene.Add(root);
    }
}
