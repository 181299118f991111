using System.Collections;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Content;

/// <summary>The objects built so far in one build, which references point into.</summary>
internal readonly struct BuildFrame(SceneObject[] objects, ContentLibrary? library)
{
    public SceneObject[] Objects { get; } = objects;
    public ContentLibrary? Library { get; } = library;
}

/// <summary>A converted content value that makes a fresh value at every build.</summary>
internal abstract class ValuePlan
{
    public abstract object? Build(in BuildFrame frame, int offset);
}

/// <summary>Immutable values (numbers, texts, vectors, colours, enums) and shared assets.</summary>
internal sealed class ConstantPlan(object? value) : ValuePlan
{
    public static readonly ConstantPlan Null = new(null);

    public override object? Build(in BuildFrame frame, int offset) => value;
}

internal sealed class ListPlan(Type type, ValuePlan[] items) : ValuePlan
{
    readonly Type? _element = type.IsArray ? type.GetElementType() : null;

    public override object? Build(in BuildFrame frame, int offset)
    {
        if (_element is not null)
        {
            var array = Array.CreateInstance(_element, items.Length);
            for (int i = 0; i < items.Length; i++) array.SetValue(items[i].Build(frame, offset), i);
            return array;
        }
        var list = (IList)Activator.CreateInstance(type, items.Length)!;
        foreach (var item in items) list.Add(item.Build(frame, offset));
        return list;
    }
}

/// <summary>A plain data class or struct written as an object of settings.</summary>
internal sealed class DataPlan(Type type, (SettingMember Member, ValuePlan Value)[] members) : ValuePlan
{
    public override object? Build(in BuildFrame frame, int offset)
    {
        var value = Activator.CreateInstance(type)!;
        foreach (var (member, plan) in members) member.Set(value, plan.Build(frame, offset));
        return value;
    }
}

internal sealed class ObjectRefPlan(int index) : ValuePlan
{
    public override object? Build(in BuildFrame frame, int offset) => frame.Objects[offset + index];
}

internal sealed class ComponentRefPlan(int index, int ordinal) : ValuePlan
{
    public override object? Build(in BuildFrame frame, int offset) => BuildComponent(frame, offset);

    public Component BuildComponent(in BuildFrame frame, int offset) => frame.Objects[offset + index].Components[ordinal];
}

/// <summary>A template handed out as the library's one detached tree of it.</summary>
internal sealed class TemplateRefPlan(string name) : ValuePlan
{
    public string Name { get; } = name;

    public override object? Build(in BuildFrame frame, int offset) => frame.Library!.Template(Name);
}

/// <summary>A component on the root of a template's one detached tree.</summary>
internal sealed class TemplateComponentPlan(string name, int ordinal) : ValuePlan
{
    public override object? Build(in BuildFrame frame, int offset) => frame.Library!.Template(name).Components[ordinal];
}

internal sealed class BindingPlan(ComponentRefPlan target, string operation, ValuePlan? argument) : ValuePlan
{
    public override object? Build(in BuildFrame frame, int offset) => new OperationBinding
    {
        Target = target.BuildComponent(frame, offset),
        Operation = operation,
        Argument = argument?.Build(frame, offset),
    };
}
