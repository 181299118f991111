/*
 * Finds a component by position: offset 10 and index 2 pick frame.Objects[12], then ordinal picks
 * among its components.
 */
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Content;

internal sealed class ComponentRefPlan(int index, int ordinal) : ValuePlan
{
    public override object? Build(in BuildFrame frame, int offset) => BuildComponent(frame, offset);

    public Component BuildComponent(in BuildFrame frame, int offset) => frame.Objects[offset + index].Components[ordinal];
}
