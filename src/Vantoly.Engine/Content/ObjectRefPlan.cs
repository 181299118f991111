/*
 * Looks up an object that already exists: index 2 at offset 5 is object 7.
 */
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Content;

internal sealed class ObjectRefPlan(int index) : ValuePlan
{
    public override object? Build(in BuildFrame frame, int offset) => frame.Objects[offset + index];
}
