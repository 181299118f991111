/*
 * Wraps a field or a property behind one name, type and reflection-based Get and Set, so
 * SettingsSchema can list both kinds alike.
 */
using System.Reflection;

namespace Vantoly.Engine.Core;

/// <summary>One settable member of a component or content data class.</summary>
public sealed class SettingMember
{
    /// <summary>
    /// Each constructor sets just one of these two, so a null _field means _property is set.
    /// </summary>
    readonly FieldInfo? _field;
    readonly PropertyInfo? _property;

    internal SettingMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    internal SettingMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }

    public Type Type { get; }

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    /// <summary>
    /// Nothing is parsed here: reflection throws ArgumentException for a text given to a number
    /// member.
    /// </summary>
    public void Set(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}
