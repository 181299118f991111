using Vantoly.Engine.Core;

namespace Vantoly.Engine.Content;

/// <summary>Immutable values (numbers, texts, vectors, colours, enums) and shared assets.</summary>
internal sealed class ConstantPlan(object? value) : ValuePlan
{
    public static readonly ConstantPlan Null = new(null);

    public override object? Build(in BuildFrame frame, int offset) => value;
}
