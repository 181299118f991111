using System.Numerics;

namespace Vantoly.Engine.Core;

/// <summary>
/// The live objects of one runtime. Creation takes effect at once; destruction is queued and
/// applied at the end of the frame, in the order it was asked for.
/// </summary>
public sealed class Scene
{
    readonly ObjectList _roots = new();
    readonly List<SceneObject> _unloading = [];
    readonly List<SceneObject> _destroyObjects = [];
    readonly List<Component> _destroyComponents = [];

    internal Scene(Runtime runtime)
    {
        Runtime = runtime;
        Lifecycle = new Lifecycle(runtime);
    }

    public Runtime Runtime { get; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>The build index of the scene loaded last; -1 before the first load.</summary>
    public int BuildIndex { get; internal set; } = -1;

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Objects put into the scene with their subtrees so far, so that a frame that builds can be told apart.</summary>
    public long TreesAdded { get; private set; }

    /// <summary>Creates an empty, active object in the scene.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null) => Add(new SceneObject(name), parent);

    /// <summary>
    /// Puts a detached object (and its subtree) into the scene under <paramref name="parent"/>, keeping its
    /// local placement, then creates and enables its components, parents first.
    /// </summary>
    public SceneObject Add(SceneObject detached, SceneObject? parent = null)
    {
        TreesAdded++;
        if (detached.Scene is not null) throw new InvalidOperationException($"'{detached.Name}' is in a scene already.");
        if (detached.Parent is not null) throw new InvalidOperationException($"'{detached.Name}' is a child; add its root.");
        if (parent is not null && parent.Scene != this) throw new InvalidOperationException($"'{parent.Name}' is not in this scene.");
        detached.SetParentEntry(parent);
        if (parent is null) _roots.Add(detached);
        else parent.ChildList.Add(detached);
        detached.Transform.MarkDirty();
        SetSceneDeep(detached);
        RefreshActive(detached);
        Lifecycle.ActivateTree(detached);
        return detached;
    }

    /// <summary>A detached deep copy of <paramref name="template"/>, as <see cref="Instantiate"/> makes it, to set up before <see cref="Add"/>.</summary>
    public static SceneObject Copy(SceneObject template) => Cloner.Clone(template);

    /// <summary>A deep copy of <paramref name="template"/>, named after it, placed and brought to life at once.</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        var copy = Copy(template);
        if (position is { } p) copy.Transform.LocalPosition = parent is null ? p : parent.Transform.InverseTransformPoint(p);
        if (rotation is { } r) copy.Transform.LocalRotation = parent is null ? r : Quaternion.Inverse(parent.Transform.Rotation) * r;
        return Add(copy, parent);
    }

    /// <summary>Queues the object, its children and their components for destruction at the end of the frame.</summary>
    public void Destroy(SceneObject? target)
    {
        if (target is null || target.IsDestroyed || target.IsDestroyPending) return;
        target.IsDestroyPending = true;
        _destroyObjects.Add(target);
    }

    public void Destroy(Component? target)
    {
        if (target is null || target.IsDestroyed || target.IsDestroyPending) return;
        target.IsDestroyPending = true;
        _destroyComponents.Add(target);
    }

    /// <summary>Keeps a root object (moved to the root if it is a child) through every later scene load.</summary>
    public void KeepAcrossLoads(SceneObject target)
    {
        if (target.Parent is not null) target.SetParent(null);
        target.KeepsAcrossLoads = true;
    }

    public SceneObject? FindByPath(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name != rootName || root.IsDestroyed) continue;
            if (slash < 0) return root;
            var found = root.Find(path[(slash + 1)..]);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first component of a type, in hierarchy order.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of a type, in hierarchy order.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var root in _roots) root.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindComponents(list, includeInactive);
        return list;
    }

    /// <summary>Applies the destruction queued this frame, including what the reactions queue.</summary>
    internal void FlushDestroyed()
    {
        for (int i = 0; i < _destroyComponents.Count; i++)
        {
            var c = _destroyComponents[i];
            c.IsDestroyPending = false;
            Lifecycle.Destroy(c);
            c.SceneObject.ComponentList.Remove(c);
        }
        _destroyComponents.Clear();
        for (int i = 0; i < _destroyObjects.Count; i++) DestroyNow(_destroyObjects[i]);
        _destroyObjects.Clear();
    }

    /// <summary>Destroys every object that does not survive loads, with its reactions.</summary>
    internal void Unload()
    {
        FlushDestroyed();
        foreach (var root in _roots)
            if (!root.KeepsAcrossLoads) _unloading.Add(root);
        foreach (var root in _unloading) DestroyNow(root);
        _unloading.Clear();
        FlushDestroyed();
    }

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    internal void AddRootEntry(SceneObject root) => _roots.Add(root);

    void DestroyNow(SceneObject target)
    {
        if (target.IsDestroyed) return;
        Lifecycle.DestroyTree(target);
    }

    void SetSceneDeep(SceneObject o)
    {
        o.Scene = this;
        foreach (var child in o.ChildList) SetSceneDeep(child);
    }

    static void RefreshActive(SceneObject o)
    {
        o.SetActiveInHierarchy(o.ActiveSelf && (o.Parent?.ActiveInHierarchy ?? true));
        foreach (var child in o.ChildList) RefreshActive(child);
    }
}
