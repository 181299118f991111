using System.Numerics;

namespace Vantoly.Engine.Core;

/// <summary>
/// A node of the scene: a name, a tag, a layer, an active flag, a transform, children and components.
/// </summary>
/// <remarks>
/// An object built with <c>new</c> is detached: its components receive no lifecycle until the object
/// joins a scene (<see cref="Scene.Add"/>, <see cref="Scene.Instantiate"/>). Templates stay detached.
/// </remarks>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    internal readonly ObjectList ChildList = new();
    internal readonly List<Component> ComponentList = [];
    bool _activeSelf = true;
    int _layer;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            _layer = value;
        }
    }

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => ChildList;

    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>The scene this object lives in; null for a detached object or template.</summary>
    public Scene? Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active, and every ancestor active too.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>True once the end-of-frame destruction has run for this object.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Queued for destruction at the end of this frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Listed in a tree whose destruction has begun: its components are being disabled, then destroyed.</summary>
    internal bool IsGoing { get; set; }

    /// <summary>Survives scene loads; set through <see cref="Scene.KeepAcrossLoads"/>.</summary>
    public bool KeepsAcrossLoads { get; internal set; }

    /// <summary>Position in the parent's children or the scene's roots, -1 where in neither.</summary>
    internal int ListSlot { get; set; } = -1;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Moves the object under <paramref name="parent"/> (null: the root) within its scene or detached tree.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent) return;
        if (parent is not null && parent.Scene != Scene)
            throw new InvalidOperationException($"'{Name}' and '{parent.Name}' are not in the same scene.");
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");

        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var scale = Transform.LossyScale;

        DetachFromParentList();
        Parent = parent;
        if (parent is null) Scene?.AddRootEntry(this);
        else parent.ChildList.Add(this);
        Transform.MarkDirty();

        if (keepWorldPlacement)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
            var parentScale = parent?.Transform.LossyScale ?? Vector3.One;
            Transform.LocalScale = scale / parentScale;
        }
        if (Scene is not null) RefreshActiveInHierarchy();
    }

    /// <summary>Adds a detached child; under a live object this is <see cref="Scene.Add"/>.</summary>
    public SceneObject AddChild(SceneObject child)
    {
        if (Scene is not null) return Scene.Add(child, this);
        if (child.Parent is not null || child.Scene is not null)
            throw new InvalidOperationException($"'{child.Name}' already has a place.");
        child.Parent = this;
        ChildList.Add(child);
        child.Transform.MarkDirty();
        return child;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObject is not null) throw new InvalidOperationException("A component belongs to one object.");
        component.SceneObject = this;
        ComponentList.Add(component);
        if (Scene is not null && ActiveInHierarchy) Scene.Lifecycle.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>This object's component, else the first in its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in ChildList)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Components of this object and its descendants in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in ChildList) child.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>This object's component, else the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>A descendant by a slash-separated path of names relative to this object.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var child in current.ChildList)
                if (child.Name == part && !child.IsDestroyed) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The path of names from the root, for messages.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public override string ToString() => Path;

    internal void RefreshActiveInHierarchy()
    {
        bool now = _activeSelf && (Parent?.ActiveInHierarchy ?? true);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        if (Scene is not null && !IsDestroyed) Scene.Lifecycle.RefreshTree(this, now);
        else
            for (int i = 0; i < ChildList.Count; i++) ChildList[i].RefreshActiveInHierarchy();
    }

    internal void DetachFromParentList()
    {
        if (Parent is null) Scene?.RemoveRoot(this);
        else Parent.ChildList.Remove(this);
    }

    internal void SetParentEntry(SceneObject? parent) => Parent = parent;

    internal void SetActiveInHierarchy(bool value) => ActiveInHierarchy = value;
}
