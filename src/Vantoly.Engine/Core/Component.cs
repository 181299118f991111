namespace Vantoly.Engine.Core;

/// <summary>
/// Behaviour attached to one scene object. Lifecycle, in the order it runs:
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, when the object is first effectively active.</item>
/// <item><see cref="OnEnable"/>: right after it, and on every later enabling or activation.</item>
/// <item><see cref="OnStart"/>: once, before the first per-frame step, after every component of the same scene load was created.</item>
/// <item>Per frame, only for components that implement them: <see cref="IFixedUpdate"/> (each physics step),
/// <see cref="IUpdate"/>, <see cref="ILateUpdate"/>.</item>
/// <item><see cref="OnDisable"/>: on every disabling or deactivation, and before destruction.</item>
/// <item><see cref="OnDestroy"/>: once, at the end of the frame in which it was destroyed.</item>
/// </list>
/// </summary>
public abstract class Component
{
    bool _enabled = true;

    /// <summary>The object this component is attached to; set before any lifecycle step runs.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    /// <summary>The runtime of the scene the object lives in. Only valid once the object joined a scene.</summary>
    public Runtime Runtime => SceneObject.Scene?.Runtime
        ?? throw new InvalidOperationException($"'{SceneObject.Path}' is not in a scene.");

    public Scene Scene => Runtime.Scene;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            var scene = SceneObject?.Scene;
            if (scene is null || !SceneObject!.ActiveInHierarchy) return;
            if (value) scene.Lifecycle.Activate(this);
            else scene.Lifecycle.Deactivate(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and created.</summary>
    public bool IsActiveAndEnabled => IsLive;

    public bool IsDestroyed { get; internal set; }

    internal bool IsCreated { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsLive { get; set; }
    internal bool IsDestroyPending { get; set; }
    internal bool IsStartPending { get; set; }
    /// <summary>Positions in the scene's per-frame phase lists, -1 where not registered.</summary>
    internal readonly int[] Slots = [-1, -1, -1];

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void RunCreate() => OnCreate();
    internal void RunEnable() => OnEnable();
    internal void RunStart() => OnStart();
    internal void RunDisable() => OnDisable();
    internal void RunDestroy() => OnDestroy();

    /// <summary>Calls this component's own parameterless operation after <paramref name="delay"/> seconds of game time.</summary>
    /// <remarks>Name the operation with <c>nameof</c>. The call survives deactivation and dies with the component.</remarks>
    public void Schedule(string operation, float delay) => Runtime.Schedule(this, operation, delay, 0f);

    /// <summary>Calls the operation after <paramref name="delay"/> seconds, then every <paramref name="interval"/> seconds.</summary>
    public void ScheduleRepeating(string operation, float delay, float interval) =>
        Runtime.Schedule(this, operation, delay, interval);

    public void CancelScheduled(string operation) => SceneObject.Scene?.Runtime.CancelScheduled(this, operation);

    public void CancelScheduled() => SceneObject.Scene?.Runtime.CancelScheduled(this);

    public bool IsScheduled(string operation) => SceneObject.Scene?.Runtime.IsScheduled(this, operation) ?? false;

    public override string ToString() => $"{SceneObject?.Path}:{GetType().Name}";
}
