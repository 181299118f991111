/*
 * Picks a conversion by the member's type and returns a plan, calling itself for list items,
 * fields and operation arguments. References become a node index and a component position, looked
 * up through the scope, so the scope's objects and components must be complete before Parse is
 * called. A fault is thrown as a ContentValueException and ends the whole value. On the way out
 * Within adds where in the value it arose, and Locate adds a line if there is none.
 */
using System.Reflection;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Content;

/// <summary>The objects of the file being read, for references by path.</summary>
internal interface IReferenceScope
{
    /// <summary>The node <paramref name="path"/> names, seen from node <paramref name="from"/>, or -1.</summary>
    int Resolve(string path, int from);

    /// <summary>
    /// The order must match the node's component list, since references store positions in it.
    /// </summary>
    IReadOnlyList<ComponentPlan> ComponentsAt(int node);
}

/// <summary>
/// Converts a content value for a member of a given type into a <see cref="ValuePlan"/>, resolving
/// references, assets and templates now, so that builds only copy.
/// </summary>
internal sealed class ValueParser(ValueConverters converters, AssetLibrary assets, TypeIndex types, Func<string, bool> templateExists,
    Func<ContentNode, int> layer, Func<string, ObjectTree?> templateTree)
{
    /// <summary>
    /// The order of the tests matters: registered converters come first, and plain data comes last
    /// because its test is broad enough to take lists and many components too. A null scope is
    /// allowed for values without object references.
    /// </summary>
    public ValuePlan Parse(ContentNode n, Type type, IReferenceScope? scope, int from)
    {
        // Null is accepted for int? and for reference types but not for int; after that, int? is
        // read just like int.
        var underlying = Nullable.GetUnderlyingType(type);
        if (n.Kind == ContentKind.Null)
            return underlying is not null || !type.IsValueType ? ConstantPlan.Null : throw n.Mismatch(type.Name);
        type = underlying ?? type;
        if (converters.TryGet(type, out var convert)) return new ConstantPlan(convert(n));
        if (type == typeof(LayerMask)) return new ConstantPlan(Mask(n));
        // An object can only be a template reference here, while a path to an object is a text.
        if (type == typeof(SceneObject))
            return n.Kind == ContentKind.Object ? TemplateRef(n) : new ObjectRefPlan(ResolveObject(n, scope, from).Index);
        if (type.IsSubclassOf(typeof(Component)) || type == typeof(Component)) return ComponentRef(n, type, scope, from);
        if (typeof(IAsset).IsAssignableFrom(type)) return Asset(n, type);
        if (type == typeof(OperationBinding)) return Binding(n, scope, from);
        if (type.IsArray && type.GetArrayRank() == 1) return List(n, type, type.GetElementType()!, scope, from);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return List(n, type, type.GetGenericArguments()[0], scope, from);
        if (IsDataType(type)) return Data(n, type, scope, from, skip: null);
        throw new ContentValueException($"content cannot set a member of type {type.Name}", n.Line);
    }

    /// <summary>An object of settings for <paramref name="type"/>, leaving out the key <paramref name="skip"/>.</summary>
    public DataPlan Data(ContentNode n, Type type, IReferenceScope? scope, int from, string? skip)
    {
        // One unknown or faulty key rejects the whole object, unlike a component's settings, where
        // the other keys still apply.
        if (n.Kind != ContentKind.Object) throw n.Mismatch($"an object of {type.Name} settings");
        var schema = SettingsSchema.Of(type);
        var members = new List<(SettingMember, ValuePlan)>();
        foreach (var p in n.Properties)
        {
            if (p.Name == skip) continue;
            var member = schema.Find(p.Name) ?? throw new ContentValueException($"{type.Name} has no field '{p.Name}'", p.Line);
            members.Add((member, Within(p.Name, () => Parse(p.Value, member.Type, scope, from))));
        }
        return new DataPlan(type, members.ToArray());
    }

    /// <summary>
    /// Accepts what can be created without arguments. System.Object could be, but has to be named
    /// since it says nothing about the content's form.
    /// </summary>
    static bool IsDataType(Type type) =>
        type != typeof(object) && !type.IsAbstract && !type.IsInterface && !typeof(Delegate).IsAssignableFrom(type)
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);

    ListPlan List(ContentNode n, Type type, Type element, IReferenceScope? scope, int from)
    {
        if (n.Kind != ContentKind.Array) throw n.Mismatch($"a list of {element.Name}");
        var items = new ValuePlan[n.Items.Count];
        // Messages count from 1, so a fault at index 1 reads "item 2: …".
        for (int i = 0; i < items.Length; i++) items[i] = Within($"item {i + 1}", () => Parse(n.Items[i], element, scope, from));
        return new ListPlan(type, items);
    }

    LayerMask Mask(ContentNode n)
    {
        if (n.Kind != ContentKind.Array) throw n.Mismatch("a list of layer names");
        int mask = 0;
        // Each layer sets one bit: layers 0 and 3 give 1 + 8 = 9. An empty list gives 0 and a
        // repeated layer changes nothing. The index must lie in 0 to 31, as an int shift uses only
        // the low five bits.
        for (int i = 0; i < n.Items.Count; i++) mask |= 1 << Within($"item {i + 1}", () => layer(n.Items[i]));
        return new LayerMask(mask);
    }

    TemplateRefPlan TemplateRef(ContentNode n)
    {
        var name = n["template"]?.ExpectString() ?? throw n.Mismatch("a path or {\"template\": name}");
        // Extra keys are refused so that nobody expects, say, overrides to work in a reference.
        if (n.Properties.Count != 1) throw new ContentValueException("a template reference holds only \"template\"", n.Line);
        return templateExists(name) ? new TemplateRefPlan(name) : throw new ContentValueException($"unknown template '{name}'", n.Line);
    }

    /// <summary>
    /// Splits at the first '#': "../Door#Hinge" gives the node at "../Door" and "Hinge", while
    /// "#Hinge" has an empty path and means the referring object itself. Without a '#' the type
    /// name is empty.
    /// </summary>
    static (int Index, string TypeName) ResolveObject(ContentNode n, IReferenceScope? scope, int from)
    {
        var text = n.ExpectString();
        if (scope is null) throw new ContentValueException("references to objects only work in scenes and templates", n.Line);
        int hash = text.IndexOf('#');
        var path = hash < 0 ? text : text[..hash];
        int index = path.Length == 0 ? from : scope.Resolve(path, from);
        if (index < 0) throw new ContentValueException($"dangling reference: no object at '{path}'", n.Line);
        return (index, hash < 0 ? "" : text[(hash + 1)..]);
    }

    /// <summary>
    /// "path#Type", "path" (its first component of the member's type), "#Type" (the referring object's), or
    /// {"template": name} (the first component of the member's type on the template's root).
    /// </summary>
    ValuePlan ComponentRef(ContentNode n, Type type, IReferenceScope? scope, int from)
    {
        // An object means a template; a text is a path within the file.
        if (n.Kind == ContentKind.Object) return TemplateComponentRef(n, type);
        var (index, typeName) = ResolveObject(n, scope, from);
        var wanted = type;
        if (typeName.Length > 0)
        {
            wanted = Locate(n, () => types.Find(typeName, typeof(Component), "component"));
            // The named type may be narrower than the member's type but has to fit it.
            if (!type.IsAssignableFrom(wanted)) throw new ContentValueException($"{wanted.Name} is not a {type.Name}", n.Line);
        }
        // The position counts all components of the object: with types A, B, B, a reference to B
        // gives 1.
        int ordinal = FindComponent(scope!.ComponentsAt(index), wanted, 0);
        if (ordinal < 0) throw new ContentValueException($"dangling reference: the object at '{n.Text}' has no {wanted.Name}", n.Line);
        return new ComponentRefPlan(index, ordinal);
    }

    /// <summary>
    /// Needs the template's tree, not just its existence, to find the position on the root, node 0.
    /// A tree that is null is reported like a missing component.
    /// </summary>
    TemplateComponentPlan TemplateComponentRef(ContentNode n, Type type)
    {
        var name = TemplateRef(n).Name;
        var root = templateTree(name)?.Nodes[0];
        int ordinal = root is null ? -1 : FindComponent(root.Components, type, 0);
        if (ordinal < 0) throw new ContentValueException($"the template '{name}' has no {type.Name} on its root", n.Line);
        return new TemplateComponentPlan(name, ordinal);
    }

    ConstantPlan Asset(ContentNode n, Type type)
    {
        var name = n.ExpectString();
        if (!assets.TryGet(name, out var asset)) throw new ContentValueException($"unknown asset '{name}'", n.Line);
        // The name alone does not fix the type, so the asset found is checked against the member
        // here.
        if (!type.IsInstanceOfType(asset)) throw new ContentValueException($"the asset '{name}' is a {asset.GetType().Name}, not a {type.Name}", n.Line);
        return new ConstantPlan(asset);
    }

    /// <summary>{"target": "path#Type", "operation": "Name", "argument": value}; the type may be left out.</summary>
    BindingPlan Binding(ContentNode n, IReferenceScope? scope, int from)
    {
        if (n.Kind != ContentKind.Object) throw n.Mismatch("{\"target\": path, \"operation\": name}");
        foreach (var p in n.Properties)
            if (p.Name is not ("target" or "operation" or "argument"))
                throw new ContentValueException($"unknown key '{p.Name}' in an operation binding", p.Line);
        var targetNode = n["target"] ?? throw new ContentValueException("an operation binding needs a \"target\"", n.Line);
        var operation = n["operation"]?.ExpectString() ?? throw new ContentValueException("an operation binding needs an \"operation\"", n.Line);
        // An explicit null counts as no argument, so it selects the form without a parameter.
        var argumentNode = n["argument"] is { Kind: not ContentKind.Null } a ? a : null;
        var (index, typeName) = ResolveObject(targetNode, scope, from);
        // Without a type name, every component on the target is a candidate.
        var wanted = typeName.Length > 0 ? Locate(targetNode, () => types.Find(typeName, typeof(Component), "component")) : typeof(Component);

        var components = scope!.ComponentsAt(index);
        ContentValueException? argumentFault = null;
        // Tries the matching components in order and takes the first that offers the operation; i
        // + 1 resumes the search behind the last candidate.
        for (int i = FindComponent(components, wanted, 0); i >= 0; i = FindComponent(components, wanted, i + 1))
        {
            var componentType = components[i].Type;
            if (argumentNode is null)
            {
                if (OperationBinding.Resolve(componentType, operation, null) is not null)
                    return new BindingPlan(new ComponentRefPlan(index, i), operation, null);
                continue;
            }
            foreach (var method in componentType.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            {
                // The argument's type is known only from the parameter, so each one-parameter
                // overload of that name is tried in turn. One that cannot read the argument is
                // remembered as a fault and the search goes on.
                if (method.Name != operation || method.GetParameters() is not [var parameter]) continue;
                try
                {
                    var argument = Within("argument", () => Parse(argumentNode, parameter.ParameterType, scope, from));
                    if (OperationBinding.Resolve(componentType, operation, parameter.ParameterType) is not null)
                        return new BindingPlan(new ComponentRefPlan(index, i), operation, argument);
                }
                catch (ContentValueException e) { argumentFault = e; }
            }
        }
        // An argument that did not fit says more than "unknown operation", so the last such fault
        // is thrown when nothing matched.
        if (argumentFault is not null) throw argumentFault;
        var on = typeName.Length > 0 ? wanted.Name : $"the object at '{targetNode.Text}'";
        var form = argumentNode is null ? "without an argument" : "with one argument";
        throw new ContentValueException($"unknown operation '{operation}' {form} on {on}", n.Line);
    }

    /// <summary>
    /// Derived types match too. A start at or past the end gives -1, which ends the loop in
    /// Binding.
    /// </summary>
    static int FindComponent(IReadOnlyList<ComponentPlan> components, Type wanted, int start)
    {
        for (int i = start; i < components.Count; i++)
            if (wanted.IsAssignableFrom(components[i].Type)) return i;
        return -1;
    }

    /// <summary>
    /// Type lookup knows no line and throws with 0, so the node's line is filled in; a fault that
    /// has a line passes unchanged.
    /// </summary>
    static T Locate<T>(ContentNode n, Func<T> find)
    {
        try { return find(); }
        catch (ContentValueException e) when (e.Line == 0) { throw new ContentValueException(e.Message, n.Line); }
    }

    /// <summary>Prefixes a nested value's fault with where in the value it is.</summary>
    static T Within<T>(string where, Func<T> parse)
    {
        // Each level puts its part in front as the fault travels outwards, giving "points: item 2:
        // …", and the innermost line is kept.
        try { return parse(); }
        catch (ContentValueException e) { throw new ContentValueException($"{where}: {e.Message}", e.Line); }
    }
}
