/*
 * Copies a template tree in two passes that share one map from each source object or component to
 * its copy. CopyTree first builds the objects and components and fills the map. Only then does
 * Clone copy settings, so a reference to a part later in the tree already finds its copy.
 * CopySettings and CopyValue call each other to descend through arrays, lists and plain data
 * objects.
 */
using System.Collections;

namespace Vantoly.Engine.Core;

/// <summary>
/// Deep copies of object trees. Components are built fresh and their settings copied; references that
/// point inside the copied tree are redirected to the copies, others (and assets) are kept.
/// </summary>
internal static class Cloner
{
    public static SceneObject Clone(SceneObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, map);
        // Scene objects are in the map too, but CopyTree has already set their fields, so only
        // components go through the settings pass.
        foreach (var pair in map)
            if (pair.Key is Component source) CopySettings(source, (Component)pair.Value, map);
        return copy;
    }

    static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        foreach (var c in source.ComponentList)
        {
            // A destroyed component gets no map entry, so a reference to it keeps pointing at the
            // source's component.
            if (c.IsDestroyed) continue;
            var fresh = (Component)Activator.CreateInstance(c.GetType())!;
            // The fresh component has no object yet, so the Enabled setter just stores the flag
            // and runs no lifecycle step.
            fresh.Enabled = c.Enabled;
            map[c] = fresh;
            copy.AddComponent(fresh);
        }
        foreach (var child in source.ChildList)
            if (!child.IsDestroyed) copy.AddChild(CopyTree(child, map));
        return copy;
    }

    static void CopySettings(object source, object target, Dictionary<object, object> map)
    {
        foreach (var member in SettingsSchema.Of(source.GetType()).Members)
            member.Set(target, CopyValue(member.Get(source), map));
    }

    static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
            case string:
            case ValueType:
            case IAsset:
            case Delegate:
            case Type:
                return value;
            case SceneObject or Component:
                // No entry means the target lies outside the copied tree, and the reference is
                // kept.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType:
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
            default:
            {
                // A plain data class written in the content: copy it member by member.
                var type = value.GetType();
                // Without a public parameterless constructor no copy can be made here, so template
                // and clone share the instance.
                if (type.GetConstructor(Type.EmptyTypes) is null) return value;
                var copy = Activator.CreateInstance(type)!;
                CopySettings(value, copy, map);
                return copy;
            }
        }
    }
}
