using System.Collections.Concurrent;
using System.Reflection;

namespace Vantoly.Engine.Core;

/// <summary>
/// The members of a type that content sets and instantiation copies: public instance fields and public
/// read-write properties, minus those marked <see cref="TransientAttribute"/>. Found once per type.
/// </summary>
public sealed class SettingsSchema
{
    static readonly ConcurrentDictionary<Type, SettingsSchema> Cache = new();
    readonly Dictionary<string, SettingMember> _byName;

    SettingsSchema(Type type)
    {
        var members = new List<SettingMember>();
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        foreach (var f in type.GetFields(flags))
            if (!f.IsInitOnly && !f.IsDefined(typeof(TransientAttribute), true)) members.Add(new SettingMember(f));
        foreach (var p in type.GetProperties(flags))
        {
            if (p.GetIndexParameters().Length > 0 || p.GetMethod?.IsPublic != true || p.SetMethod?.IsPublic != true) continue;
            if (p.IsDefined(typeof(TransientAttribute), true) || p.DeclaringType == typeof(Component)) continue;
            members.Add(new SettingMember(p));
        }
        Members = members;
        _byName = members.ToDictionary(m => m.Name, StringComparer.Ordinal);
    }

    public IReadOnlyList<SettingMember> Members { get; }

    public static SettingsSchema Of(Type type) => Cache.GetOrAdd(type, static t => new SettingsSchema(t));

    public SettingMember? Find(string name) => _byName.GetValueOrDefault(name);
}

/// <summary>Marks a public member that content does not set and instantiation does not copy.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TransientAttribute : Attribute;

/// <summary>Marks a shared resource (material, clip, sprite, mesh): copies of a component refer to the same one.</summary>
public interface IAsset;
