/*
 * Compares the engine's physics frame with the bare simulation on matching scenes. Setup fills an
 * engine runtime and a raw world with the same ground and bodies, then lets both settle for the
 * same number of steps. The engine's casts run inside its frame through a probe component and its
 * overlaps through trigger colliders, while the raw query benchmark repeats them by hand.
 * Positions, sizes and counts are written out on both sides, so a change to one must be made to
 * the other or the figures stop being comparable.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vantoly.Engine;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Storage;
using EngineBody = Vantoly.Engine.Physics.RigidBody;

namespace Vantoly.Bench.Physics;

/// <summary>
/// One physics step of 500 boxes and balls on a static ground, with 50 trigger volumes, 100 ray casts and
/// 20 sphere casts per step, through the engine; against the simulation alone stepping the same bodies,
/// and against the simulation alone doing the same step, casts and trigger overlap tests with its own calls.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
[MedianColumn]
public class PhysicsStepBenchmark
{
    const int Bodies = 500;
    const int Triggers = 50;
    const int RayCasts = 100;
    const int SphereCasts = 20;
    const float Step = 0.02f;
    const int SettleSteps = 150;

    Runtime _runtime = null!;
    World _raw = null!;
    readonly List<IDynamicTreeProxy> _candidates = [];
    /// <summary>
    /// Passed to the raw sphere sweeps as their post filter; Setup assigns it once, so the
    /// benchmark does not create a delegate per cast.
    /// </summary>
    DynamicTree.SweepCastFilterPost _countHit = null!;
    int _rawHits;
    /// <summary>
    /// A 2-unit cube reused for every raw overlap test, matching the size given to the engine's
    /// trigger boxes.
    /// </summary>
    readonly BoxShape _zone = new(2f);

    /// <summary>Whether bodies may fall asleep once they rest, as they do in the game.</summary>
    [Params(true, false)]
    public bool Sleep { get; set; }

    /// <summary>
    /// Lays bodies out in two layers of 10 rows by 25 columns, relying on integer division. For i =
    /// 499 the column is 24, the row 9 and the layer 1, giving (15.6, 1.6, 5.2). The 1.3 spacing
    /// keeps unit-sized neighbours from touching at the start.
    /// </summary>
    static Vector3 Placement(int i) => new((i % 25 - 12) * 1.3f, 0.5f + i / 250 * 1.1f, (i / 25 % 10 - 5) * 1.3f);

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new MemoryPreferences());
        var world = PhysicsWorld.Install(_runtime);
        var scene = _runtime.Scene;
        var ground = scene.CreateObject("ground");
        // With a height of 1, a centre at -0.5 puts the ground's top face at y = 0, where the
        // lower layer of bodies, centred at 0.5, just rests.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);
        for (int i = 0; i < Bodies; i++)
        {
            var o = new SceneObject(i % 2 == 0 ? "box" : "ball");
            o.Transform.Position = Placement(i);
            o.AddComponent<EngineBody>();
            if (i % 2 == 0) o.AddComponent<BoxCollider>();
            else o.AddComponent<SphereCollider>();
            // Added only once its components are attached, so the object enters the scene
            // complete.
            scene.Add(o);
        }
        for (int i = 0; i < Triggers; i++)
        {
            var o = new SceneObject("zone");
            o.Transform.Position = new Vector3((i % 10 - 5) * 3f, 1f, (i / 10 - 2) * 5f);
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 2f, 2f);
            box.IsTrigger = true;
            o.AddComponent<TriggerCounter>();
            scene.Add(o);
        }
        scene.CreateObject("probe").AddComponent<Probe>();

        _raw = new World();
        var rawGround = _raw.CreateRigidBody();
        rawGround.AddShape(new BoxShape(80f, 1f, 80f));
        rawGround.Position = new JVector(0f, -0.5f, 0f);
        rawGround.MotionType = MotionType.Static;
        for (int i = 0; i < Bodies; i++)
        {
            var b = _raw.CreateRigidBody();
            b.AddShape(i % 2 == 0 ? new BoxShape(1f) : new SphereShape(0.5f));
            var p = Placement(i);
            b.Position = new JVector(p.X, p.Y, p.Z);
        }

        // Returning false rejects each hit, so the sweep keeps testing further candidates instead
        // of settling on the nearest, which is closer to the engine's cast for all hits.
        _countHit = _ => { _rawHits++; return false; };
        world.AllowSleep = Sleep;
        _raw.AllowDeactivation = Sleep;
        // 150 steps of 0.02 s give both worlds three simulated seconds for the stack to come to
        // rest, and to fall asleep where allowed, so the timings reflect a settled scene. The
        // sleep settings must therefore be applied before this loop.
        for (int i = 0; i < SettleSteps; i++)
        {
            _runtime.Frame(Step);
            _raw.Step(Step, multiThread: false);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _raw.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void RawStep() => _raw.Step(Step, multiThread: false);

    [Benchmark]
    public void RawStepWithQueries()
    {
        _raw.Step(Step, multiThread: false);
        var tree = _raw.DynamicTree;
        // Rays start at y = 5 and reach 10 units down, far enough to meet the ground when no body
        // is in the way.
        for (int i = 0; i < RayCasts; i++)
            tree.RayCast(new JVector((i % 10 - 5) * 3f, 5f, (i / 10 - 5) * 3f), -JVector.UnitY, 10f, null, null, out _, out _, out _);
        for (int i = 0; i < SphereCasts; i++)
        {
            var origin = new JVector((i % 5 - 2) * 6f, 5f, (i / 5 - 2) * 6f);
            var down = -JVector.UnitY;
            tree.SweepCastSphere(0.4f, origin, down, null, _countHit, out _, out _, out _, out _, out _);
        }
        var sink = new ProxySink(_candidates);
        var zone = _zone;
        var identity = JQuaternion.Identity;
        for (int i = 0; i < Triggers; i++)
        {
            // Same centres as the engine's zones: i = 23 gives (-6, 1, 0), and the box one unit
            // either side of it spans the 2-unit cube.
            var centre = new JVector((i % 10 - 5) * 3f, 1f, (i / 10 - 2) * 5f);
            var box = new JBoundingBox(centre - JVector.One, centre + JVector.One);
            tree.Query(ref sink, box);
            // The tree query yields candidates by bounding box only, so the exact shape test
            // follows. Static bodies are skipped first, which leaves out the ground.
            foreach (var proxy in _candidates)
                if (proxy is RigidBodyShape shape && !(shape.RigidBody.MotionType == MotionType.Static))
                    NarrowPhase.Overlap(zone, shape, identity, shape.RigidBody.Orientation, centre, shape.RigidBody.Position);
            // The sink only appends, so without this the next zone would test this zone's
            // candidates again.
            _candidates.Clear();
        }
    }

    [Benchmark]
    public void EngineStep() => _runtime.Frame(Step);

    /// <summary>
    /// Holds a reference to the list, so items added through the struct land in the shared
    /// candidate list, whose capacity is reused between queries.
    /// </summary>
    readonly struct ProxySink(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => into.Add(item);
    }

    /// <summary>Casts the rays and spheres of a busy level every physics step.</summary>
    sealed class Probe : Component, IFixedUpdate
    {
        /// <summary>
        /// One buffer receives the hits of every sphere cast; each cast may overwrite the last, as
        /// the results are not read.
        /// </summary>
        readonly RaycastHit[] _hits = new RaycastHit[16];

        public void FixedUpdate()
        {
            // The frame length equals one physics step, so these casts run at the rate of the raw
            // benchmark's loops.
            var world = PhysicsWorld.Of(Runtime)!;
            for (int i = 0; i < RayCasts; i++)
                world.Raycast(new Vector3((i % 10 - 5) * 3f, 5f, (i / 10 - 5) * 3f), -Vector3.UnitY, 10f, Layers.Everything, out _);
            for (int i = 0; i < SphereCasts; i++)
                world.SphereCastAll(new Vector3((i % 5 - 2) * 6f, 5f, (i / 5 - 2) * 6f), 0.4f, -Vector3.UnitY, Layers.Everything, _hits);
        }
    }

    sealed class TriggerCounter : Component, ITriggerHandler
    {
        [Transient] public int Inside { get; private set; }

        public void OnTriggerEnter(Collider other) => Inside++;

        public void OnTriggerExit(Collider other) => Inside--;
    }
}
