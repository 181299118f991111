/*
 * Turns the parsed content of a scene or template into a flat list of node plans, in which a
 * parent has a lower index than its children. ParseObject and ParseInstance walk the content
 * recursively, add nodes to _nodes and queue component settings in _settings without reading them.
 * Finish then builds the child lists and reads the queue, because a setting may refer to an object
 * that comes later. For that the value parser calls back into Resolve and ComponentsAt. A bad
 * value is reported through Error and parsing goes on, so one run can report several faults.
 */
using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Content;

/// <summary>
/// Reads one scene or template file into an <see cref="ObjectTree"/>. First the structure (objects,
/// component types, template instances), so that every path is known; then the settings and overrides.
/// </summary>
internal sealed partial class TreeParser : IReferenceScope
{
    /// <summary>
    /// The keys that ReadPlacement understands; the sets below build on them, and CheckKeys reports
    /// a key outside the set that fits its object.
    /// </summary>
    static readonly HashSet<string> PlacementKeys = ["tag", "layer", "active", "position", "rotation", "scale"];
    static readonly HashSet<string> ObjectKeys = [.. PlacementKeys, "name", "components", "children", "grid"];
    static readonly HashSet<string> InstanceKeys = [.. ObjectKeys, "template", "overrides"];
    /// <summary>
    /// An override has no "name", "children" or "grid": it changes objects a template already holds
    /// but cannot rename them or add to them.
    /// </summary>
    static readonly HashSet<string> OverrideKeys = [.. PlacementKeys, "components"];

    readonly ContentCompiler _compiler;
    readonly string _file;
    readonly List<NodePlan> _nodes = [];
    /// <summary>
    /// Settings waiting for the second pass. Own is true for a component's own entry and false for
    /// an override, which treats "type" and "enabled" differently. Muted keeps the state at queue
    /// time, since the values are read much later.
    /// </summary>
    readonly List<(ComponentPlan Plan, ContentNode Settings, int Node, bool Own, bool Muted)> _settings = [];
    /// <summary>
    /// Child indices by node index, empty until Finish fills it; Resolve therefore works only in
    /// the second pass.
    /// </summary>
    List<int>[] _children = [];
    readonly List<int> _roots = [];

    TreeParser(ContentCompiler compiler, string file)
    {
        _compiler = compiler;
        _file = file;
    }

    /// <summary>A scene file: {"objects": [ … ]}.</summary>
    public static ObjectTree ParseScene(ContentCompiler compiler, string name, string file, ContentNode root)
    {
        var parser = new TreeParser(compiler, file);
        // A malformed scene is reported and still gives a tree, one without nodes, where
        // ParseTemplate returns null.
        if (root.Kind != ContentKind.Object || root["objects"] is not { Kind: ContentKind.Array } objects)
            parser.Error(root.Line, "", "objects", "a scene file is an object with a list \"objects\"");
        else
        {
            parser.CheckKeys(root, ["objects"], "");
            foreach (var item in objects.Items) parser.ParseObject(item, -1, "");
        }
        return parser.Finish(name);
    }

    /// <summary>A template file: one object, which may hold children and template instances.</summary>
    public static ObjectTree? ParseTemplate(ContentCompiler compiler, string name, string file, ContentNode root)
    {
        var parser = new TreeParser(compiler, file);
        if (root.Kind != ContentKind.Object)
        {
            parser.Error(root.Line, "", "", $"a template file is one object, not {root.Describe()}");
            return null;
        }
        // The root becomes node 0, which instances and template component references rely on. If
        // it has a "template" key itself, its nodes are copied from that template.
        parser.ParseObject(root, -1, "");
        return parser.Finish(name);
    }

    /// <summary>
    /// Walks the path one part at a time and stops with -1 as soon as a step fails, such as ".." on
    /// a root. "/Level/Door" splits into "", "Level" and "Door": "Level" is sought among the roots,
    /// then the loop starts at part 2 with "Door". "../Door" starts at the node itself, goes to its
    /// parent and then to that parent's child.
    /// </summary>
    public int Resolve(string path, int from)
    {
        var parts = path.Split('/');
        int current = from, first = 0;
        if (path.StartsWith('/'))
        {
            current = parts.Length > 1 ? Named(_roots, parts[1]) : -1;
            first = 2;
        }
        for (int i = first; i < parts.Length && current >= 0; i++)
            current = parts[i] switch
            {
                "." => current,
                ".." => _nodes[current].Parent,
                var name => Named(_children[current], name),
            };
        return current;
    }

    /// <summary>
    /// Names are compared with case, and among siblings of the same name the first in node order
    /// wins.
    /// </summary>
    int Named(List<int> candidates, string name)
    {
        foreach (var i in candidates)
            if (_nodes[i].Name == name) return i;
        return -1;
    }

    /// <summary>
    /// The list is complete when settings are read, and its order counts: a component reference
    /// stores a position in it.
    /// </summary>
    public IReadOnlyList<ComponentPlan> ComponentsAt(int node) => _nodes[node].Components;

    ObjectTree Finish(string name)
    {
        _children = new List<int>[_nodes.Count];
        for (int i = 0; i < _nodes.Count; i++)
        {
            _children[i] = [];
            // One pass is enough because a parent comes before its children, so its list already
            // exists when a child is added to it.
            if (_nodes[i].Parent < 0) _roots.Add(i);
            else _children[_nodes[i].Parent].Add(i);
        }
        // Runs after the structure is complete, so a reference can point forward to a later object
        // or component.
        foreach (var (plan, settings, node, own, muted) in _settings)
        {
            // Puts back the state in which the entry was queued, so that faults in its values are
            // dropped or reported like those of its object.
            _muted = muted;
            ParseSettings(plan, settings, node, own);
        }
        _muted = false;
        return new ObjectTree(name, _file, _nodes.ToArray());
    }

    /// <summary>
    /// Adds the object's node and then everything below it; a root has parent -1 and an empty
    /// parent path. The cell's suffix goes into the name before the path is built, so the
    /// children's paths carry it too.
    /// </summary>
    void ParseObject(ContentNode n, int parent, string parentPath, in CellPlacement cell = default)
    {
        if (n.Kind != ContentKind.Object)
        {
            Error(n.Line, parentPath, "children", $"expected an object, found {n.Describe()}");
            return;
        }
        if (n["template"] is not null)
        {
            ParseInstance(n, parent, parentPath, cell);
            return;
        }
        // A missing or rejected name becomes "Object", so the node exists and its children are
        // still checked.
        var name = (ReadName(n, parentPath) ?? "Object") + cell.NameSuffix;
        var path = Join(parentPath, name);
        int index = _nodes.Count;
        _nodes.Add(new NodePlan { Name = name, Path = path, Parent = parent, Line = n.Line });
        CheckKeys(n, ObjectKeys, path);
        ReadPlacement(n, index);
        // Added after ReadPlacement, which assigns the position and would overwrite an offset
        // added earlier.
        _nodes[index].Position += cell.Offset;
        ParseComponents(n["components"], index);
        ParseChildren(n["children"], index);
        ParseGrid(n["grid"], index);
    }

    /// <summary>
    /// Copies the template's nodes to the end of _nodes, then applies what the instance itself says
    /// on top. Without a usable template one bare node stands in, so the rest of the entry is still
    /// checked and its children have a parent.
    /// </summary>
    void ParseInstance(ContentNode n, int parent, string parentPath, in CellPlacement cell)
    {
        var templateNode = n["template"]!;
        var suffix = cell.NameSuffix;
        string? templateName = Try(templateNode.Line, parentPath, "template", templateNode.ExpectString);
        if (templateName is "") Error(templateNode.Line, parentPath, "template", "the template's name is empty: name a file below the content root, like \"templates/level/GroundTile\"");
        templateName ??= "";
        // Yields null both for an empty name and for a template that could not be supplied; Report
        // turns the problem text, if there is one, into an error.
        var tree = templateName.Length == 0 ? null : _compiler.Instance(templateName, out var problem) ?? Report(problem);
        // Checked before copying, so a set of nested templates cannot blow up the list; reaching
        // the limit exactly is still allowed.
        if (tree is not null && _nodes.Count + tree.Nodes.Length > ContentCompiler.MaxObjects)
        {
            Error(templateNode.Line, parentPath, "template",
                $"instancing '{templateName}' here would make {_file} hold more than {ContentCompiler.MaxObjects} objects ({_compiler.Chain(templateName)})");
            tree = null;
        }
        // The instance's own name comes first, then the template root's, then the last part of the
        // template's name: "templates/level/GroundTile" gives "GroundTile".
        var name = (ReadName(n, parentPath) ?? tree?.Nodes[0].Name ?? templateName.Split('/')[^1]) + suffix;
        var path = Join(parentPath, name);
        int root = _nodes.Count;
        if (tree is null)
            _nodes.Add(new NodePlan { Name = name, Path = path, Parent = parent, Line = n.Line });
        else
            for (int i = 0; i < tree.Nodes.Length; i++)
            {
                var source = tree.Nodes[i];
                // Shifts the template's indices to their place in this file: with root 10, a node
                // whose parent was 2 gets parent 12. The template's root takes the instance's
                // parent instead.
                int p = i == 0 ? parent : source.Parent + root;
                // The path is built from the parent's new path, which is there already because the
                // parent was copied first.
                var copy = source.CopyAt(root, p, i == 0 ? path : _nodes[p].Path + "/" + source.Name);
                if (i == 0) copy.Name = name;
                _nodes.Add(copy);
            }
        CheckKeys(n, InstanceKeys, path);
        // Keys the instance leaves out keep the values copied from the template's root.
        ReadPlacement(n, root);
        _nodes[root].Position += cell.Offset;
        // Overrides come before the instance's own components and children, so they can only match
        // what the template brought.
        if (n["overrides"] is { } overrides) ParseOverrides(overrides, root, tree);
        ParseComponents(n["components"], root);
        ParseChildren(n["children"], root);
        ParseGrid(n["grid"], root);

        // Reports the problem under the name the instance would have had, and returns null so that
        // it can stand on the right of "??".
        ObjectTree? Report(string? problem)
        {
            if (problem is not null) Error(templateNode.Line, Join(parentPath, (n["name"]?.Text ?? templateName.Split('/')[^1]) + suffix), "template", problem);
            return null;
        }
    }

    /// <summary>
    /// Placement is applied at once, while component settings are queued as not own. A faulty entry
    /// is reported and skipped, and the others still apply.
    /// </summary>
    void ParseOverrides(ContentNode overrides, int root, ObjectTree? tree)
    {
        var rootPath = _nodes[root].Path;
        if (overrides.Kind != ContentKind.Object)
        {
            Error(overrides.Line, rootPath, "overrides", "expected an object of \"Child/Path\": { … }");
            return;
        }
        int end = root + (tree?.Nodes.Length ?? 1);
        foreach (var p in overrides.Properties)
        {
            int target = FindInInstance(root, end, p.Name);
            if (target < 0)
            {
                Error(p.Line, rootPath, "overrides", $"the template '{tree?.Name}' has no object '{p.Name}'");
                continue;
            }
            var targetPath = _nodes[target].Path;
            if (p.Value.Kind != ContentKind.Object)
            {
                Error(p.Value.Line, targetPath, "overrides", $"expected an object, found {p.Value.Describe()}");
                continue;
            }
            CheckKeys(p.Value, OverrideKeys, targetPath);
            ReadPlacement(p.Value, target);
            if (p.Value["components"] is not { } components) continue;
            if (components.Kind != ContentKind.Object)
            {
                Error(components.Line, targetPath, "components", "expected an object of \"TypeName\": { settings }");
                continue;
            }
            foreach (var c in components.Properties)
            {
                var type = Try(c.Line, targetPath, "components", () => _compiler.Types.Find(c.Name, typeof(Component), "component"));
                if (type is null) continue;
                // Takes the first component of the named type or a type derived from it; a second
                // one of that type cannot be reached this way.
                var plan = _nodes[target].Components.Find(x => type.IsAssignableFrom(x.Type));
                if (plan is null) Error(c.Line, targetPath, "components", $"the object has no {type.Name} to override");
                else if (c.Value.Kind != ContentKind.Object) Error(c.Value.Line, targetPath, type.Name, $"expected an object of settings, found {c.Value.Describe()}");
                else _settings.Add((plan, c.Value, target, false, _muted));
            }
        }
    }

    /// <summary>A node of the instance that starts at <paramref name="root"/>, by its path in the template; "." is the root.</summary>
    int FindInInstance(int root, int end, string path)
    {
        if (path == ".") return root;
        int current = root;
        foreach (var part in path.Split('/'))
        {
            // Scans _nodes because _children is not filled yet. Children follow their parent, so
            // the search starts right after it: with root 10 and end 14, "Arm/Hand" looks from 11
            // for "Arm" under 10, and if that is 11, from 12 for "Hand" under 11.
            int next = -1;
            for (int i = current + 1; i < end && next < 0; i++)
                if (_nodes[i].Parent == current && _nodes[i].Name == part) next = i;
            if (next < 0) return -1;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Adds the component plans now and leaves their settings to the second pass. An entry with a
    /// faulty type is skipped, so it takes up no position in the list.
    /// </summary>
    void ParseComponents(ContentNode? list, int index)
    {
        if (list is null) return;
        var path = _nodes[index].Path;
        if (list.Kind != ContentKind.Array)
        {
            Error(list.Line, path, "components", $"expected a list, found {list.Describe()}");
            return;
        }
        foreach (var item in list.Items)
        {
            if (item.Kind != ContentKind.Object || item["type"] is not { } typeNode)
            {
                Error(item.Line, path, "components", "a component is an object with a \"type\"");
                continue;
            }
            var type = Try(typeNode.Line, path, "type", () => _compiler.Types.Find(typeNode.ExpectString(), typeof(Component), "component"));
            if (type is null) continue;
            if (type.GetConstructor(Type.EmptyTypes) is null)
            {
                Error(typeNode.Line, path, "type", $"{type.Name} has no constructor without arguments");
                continue;
            }
            var plan = new ComponentPlan(type);
            // The cast to bool? makes a failed read give null instead of false, so a bad value
            // leaves the component enabled.
            if (item["enabled"] is { } enabled) plan.Enabled = Try(enabled.Line, path, "enabled", () => (bool?)enabled.ExpectBool()) ?? true;
            _nodes[index].Components.Add(plan);
            _settings.Add((plan, item, index, true, _muted));
        }
    }

    /// <summary>
    /// A missing list means no children. Faults in an entry are handled by ParseObject, so its
    /// siblings are still read.
    /// </summary>
    void ParseChildren(ContentNode? list, int index)
    {
        if (list is null) return;
        if (list.Kind != ContentKind.Array)
        {
            Error(list.Line, _nodes[index].Path, "children", $"expected a list, found {list.Describe()}");
            return;
        }
        foreach (var child in list.Items) ParseObject(child, index, _nodes[index].Path);
    }

    /// <summary>
    /// Turns each key into a setting on the plan. References in the values are resolved from the
    /// given node, the one that holds the component.
    /// </summary>
    void ParseSettings(ComponentPlan plan, ContentNode settings, int node, bool own)
    {
        var path = _nodes[node].Path;
        var schema = SettingsSchema.Of(plan.Type);
        foreach (var p in settings.Properties)
        {
            // ParseComponents has already dealt with these two. In an override "type" gets no such
            // pass and is looked up as a field.
            if (own && p.Name is "type" or "enabled") continue;
            var field = $"{plan.Type.Name}.{p.Name}";
            if (!own && p.Name == "enabled")
            {
                // An unreadable value keeps the state the component had before the override.
                plan.Enabled = Try(p.Line, path, field, () => (bool?)p.Value.ExpectBool()) ?? plan.Enabled;
                continue;
            }
            var member = schema.Find(p.Name);
            if (member is null)
            {
                Error(p.Line, path, field, $"{plan.Type.Name} has no field '{p.Name}'");
                continue;
            }
            var value = Try(p.Value.Line, path, field, () => _compiler.Values.Parse(p.Value, member.Type, this, node));
            // Null means that Try has already reported the fault; the file and line go along with
            // the setting.
            if (value is not null) plan.Set(new SettingPlan(member, value, 0, _file, p.Line));
        }
    }

    /// <summary>
    /// Changes only what the content names, so defaults or template values stay for missing keys
    /// and for values that fail to read. Keys outside the switch are left to CheckKeys.
    /// </summary>
    void ReadPlacement(ContentNode n, int index)
    {
        var plan = _nodes[index];
        foreach (var p in n.Properties)
        {
            var v = p.Value;
            switch (p.Name)
            {
                case "tag": plan.Tag = Try(v.Line, plan.Path, p.Name, v.ExpectString) ?? plan.Tag; break;
                // The nullable cast here and below lets "??" tell a failed read from a real zero
                // or false.
                case "layer": plan.Layer = Try(v.Line, plan.Path, p.Name, () => (int?)_compiler.Layer(v)) ?? plan.Layer; break;
                case "active": plan.Active = Try(v.Line, plan.Path, p.Name, () => (bool?)v.ExpectBool()) ?? plan.Active; break;
                case "position": plan.Position = Try(v.Line, plan.Path, p.Name, () => (Vector3?)Vector(v)) ?? plan.Position; break;
                case "rotation": plan.Rotation = Try(v.Line, plan.Path, p.Name, () => (Quaternion?)EulerAngles.ToQuaternion(Vector(v))) ?? plan.Rotation; break;
                case "scale": plan.Scale = Try(v.Line, plan.Path, p.Name, () => (Vector3?)Vector(v)) ?? plan.Scale; break;
            }
        }
    }

    static Vector3 Vector(ContentNode n)
    {
        var v = n.ExpectNumbers(3, 3);
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>
    /// Returns null for a missing name and for a bad one, and the caller picks the fallback; only
    /// the bad one is reported.
    /// </summary>
    string? ReadName(ContentNode n, string parentPath)
    {
        if (n["name"] is not { } name) return null;
        var text = Try(name.Line, parentPath, "name", name.ExpectString);
        // These names would break references: '/' separates path parts, '#' starts a component
        // type, and "." and ".." are steps.
        if (text is not null && (text.Length == 0 || text.Contains('/') || text.Contains('#') || text is "." or ".."))
        {
            Error(name.Line, parentPath, "name", $"the name '{text}' is empty or holds '/', '#' or dots only");
            return null;
        }
        return text;
    }

    void CheckKeys(ContentNode n, HashSet<string> allowed, string path)
    {
        foreach (var p in n.Properties)
            if (!allowed.Contains(p.Name)) Error(p.Line, path, p.Name, "unknown key");
    }

    /// <summary>
    /// Turns a content fault into a reported error and returns the default of T; other exceptions
    /// pass through.
    /// </summary>
    T? Try<T>(int line, string path, string field, Func<T> read)
    {
        try { return read(); }
        catch (ContentValueException e)
        {
            // A line of 0 means the thrower did not know it, so the caller's line is used.
            Error(e.Line > 0 ? e.Line : line, path, field, e.Message);
            return default;
        }
    }

    /// <summary>
    /// Errors are added here only, so setting _muted silences a stretch of parsing without stopping
    /// it.
    /// </summary>
    void Error(int line, string path, string field, string message)
    {
        if (!_muted) _compiler.Errors.Add(_file, line, path, field, message);
    }

    /// <summary>
    /// A root's path is its bare name, without a leading '/'.
    /// </summary>
    static string Join(string parent, string name) => parent.Length == 0 ? name : parent + "/" + name;
}
