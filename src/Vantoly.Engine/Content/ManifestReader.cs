/*
 * Reads the manifest's sections through separate methods that report faults to the compiler's
 * shared error list and carry on, so one load can show many of them. Names and layers are copied
 * out directly. Assets and settings sections go through a DataPlan made by the compiler, which
 * Build turns into an object at once. A refused value travels as a ContentValueException up to the
 * loop over the entries, which reports it and goes on with the next entry.
 */
using System.Reflection;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Content;

/// <summary>The parts of the manifest besides the scenes' contents: names, layers, assets and settings sections.</summary>
internal sealed class ManifestReader(ContentCompiler compiler, string file)
{
    /// <summary>
    /// Assets and settings are built outside any object tree, so this frame has no objects and no
    /// library; a plan that needs either cannot be built with it.
    /// </summary>
    static readonly BuildFrame NoObjects = new([], null);

    public void Error(int line, string field, string message) => compiler.Errors.Add(file, line, "", field, message);

    public List<(string Name, int Line)> ReadSceneNames(ContentNode? scenes)
    {
        var names = new List<(string, int)>();
        if (scenes is not { Kind: ContentKind.Array })
        {
            Error(scenes?.Line ?? 1, "scenes", "the manifest needs a list \"scenes\" of scene files by build index");
            return names;
        }
        foreach (var item in scenes.Items)
            if (item.Kind == ContentKind.String) names.Add((item.Text!, item.Line));
            else Error(item.Line, "scenes", $"expected a scene file name, found {item.Describe()}");
        return names;
    }

    /// <summary>{"8": "Ground", …}: layer numbers to names.</summary>
    public void ReadLayers(ContentNode layers, string?[] names)
    {
        if (layers.Kind != ContentKind.Object)
        {
            Error(layers.Line, "layers", "expected an object of \"number\": \"name\"");
            return;
        }
        foreach (var p in layers.Properties)
        {
            // The cast to uint turns a negative number into a huge one, so a single comparison
            // refuses both -1 and 32.
            if (!int.TryParse(p.Name, out int layer) || (uint)layer > 31) Error(p.Line, "layers", $"'{p.Name}' is not a layer from 0 to 31");
            else if (p.Value.Kind != ContentKind.String) Error(p.Line, "layers", $"expected a layer name, found {p.Value.Describe()}");
            else names[layer] = p.Value.Text;
        }
    }

    /// <summary>{"name": {"type": "AssetType", settings …}}, built once; later assets may use earlier ones.</summary>
    public void ReadAssets(ContentNode assets, AssetLibrary library)
    {
        if (assets.Kind != ContentKind.Object)
        {
            Error(assets.Line, "assets", "expected an object of \"name\": {\"type\": …}");
            return;
        }
        foreach (var p in assets.Properties)
        {
            var field = "assets." + p.Name;
            try
            {
                // The throws in this block are caught at the end of the same pass, so a faulty
                // asset is skipped and the ones after it are still read.
                if (library.Contains(p.Name)) throw new ContentValueException("an asset of that name exists already", p.Line);
                var typeNode = p.Value["type"] ?? throw new ContentValueException("an asset needs a \"type\"", p.Line);
                var type = compiler.Types.Find(typeNode.ExpectString(), typeof(IAsset), "asset");
                // Building the plan creates the object through Activator without arguments;
                // checking here gives a clear message at the line of the type.
                if (type.GetConstructor(Type.EmptyTypes) is null)
                    throw new ContentValueException($"{type.Name} has no constructor without arguments; code must add it", typeNode.Line);
                // The "type" key chose the class and is no member of it, so it is skipped when the
                // members are matched.
                var plan = compiler.Values.Data(p.Value, type, null, -1, skip: "type");
                library.Add(p.Name, (IAsset)Build(plan)!);
            }
            catch (ContentValueException e) { Error(e.Line > 0 ? e.Line : p.Line, field, e.Message); }
        }
    }

    /// <summary>Every registered section, from the manifest where it is written, else with its defaults.</summary>
    public Dictionary<string, object> ReadSettings(ContentNode? settings, IReadOnlyDictionary<string, Type> sections)
    {
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        // A value of the wrong kind is reported, yet the sections still get their defaults below.
        if (settings is not null && settings.Kind != ContentKind.Object) Error(settings.Line, "settings", "expected an object of sections");
        else if (settings is not null)
            foreach (var p in settings.Properties)
            {
                if (!sections.TryGetValue(p.Name, out var type))
                {
                    Error(p.Line, "settings." + p.Name, "unknown settings section");
                    continue;
                }
                try { result[p.Name] = Build(compiler.Values.Data(p.Value, type, null, -1, skip: null))!; }
                catch (ContentValueException e) { Error(e.Line > 0 ? e.Line : p.Line, "settings." + p.Name, e.Message); }
            }
        // Covers sections that were not written and those that failed above, so the result has an
        // object for each registered section even when errors were added.
        foreach (var (name, type) in sections)
            if (!result.ContainsKey(name)) result[name] = Activator.CreateInstance(type)!;
        return result;
    }

    // A setter that refuses a value (a negative friction) is a fault of the content, like a wrong type.
    static object? Build(DataPlan plan)
    {
        try
        {
            return plan.Build(NoObjects, 0);
        }
        catch (Exception e) when (e is TargetInvocationException or ArgumentException or InvalidOperationException)
        {
            // Reflection wraps what a setter throws in a TargetInvocationException, whose own
            // message says nothing about the value; the inner exception's message is the useful
            // one.
            var cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
            throw new ContentValueException("the value was refused: " + cause.Message);
        }
    }
}
