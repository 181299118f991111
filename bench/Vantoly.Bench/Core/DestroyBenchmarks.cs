using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Vantoly.Engine;
using Vantoly.Engine.Core;
using Vantoly.Engine.Storage;

namespace Vantoly.Bench.Core;

/// <summary>
/// Destroying a whole scene's worth of objects that take per-frame steps, as one root with every
/// object under it or as that many roots; one operation is the frame that applies the destruction.
/// The cost per object should not grow with the scene.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class DestroyBenchmarks
{
    Runtime _runtime = null!;
    SceneObject _root = null!;

    [Params(1_000, 8_000, 32_000)]
    public int Objects { get; set; }

    sealed class Stepper : Component, IUpdate, ILateUpdate
    {
        public int Steps;

        public void Update() => Steps++;

        public void LateUpdate() => Steps--;
    }

    [IterationSetup(Target = nameof(OneRootWithChildren))]
    public void BuildTree()
    {
        _runtime = new Runtime(new MemoryPreferences());
        _root = _runtime.Scene.CreateObject("root");
        for (int i = 0; i < Objects; i++) _runtime.Scene.CreateObject("child", _root).AddComponent<Stepper>();
        _runtime.Frame(0.02f);
    }

    [IterationSetup(Target = nameof(ManyRoots))]
    public void BuildRoots()
    {
        _runtime = new Runtime(new MemoryPreferences());
        for (int i = 0; i < Objects; i++) _runtime.Scene.CreateObject("root").AddComponent<Stepper>();
        _runtime.Frame(0.02f);
    }

    [IterationCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void OneRootWithChildren()
    {
        _runtime.Scene.Destroy(_root);
        _runtime.Frame(0.02f);
    }

    [Benchmark]
    public void ManyRoots()
    {
        var roots = _runtime.Scene.Roots;
        for (int i = roots.Count - 1; i >= 0; i--) _runtime.Scene.Destroy(roots[i]);
        _runtime.Frame(0.02f);
    }
}
