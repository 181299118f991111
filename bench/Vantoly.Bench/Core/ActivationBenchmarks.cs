using BenchmarkDotNet.Attributes;
using Vantoly.Engine;
using Vantoly.Engine.Core;
using Vantoly.Engine.Storage;

namespace Vantoly.Bench.Core;

/// <summary>
/// Deactivating and reactivating a 201-object tree (a root, 20 children, 9 grandchildren each), every
/// object with a component that takes a per-frame step, and adding such a tree to the scene. Target:
/// 0 bytes per operation.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ActivationBenchmarks
{
    const int Children = 20;
    const int GrandchildrenEach = 9;

    Runtime _runtime = null!;
    SceneObject _root = null!;
    SceneObject _detached = null!;

    sealed class Stepper : Component, IUpdate
    {
        public int Steps;

        public void Update() => Steps++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new MemoryPreferences());
        _root = _runtime.Scene.Add(BuildTree());
        _runtime.Frame(0.02f);
    }

    static SceneObject BuildTree()
    {
        var root = new SceneObject("root");
        root.AddComponent<Stepper>();
        for (int i = 0; i < Children; i++)
        {
            var child = root.AddChild(new SceneObject("child"));
            child.AddComponent<Stepper>();
            for (int j = 0; j < GrandchildrenEach; j++) child.AddChild(new SceneObject("grandchild")).AddComponent<Stepper>();
        }
        return root;
    }

    [IterationSetup(Target = nameof(AddTree))]
    public void BuildDetachedTree() => _detached = BuildTree();

    [IterationCleanup(Target = nameof(AddTree))]
    public void DestroyAddedTree()
    {
        _runtime.Scene.Destroy(_detached);
        _runtime.Frame(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void DeactivateAndReactivate()
    {
        _root.SetActive(false);
        _root.SetActive(true);
    }

    /// <summary>The same tree joining the scene: every component created and enabled, parents first.</summary>
    [Benchmark]
    public void AddTree() => _runtime.Scene.Add(_detached);
}
