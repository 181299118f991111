using Vantoly.Engine.Core;

namespace Vantoly.Engine.Tests.Support;

/// <summary>A component that writes every lifecycle step and phase it receives into a shared list.</summary>
public sealed class Journal : Component, IUpdate, IFixedUpdate, ILateUpdate
{
    /// <summary>A delegate rather than a list, so that copies of a template write to the same place.</summary>
    public Action<string>? Entries;
    public string Label = "";
    public Action<Journal>? OnCreated;
    public Action<Journal>? OnEnabled;
    public Action<Journal>? OnUpdate;
    public Action<Journal>? OnDisabled;

    void Note(string step) => Entries?.Invoke($"{Label}.{step}");

    protected override void OnCreate()
    {
        Note("create");
        OnCreated?.Invoke(this);
    }

    protected override void OnEnable()
    {
        Note("enable");
        OnEnabled?.Invoke(this);
    }

    protected override void OnStart() => Note("start");
    protected override void OnDisable()
    {
        Note("disable");
        OnDisabled?.Invoke(this);
    }
    protected override void OnDestroy() => Note("destroy");

    public void Update()
    {
        Note("update");
        OnUpdate?.Invoke(this);
    }

    public void FixedUpdate() => Note("fixed");
    public void LateUpdate() => Note("late");

    public void Ping() => Note("ping");
}

/// <summary>A scene source that runs a build action, counting loads.</summary>
public sealed class ActionScene(Action<Scene> build) : ISceneSource
{
    public int Loads { get; private set; }

    public void Build(int buildIndex, Scene scene)
    {
        Loads++;
        build(scene);
    }
}
