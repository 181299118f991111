/*
 * Scans the given assemblies once, in the constructor, and files each concrete component or asset
 * type under its short and its dotted full name. Find then narrows the types under a name to the
 * wanted kind and insists on exactly one.
 */
using System.Reflection;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Content;

/// <summary>The component and asset types content may name, by short and by full name.</summary>
internal sealed class TypeIndex
{
    /// <summary>
    /// A list per name, since types in different namespaces may share a short name.
    /// </summary>
    readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);

    public TypeIndex(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies.Distinct())
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition) continue;
                if (!type.IsSubclassOf(typeof(Component)) && !typeof(IAsset).IsAssignableFrom(type)) continue;
                Add(type.Name, type);
                // Reflection writes a nested type as "Outer+Inner"; content writes "Outer.Inner".
                Add(type.FullName!.Replace('+', '.'), type);
            }
    }

    /// <summary>The type named <paramref name="name"/> that derives from <paramref name="kind"/>; throws with a message otherwise.</summary>
    public Type Find(string name, Type kind, string what)
    {
        // Without a namespace both names are equal and the type is listed twice; Distinct keeps
        // that from looking ambiguous.
        var matches = _byName.GetValueOrDefault(name)?.Where(kind.IsAssignableFrom).Distinct().ToList() ?? [];
        if (matches.Count == 1) return matches[0];
        if (matches.Count == 0) throw new ContentValueException($"unknown {what} type '{name}'");
        var full = string.Join(", ", matches.Select(t => t.FullName!.Replace('+', '.')));
        throw new ContentValueException($"the {what} type '{name}' is ambiguous: write its full name ({full})");
    }

    void Add(string key, Type type)
    {
        if (!_byName.TryGetValue(key, out var list)) _byName[key] = list = [];
        list.Add(type);
    }

    static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        // When some types fail to load, the exception's array holds null for them, which OfType
        // drops.
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }
}
