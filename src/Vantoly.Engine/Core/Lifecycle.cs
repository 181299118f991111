namespace Vantoly.Engine.Core;

/// <summary>
/// Runs the creation, enabling, start and disabling steps of a scene's components and keeps the
/// per-frame phase lists in step with what is live.
/// </summary>
internal sealed class Lifecycle
{
    internal const int UpdatePhase = 0, FixedUpdatePhase = 1, LateUpdatePhase = 2;

    readonly Runtime _runtime;
    readonly List<Component> _pendingStarts = [];
    readonly List<Component> _startsRunning = [];
    readonly List<Component> _componentWalk = [];
    readonly List<SceneObject> _objectWalk = [];
    internal readonly PhaseList<IUpdate> Updates = new(UpdatePhase);
    internal readonly PhaseList<IFixedUpdate> FixedUpdates = new(FixedUpdatePhase);
    internal readonly PhaseList<ILateUpdate> LateUpdates = new(LateUpdatePhase);

    public Lifecycle(Runtime runtime) => _runtime = runtime;

    /// <summary>Creates the component if it never was, then enables it if its flag and its object allow.</summary>
    public void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            Call(c, static x => x.RunCreate());
        }
        if (c.IsLive || !c.Enabled || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        c.IsLive = true;
        if (c is IUpdate u) Updates.Add(c, u);
        if (c is IFixedUpdate f) FixedUpdates.Add(c, f);
        if (c is ILateUpdate l) LateUpdates.Add(c, l);
        if (!c.IsStarted && !c.IsStartPending)
        {
            c.IsStartPending = true;
            _pendingStarts.Add(c);
        }
        Call(c, static x => x.RunEnable());
    }

    public void Deactivate(Component c)
    {
        if (!c.IsLive) return;
        c.IsLive = false;
        Updates.Remove(c);
        FixedUpdates.Remove(c);
        LateUpdates.Remove(c);
        Call(c, static x => x.RunDisable());
    }

    public void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        Deactivate(c);
        bool wasCreated = c.IsCreated;
        c.IsDestroyed = true;
        _runtime.CancelScheduled(c);
        if (wasCreated) Call(c, static x => x.RunDestroy());
    }

    /// <summary>
    /// Creates and enables the components of a tree that has just joined the scene, parents first. Its
    /// objects are listed before any step runs, so one that a step moves, within the tree or out of it,
    /// is still reached exactly once wherever it now is (and left to its activation if that place is
    /// inactive), and the walk shares the stack that <see cref="RefreshTree"/> uses.
    /// </summary>
    public void ActivateTree(SceneObject root)
    {
        int start = _objectWalk.Count;
        StackTree(root);
        int end = _objectWalk.Count;
        try
        {
            for (int i = start; i < end; i++)
            {
                var o = _objectWalk[i];
                var components = o.ComponentList;
                for (int k = 0; k < components.Count && o.ActiveInHierarchy && !o.IsDestroyed; k++) Activate(components[k]);
            }
        }
        finally
        {
            _objectWalk.RemoveRange(start, _objectWalk.Count - start);
        }
    }

    /// <summary>
    /// Disables a whole tree, then destroys it, each over a list taken before any step runs: an object
    /// that a step moves out of the tree still goes with it, and no sibling's step comes late. An object
    /// that was moved away is taken off its new parent's list too.
    /// </summary>
    public void DestroyTree(SceneObject root)
    {
        int start = _objectWalk.Count;
        StackTree(root);
        int end = _objectWalk.Count;
        try
        {
            for (int i = start; i < end; i++) _objectWalk[i].IsGoing = true;
            for (int i = start; i < end; i++)
            {
                var components = _objectWalk[i].ComponentList;
                for (int k = 0; k < components.Count; k++) Deactivate(components[k]);
            }
            for (int i = start; i < end; i++)
            {
                var o = _objectWalk[i];
                o.IsDestroyed = true;
                o.IsDestroyPending = false;
                var components = o.ComponentList;
                for (int k = 0; k < components.Count; k++) Destroy(components[k]);
            }
            for (int i = start; i < end; i++)
            {
                var o = _objectWalk[i];
                if (o == root || o.Parent is not { IsDestroyed: true }) o.DetachFromParentList();
            }
        }
        finally
        {
            _objectWalk.RemoveRange(start, _objectWalk.Count - start);
        }
    }

    void StackTree(SceneObject o)
    {
        _objectWalk.Add(o);
        foreach (var child in o.ChildList) StackTree(child);
    }

    /// <summary>
    /// Brings an object's components in line with its new state, then refreshes its children. The walk
    /// runs over copies stacked on shared lists, so what the callbacks add, move or remove does not
    /// disturb it and nothing is allocated; a nested refresh stacks its own copies above.
    /// </summary>
    public void RefreshTree(SceneObject o, bool active)
    {
        int start = _componentWalk.Count;
        _componentWalk.AddRange(o.ComponentList);
        int end = _componentWalk.Count;
        try
        {
            for (int i = start; i < end; i++)
                if (active) Activate(_componentWalk[i]);
                else Deactivate(_componentWalk[i]);
        }
        finally
        {
            _componentWalk.RemoveRange(start, _componentWalk.Count - start);
        }

        start = _objectWalk.Count;
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) _objectWalk.Add(children[i]);
        end = _objectWalk.Count;
        try
        {
            for (int i = start; i < end; i++) _objectWalk[i].RefreshActiveInHierarchy();
        }
        finally
        {
            _objectWalk.RemoveRange(start, _objectWalk.Count - start);
        }
    }

    /// <summary>Starts every live component that has not started yet, including ones created by those starts.</summary>
    public void RunPendingStarts()
    {
        while (_pendingStarts.Count > 0)
        {
            _startsRunning.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            foreach (var c in _startsRunning)
            {
                c.IsStartPending = false;
                if (!c.IsLive || c.IsStarted) continue;
                c.IsStarted = true;
                Call(c, static x => x.RunStart());
            }
            _startsRunning.Clear();
        }
    }

    public void Call(Component c, Action<Component> step)
    {
        try
        {
            step(c);
        }
        catch (Exception e) when (_runtime.Faults.Contain(c, e))
        {
        }
    }
}
