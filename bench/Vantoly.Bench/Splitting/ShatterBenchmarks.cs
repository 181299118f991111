using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantoly.Engine;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Splitting;
using Vantoly.Engine.Storage;

namespace Vantoly.Bench.Splitting;

/// <summary>
/// Splitting a wall of 300 triangles (a cube tiled 5 × 5 a face) hit off its middle by three planes: the cut
/// alone, and the whole split into scene pieces with bodies and convex colliders. Target: one frame, 16 ms.
/// </summary>
[MemoryDiagnoser]
// One split per iteration is noisy: more iterations than a short run.
[SimpleJob(warmupCount: 5, iterationCount: 40)]
public class ShatterBenchmarks
{
    static readonly Vector3 Hit = new(0.4f, 1.2f, 4.1f);
    readonly Mesh _wall = Primitives.TiledCube(5);
    Runtime _runtime = null!;
    MeshShatter _shatter = null!;

    [IterationSetup(Target = nameof(SplitIntoScenePieces))]
    public void PlaceWall()
    {
        _runtime?.Dispose();
        _runtime = new Runtime(new MemoryPreferences());
        PhysicsWorld.Install(_runtime, null);
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(0f, 1f, 4f);
        wall.Transform.LocalScale = new Vector3(4f, 2f, 0.5f);
        wall.AddComponent(new MeshRenderer { Mesh = _wall, SharedMaterial = new Material("Brick") });
        _shatter = wall.AddComponent<MeshShatter>();
        _runtime.Scene.Add(wall);
        _runtime.Frame(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime?.Dispose();

    [Benchmark]
    public int CutOnly()
    {
        var whole = ConvexSplitter.FromMesh(_wall);
        return ConvexSplitter.Split(whole, ConvexSplitter.PlanesThrough(new Vector3(0.1f, 0.1f, 0f), 3, new GameRandom(7))).Count;
    }

    [Benchmark]
    public int SplitIntoScenePieces()
    {
        int pieces = _shatter.Split(Hit).Length;
        // The step in which the pieces' hulls are built and join the simulation.
        _runtime.Frame(0.02f);
        return pieces;
    }
}
