using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vantoly.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Vantoly.Engine.Physics;

/// <summary>
/// The runtime's rigid-body simulation. Each fixed step, in order:
/// <list type="number">
/// <item>take up what changed since the last step: shapes, motion types, poses that code set, forces;</item>
/// <item>advance the simulation, single-threaded and in a repeatable order so that a scene replays the same way in any process;</item>
/// <item>write the poses of dynamic bodies to their transforms;</item>
/// <item>find the contacts that began and ended and the trigger pairs that entered and left;</item>
/// <item>raise those callbacks (<see cref="DispatchCallbacks"/>), deferring the joins and leaves they cause to the end of the dispatch.</item>
/// </list>
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsSystem, IDisposable
{
    // Rounds of callbacks raised by the changes of earlier rounds in one dispatch, before the rest waits for the next step.
    const int MaxDispatchRounds = 8;

    // The world's own lists start at these sizes, above what a level reaches, so that contacts forming and
    // triggers entering in play do not grow them; a bigger scene grows them once.
    const int ContactPairCapacity = 512;
    const int TriggerPairCapacity = 256;
    const int EventCapacity = 256;
    const int CandidateCapacity = 64;
    const int IgnoredPairCapacity = 64;

    readonly Runtime _runtime;
    readonly World _world;
    readonly List<RigidBody> _bodies = [];
    readonly List<Collider> _colliders = [];
    readonly List<Collider> _statics = [];
    readonly Dictionary<ulong, Collider> _byShapeId = [];
    readonly HashSet<long> _ignoredPairs = new(IgnoredPairCapacity);
    readonly List<Component> _deferred = [];
    readonly List<(Collider, Collider)> _deferredIgnores = [];
    readonly List<Collider> _scratchColliders = [];
    readonly PhysicsEvents _events;
    readonly PairSet _contacts = new(ContactPairCapacity);
    readonly PairSet _triggers = new(TriggerPairCapacity);
    int _nextColliderId = 1;
    int _stepIndex;
    bool _dispatching;

    PhysicsWorld(Runtime runtime, PhysicsSettings settings)
    {
        settings.Validate();
        _runtime = runtime;
        Settings = settings;
        _events = new PhysicsEvents(runtime.Faults, EventCapacity);
        _world = new World
        {
            Gravity = settings.Gravity.ToJ(),
            BroadPhaseFilter = new CollisionFilter(this),
            // The regular solver's contact order follows a hash seeded afresh in every process, so a replay would drift.
            SolveMode = SolveMode.Deterministic,
        };
        InitQueries();
        _world.PreSubStep += CombineFriction;
        Rehearse();
    }

    /// <summary>Creates the simulation and makes it the runtime's physics; do it before the first scene is built.</summary>
    public static PhysicsWorld Install(Runtime runtime, PhysicsSettings? settings = null)
    {
        (runtime.Physics as IDisposable)?.Dispose();
        var world = new PhysicsWorld(runtime, settings ?? new PhysicsSettings());
        runtime.Physics = world;
        return world;
    }

    /// <summary>The runtime's simulation, or null when none is installed.</summary>
    public static PhysicsWorld? Of(Runtime runtime) => runtime.Physics as PhysicsWorld;

    public PhysicsSettings Settings { get; }

    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set { Settings.Gravity = value; _world.Gravity = value.ToJ(); }
    }

    /// <summary>Whether bodies that come to rest fall asleep; sleeping bodies still touch and stay inside triggers.</summary>
    public bool AllowSleep
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    public int BodyCount => _bodies.Count;

    public int ColliderCount => _colliders.Count;

    public void Simulate(float step)
    {
        TakeUpChanges(step);
        _world.Step(step, multiThread: false);
        WritePoses();
        FindContacts();
        FindTriggerPairs();
        _stepIndex++;
    }

    public void DispatchCallbacks()
    {
        for (int round = 0; round < MaxDispatchRounds && (_events.Count > 0 || _deferred.Count > 0); round++)
        {
            _dispatching = true;
            try
            {
                _events.RaiseQueued();
            }
            finally
            {
                _dispatching = false;
            }
            ApplyDeferred();
        }
    }

    /// <summary>Stops or resumes contacts and trigger callbacks between two colliders.</summary>
    /// <remarks>Pairs already touching end at the next step.</remarks>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        long key = ColliderPair.Of(EnsureId(a), EnsureId(b)).Key;
        if (!ignore)
        {
            _ignoredPairs.Remove(key);
            return;
        }
        if (!_ignoredPairs.Add(key)) return;
        if (_dispatching) _deferredIgnores.Add((a, b));
        else RemoveArbiters(a, b);
    }

    public bool IsIgnoringCollision(Collider a, Collider b) =>
        a.Id != 0 && b.Id != 0 && _ignoredPairs.Contains(ColliderPair.Of(a, b).Key);

    public void Dispose()
    {
        if (_world.IsDisposed) return;
        foreach (var b in _bodies) { b.World = null; b.Body = null; b.Colliders.Clear(); }
        foreach (var c in _colliders) { c.World = null; c.Owner = null; c.StaticBody = null; c.Shapes.Clear(); }
        _bodies.Clear();
        _colliders.Clear();
        _statics.Clear();
        _byShapeId.Clear();
        _events.Clear();
        _contacts.Clear();
        _triggers.Clear();
        _world.Dispose();
        if (_runtime.Physics == this) _runtime.Physics = null;
    }

    internal bool MayInteract(Collider a, Collider b) =>
        Settings.LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer)
        && (_ignoredPairs.Count == 0 || !_ignoredPairs.Contains(ColliderPair.Of(a, b).Key));

    internal void Join(RigidBody body)
    {
        if (_dispatching) { _deferred.Add(body); return; }
        if (body.World is not null) return;
        var jb = _world.CreateRigidBody();
        jb.Tag = body;
        jb.Position = body.Transform.Position.ToJ();
        jb.Orientation = body.Transform.Rotation.ToJ();
        body.World = this;
        body.Body = jb;
        _bodies.Add(body);
        ApplyMotionType(body);
        jb.AffectedByGravity = body.UseGravity;
        ApplyDamping(body);
        if (!body.IsKinematic)
        {
            jb.Velocity = body.InitialVelocity.ToJ();
            jb.AngularVelocity = body.InitialAngularVelocity.ToJ();
        }
        body.WrittenPosition = body.StepStartPosition = body.Transform.Position;
        body.WrittenRotation = body.StepStartRotation = body.Transform.Rotation;

        // Colliders already in the world below this body move onto it.
        body.SceneObject.GetComponentsInChildren(_scratchColliders);
        foreach (var c in _scratchColliders)
        {
            if (c.World != this || FindOwner(c) != body) continue;
            Detach(c);
            Attach(c);
        }
        _scratchColliders.Clear();
        RefreshMass(body);
    }

    internal void Leave(RigidBody body)
    {
        if (_dispatching) { _deferred.Add(body); return; }
        if (body.World != this) return;
        _scratchColliders.AddRange(body.Colliders);
        foreach (var c in _scratchColliders) Detach(c);
        _world.Remove(body.Body!);
        body.Body = null;
        body.World = null;
        body.ClearPendingForces();
        _bodies.Remove(body);
        // Its colliders fall to the next body up, or stay behind as static; those going with it are not rebuilt only to leave.
        foreach (var c in _scratchColliders)
            if (!c.SceneObject.IsGoing) Attach(c);
        _scratchColliders.Clear();
    }

    internal void Join(Collider collider)
    {
        if (_dispatching) { _deferred.Add(collider); return; }
        if (collider.World is not null) return;
        EnsureId(collider);
        collider.World = this;
        _colliders.Add(collider);
        Attach(collider);
    }

    internal void Leave(Collider collider)
    {
        if (_dispatching) { _deferred.Add(collider); return; }
        if (collider.World != this) return;
        Detach(collider);
        _colliders.Remove(collider);
        collider.World = null;
        var ends = new QueueEnds(_events, PhysicsEventKind.TriggerExit);
        _triggers.Forget(collider, ref ends);
        var contactEnds = new QueueEnds(_events, PhysicsEventKind.ContactEnd);
        _contacts.Forget(collider, ref contactEnds);
    }

    internal void OnShapeChanged(Collider collider) => collider.ShapeChanged = true;

    Collider EnsureId(Collider c)
    {
        if (c.Id == 0) c.Id = _nextColliderId++;
        return c;
    }

    void ApplyDeferred()
    {
        for (int i = 0; i < _deferred.Count; i++)
        {
            var c = _deferred[i];
            bool live = c.IsActiveAndEnabled && !c.IsDestroyed;
            switch (c)
            {
                case RigidBody b when live: Join(b); break;
                case RigidBody b: Leave(b); break;
                case Collider col when live: Join(col); break;
                case Collider col: Leave(col); break;
            }
        }
        _deferred.Clear();
        foreach (var (a, b) in _deferredIgnores) RemoveArbiters(a, b);
        _deferredIgnores.Clear();
    }

    static RigidBody? FindOwner(Collider c)
    {
        for (var o = c.SceneObject; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RigidBody { World: not null } b) return b;
        }
        return null;
    }

    readonly List<RigidBodyShape> _built = [];

    void Attach(Collider c)
    {
        var owner = FindOwner(c);
        var t = c.Transform;
        var scale = t.LossyScale;
        c.BuiltScale = scale;
        c.MovedStep = _stepIndex;
        c.Owner = owner;
        c.ShapeChanged = false;
        JBody jb;
        if (owner is not null)
        {
            jb = owner.Body!;
            c.BuiltPlacement = PlacementIn(owner, c);
            Matrix4x4.Decompose(c.BuiltPlacement, out _, out var rotation, out var offset);
            c.BuildShapes(scale, offset, rotation, _built);
            owner.Colliders.Add(c);
            owner.MassChanged = true;
        }
        else
        {
            jb = _world.CreateRigidBody();
            jb.Tag = c;
            jb.MotionType = MotionType.Static;
            c.StaticPosition = t.Position;
            c.StaticRotation = t.Rotation;
            jb.Position = c.StaticPosition.ToJ();
            jb.Orientation = c.StaticRotation.ToJ();
            c.StaticBody = jb;
            c.BuildShapes(scale, Vector3.Zero, Quaternion.Identity, _built);
            _statics.Add(c);
        }
        foreach (var shape in _built)
        {
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _byShapeId[shape.ShapeId] = c;
            c.Shapes.Add(shape);
        }
        _built.Clear();
        ApplyMaterial(owner?.Colliders ?? null, c, jb);
    }

    void ApplyMaterial(Collider c)
    {
        if (c.SimulationBody is { } jb) ApplyMaterial(c.Owner?.Colliders, c, jb);
    }

    void Detach(Collider c)
    {
        if (c.Owner is { } owner)
        {
            foreach (var shape in c.Shapes) owner.Body!.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Remove(c);
            owner.MassChanged = true;
        }
        else if (c.StaticBody is { } staticBody)
        {
            _world.Remove(staticBody);
            _statics.Remove(c);
        }
        foreach (var shape in c.Shapes) _byShapeId.Remove(shape.ShapeId);
        c.Shapes.Clear();
        c.StaticBody = null;
        c.Owner = null;
    }

    /// <summary>The collider object's placement in the frame of its body's object, without the body's scale.</summary>
    static Matrix4x4 PlacementIn(RigidBody owner, Collider c)
    {
        if (owner.SceneObject == c.SceneObject) return Matrix4x4.Identity;
        var body = owner.Transform;
        var ct = c.Transform;
        var rotation = Quaternion.Normalize(Quaternion.Inverse(body.Rotation) * ct.Rotation);
        var offset = Vector3.Transform(ct.Position - body.Position, Quaternion.Inverse(body.Rotation));
        return Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(offset);
    }

    void ApplyMaterial(List<Collider>? bodyColliders, Collider c, JBody jb)
    {
        c.MaterialChanged = false;
        if (c.IsTrigger) return;
        // A body has one surface: its first solid collider's.
        if (bodyColliders is not null)
            foreach (var other in bodyColliders)
                if (!other.IsTrigger) { if (other != c) return; break; }
        var m = c.Material;
        jb.Friction = m?.Friction ?? DefaultFriction;
        if (m?.FrictionCombine == PhysicMaterialCombine.Minimum) _minimumFrictionSeen = true;
        jb.Restitution = Math.Clamp(m?.Bounciness ?? 0f, 0f, 1f);
    }

    const float DefaultFriction = 0.6f;

    void RefreshMass(RigidBody body)
    {
        body.MassChanged = false;
        var jb = body.Body!;
        var inertia = JSymmetricMatrix.Zero;
        float volume = 0f;
        foreach (var c in body.Colliders)
        {
            if (c.IsTrigger) continue;
            foreach (var shape in c.Shapes)
            {
                if (shape is TriangleShape) continue;
                shape.CalculateMassInertia(out var i, out _, out float m);
                inertia = Add(inertia, i);
                volume += m;
            }
        }
        // Without a solid volume, a body turns like a unit ball of its mass.
        inertia = volume > 1e-9f ? Scale(inertia, body.Mass / volume) : Scale(JSymmetricMatrix.Identity, body.Mass * 0.1f);
        jb.SetMassInertia(inertia, body.Mass);
    }

    static JSymmetricMatrix Add(in JSymmetricMatrix a, in JSymmetricMatrix b) =>
        new(a.M11 + b.M11, a.M12 + b.M12, a.M13 + b.M13, a.M22 + b.M22, a.M23 + b.M23, a.M33 + b.M33);

    static JSymmetricMatrix Scale(in JSymmetricMatrix a, float s) =>
        new(a.M11 * s, a.M12 * s, a.M13 * s, a.M22 * s, a.M23 * s, a.M33 * s);

    void RemoveArbiters(Collider a, Collider b)
    {
        foreach (var sa in a.Shapes)
            foreach (var sb in b.Shapes)
            {
                ulong lo = Math.Min(sa.ShapeId, sb.ShapeId), hi = Math.Max(sa.ShapeId, sb.ShapeId);
                if (_world.GetArbiter(lo, hi, out var arbiter)) _world.Remove(arbiter);
            }
    }

    readonly struct QueueEnds(PhysicsEvents events, PhysicsEventKind kind) : IPairReport
    {
        public void Started(in ColliderPair pair) { }

        public void Ended(in ColliderPair pair) => events.Add(kind, pair.Low, pair.High);
    }
}
