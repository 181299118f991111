using Vantoly.Engine.Core;

namespace Vantoly.Engine.Content;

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
