using BenchmarkDotNet.Attributes;
using Vantoly.Engine;
using Vantoly.Engine.Core;
using Vantoly.Engine.Storage;

namespace Vantoly.Bench.Core;

/// <summary>
/// Deactivating and reactivating a 201-object tree (a root, 20 children, 9 grandchildren each), every
/// object with a component that takes a per-frame step. Target: 0 bytes per operation.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ActivationBenchmarks
{
    const int Children = 20;
    const int GrandchildrenEach = 9;

    Runtime _runtime = null!;
    SceneObject _root = null!;

    sealed class Stepper : Component, IUpdate
    {
        public int Steps;

        public void Update() => Steps++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new MemoryPreferences());
        _root = _runtime.Scene.CreateObject("root");
        _root.AddComponent<Stepper>();
        for (int i = 0; i < Children; i++)
        {
            var child = _runtime.Scene.CreateObject("child", _root);
            child.AddComponent<Stepper>();
            for (int j = 0; j < GrandchildrenEach; j++) _runtime.Scene.CreateObject("grandchild", child).AddComponent<Stepper>();
        }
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
}
