using Vantoly.Engine.Core;

namespace Vantoly.Engine.Content;

/// <summary>
/// One load of a content root: the manifest, then every scene and the templates they reach, into
/// parsed form. Collects every fault before it gives up.
/// </summary>
internal sealed class ContentCompiler
{
    static readonly HashSet<string> ManifestKeys = ["scenes", "layers", "settings", "assets"];

    /// <summary>The most objects one scene or template file may expand to; the game's largest expands to a few hundred.</summary>
    public const int MaxObjects = 20_000;

    /// <summary>How deep templates may instance or name each other; the game's go three deep.</summary>
    public const int MaxTemplateDepth = 32;

    readonly IContentFiles _files;
    readonly ContentLoader _loader;
    readonly AssetLibrary _assets;
    readonly Dictionary<string, ObjectTree?> _templates = new(StringComparer.Ordinal);
    readonly List<string> _compiling = [];
    readonly Dictionary<string, HashSet<string>> _uses = new(StringComparer.Ordinal);
    bool _tooDeep;
    readonly string?[] _layers = new string?[32];

    public ContentCompiler(IContentFiles files, ContentLoader loader)
    {
        _files = files;
        _loader = loader;
        _assets = new AssetLibrary();
        foreach (var name in loader.Assets.Names)
        {
            loader.Assets.TryGet(name, out var asset);
            _assets.Add(name, asset);
        }
        _layers[Layers.Default] = "Default";
        Types = new TypeIndex(loader.Assemblies);
        Values = new ValueParser(loader.Converters, _assets, Types, TemplateExists, Layer,
            name => TemplateExists(name) ? _templates.GetValueOrDefault(name) : null);
    }

    public ContentErrors Errors { get; } = new();

    public TypeIndex Types { get; }

    public ValueParser Values { get; }

    public ContentLibrary Compile()
    {
        var manifestFile = _files.Describe(ContentLoader.ManifestName);
        if (!_files.Exists(ContentLoader.ManifestName))
        {
            Errors.Add(manifestFile, 0, "", "", "the content manifest is missing");
            Errors.ThrowIfAny();
        }
        var manifest = ReadFile(ContentLoader.ManifestName);
        Errors.ThrowIfAny();
        var m = new ManifestReader(this, manifestFile);
        if (manifest!.Kind != ContentKind.Object) m.Error(manifest.Line, "", "the manifest is an object");
        else
            foreach (var p in manifest.Properties)
                if (!ManifestKeys.Contains(p.Name)) m.Error(p.Line, p.Name, "unknown key");

        if (manifest["layers"] is { } layers) m.ReadLayers(layers, _layers);
        if (manifest["assets"] is { } assets) m.ReadAssets(assets, _assets);
        var settings = m.ReadSettings(manifest["settings"], _loader.SettingsSections);
        var sceneNames = m.ReadSceneNames(manifest["scenes"]);
        var scenes = new List<ObjectTree>();
        foreach (var (name, line) in sceneNames)
        {
            if (!_files.Exists(name)) m.Error(line, "scenes", $"no scene file '{name}'");
            else if (ReadFile(name) is { } node) scenes.Add(TreeParser.ParseScene(this, name, _files.Describe(name), node));
        }
        Errors.ThrowIfAny();
        var templates = _templates.Where(t => t.Value is not null).ToDictionary(t => t.Key, t => t.Value!);
        return new ContentLibrary(scenes, templates, _layers, settings, _assets, _uses);
    }

    /// <summary>A layer by name, or by number.</summary>
    public int Layer(ContentNode n)
    {
        if (n.Kind == ContentKind.Number)
        {
            int layer = n.ExpectInt();
            return (uint)layer < 32 ? layer : throw n.Mismatch("a layer from 0 to 31");
        }
        int index = Array.IndexOf(_layers, n.ExpectString());
        return index >= 0 ? index : throw new ContentValueException($"unknown layer '{n.Text}'", n.Line);
    }

    /// <summary>The parsed template to instance, or null with the reason (unknown, or instancing itself).</summary>
    public ObjectTree? Instance(string name, out string? problem)
    {
        problem = null;
        if (_compiling.Contains(name))
        {
            problem = $"templates instance each other in a cycle: {string.Join(" → ", _compiling.SkipWhile(n => n != name))} → {name}";
            return null;
        }
        if (!TemplateExists(name)) problem = $"unknown template '{name}'";
        return _templates.GetValueOrDefault(name);
    }

    /// <summary>Whether the template file exists; reads it the first time.</summary>
    bool TemplateExists(string name)
    {
        if (_compiling.Count > 0) Uses(_compiling[^1]).Add(name);
        if (_templates.ContainsKey(name) || _compiling.Contains(name)) return true;
        if (!_files.Exists(name)) return false;
        if (_compiling.Count >= MaxTemplateDepth)
        {
            // Reported once, at the file that went too deep; the rest of the chain is not read.
            if (!_tooDeep) Errors.Add(_files.Describe(_compiling[^1]), 0, "", "template", $"templates nest more than {MaxTemplateDepth} deep: {Chain(name)}");
            _tooDeep = true;
            return true;
        }
        _compiling.Add(name);
        try
        {
            var node = ReadFile(name);
            _templates[name] = node is null ? null : TreeParser.ParseTemplate(this, name, _files.Describe(name), node);
        }
        finally
        {
            _compiling.RemoveAt(_compiling.Count - 1);
        }
        return true;
    }

    HashSet<string> Uses(string file)
    {
        if (!_uses.TryGetValue(file, out var used)) _uses[file] = used = new HashSet<string>(StringComparer.Ordinal);
        return used;
    }

    /// <summary>The templates being read, outermost first, down to <paramref name="name"/>.</summary>
    public string Chain(string name) => string.Join(" → ", [.. _compiling, name]);

    ContentNode? ReadFile(string name)
    {
        string text;
        try
        {
            text = _files.Read(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Errors.Add(_files.Describe(name), 0, "", "", $"the file cannot be read: {e.Message}");
            return null;
        }
        return ContentReader.Read(text, _files.Describe(name), Errors);
    }
}
