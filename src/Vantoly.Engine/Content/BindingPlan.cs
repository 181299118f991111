/*
 * Builds a new OperationBinding on each call, resolving the target component and the optional
 * argument against the same frame and offset.
 */
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Content;

internal sealed class BindingPlan(ComponentRefPlan target, string operation, ValuePlan? argument) : ValuePlan
{
    public override object? Build(in BuildFrame frame, int offset) => new OperationBinding
    {
        Target = target.BuildComponent(frame, offset),
        Operation = operation,
        Argument = argument?.Build(frame, offset),
    };
}
