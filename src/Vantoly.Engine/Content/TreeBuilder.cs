/*
 * Works in two passes over the nodes, with an error check after each. The first creates the
 * objects, adds their components and links children to parents; the second builds each setting's
 * value against the finished object array and sets it. Errors are collected within a pass and
 * thrown together, so a caller gets a complete tree or an exception.
 */
using System.Reflection;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Content;

/// <summary>
/// Makes detached objects from a parsed tree: first every object and component, then every setting,
/// so that references may point anywhere in the tree.
/// </summary>
internal static class TreeBuilder
{
    /// <summary>The built objects by node index. <paramref name="created"/> sees the root before the settings are set.</summary>
    public static SceneObject[] Build(ObjectTree tree, ContentLibrary library, Action<SceneObject>? created = null)
    {
        var nodes = tree.Nodes;
        var objects = new SceneObject[nodes.Length];
        var errors = new ContentErrors();
        for (int i = 0; i < nodes.Length; i++)
        {
            var plan = nodes[i];
            var o = new SceneObject(plan.Name) { Tag = plan.Tag, Layer = plan.Layer };
            var transform = o.Transform;
            transform.LocalPosition = plan.Position;
            transform.LocalRotation = plan.Rotation;
            transform.LocalScale = plan.Scale;
            if (!plan.Active) o.SetActive(false);
            foreach (var c in plan.Components)
            {
                try
                {
                    var component = (Component)Activator.CreateInstance(c.Type)!;
                    component.Enabled = c.Enabled;
                    o.AddComponent(component);
                }
                catch (TargetInvocationException e)
                {
                    errors.Add(tree.File, plan.Line, plan.Path, c.Type.Name, "the component failed to construct: " + e.InnerException?.Message);
                }
            }
            // A parent's index is lower than its children's, so its object is already in the
            // array.
            if (plan.Parent >= 0) objects[plan.Parent].AddChild(o);
            objects[i] = o;
        }
        // A component that failed to construct was not added, which would shift the pairing by
        // index in the second pass, so the build has to stop here.
        errors.ThrowIfAny();
        // Must come before the second pass: a setting there may ask the library for this same
        // template, which then finds this root instead of starting another build.
        if (objects.Length > 0) created?.Invoke(objects[0]);

        var frame = new BuildFrame(objects, library);
        for (int i = 0; i < nodes.Length; i++)
        {
            var components = objects[i].ComponentList;
            var plans = nodes[i].Components;
            for (int j = 0; j < plans.Count; j++)
                foreach (var s in plans[j].Settings)
                {
                    // The setting's own offset is passed because a setting from an expanded
                    // template counts its references from that instance's root. A ContentException
                    // is let through, since it already carries the errors of another template's
                    // build.
                    try { s.Member.Set(components[j], s.Value.Build(frame, s.Offset)); }
                    catch (Exception e) when (e is not ContentException)
                    {
                        var cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
                        errors.Add(s.File, s.Line, nodes[i].Path, $"{plans[j].Type.Name}.{s.Member.Name}", "the value was refused: " + cause.Message);
                    }
                }
        }
        errors.ThrowIfAny();
        return objects;
    }
}
