/*
 * Builds a new array or list at each call, with every item built from its own plan in written
 * order.
 */
using System.Collections;

namespace Vantoly.Engine.Content;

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
        // Anything but an array must implement IList and have a constructor taking an int, as
        // List<T> does with its capacity.
        var list = (IList)Activator.CreateInstance(type, items.Length)!;
        foreach (var item in items) list.Add(item.Build(frame, offset));
        return list;
    }
}
