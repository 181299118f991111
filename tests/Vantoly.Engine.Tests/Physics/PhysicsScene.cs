/*
 * Supplies the fixture shared by the physics tests: a runtime with a physics world, builders for
 * colliders with or without a rigid body, and a component that logs callbacks. A test builds its
 * objects, runs frames of fixed length and then queries the world or reads the log. Ground, Box
 * and Sphere add their object to the scene themselves, while Object leaves that to the caller.
 * Disposing the fixture disposes the runtime.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Storage;

namespace Vantoly.Engine.Tests.Physics;

/// <summary>A runtime with physics installed and builders for the bodies the tests drop into it.</summary>
internal sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// Seconds of game time that Run and Frames pass to each frame.
    /// </summary>
    public const float Step = 0.02f;

    public PhysicsScene(PhysicsSettings? settings = null)
    {
        Runtime = new Runtime(new MemoryPreferences());
        Runtime.Faults.Rethrow = true;
        World = PhysicsWorld.Install(Runtime, settings);
    }

    public Runtime Runtime { get; }

    public PhysicsWorld World { get; }

    public Scene Scene => Runtime.Scene;

    /// <summary>A static 40 x 1 x 40 slab whose top is at y = 0.</summary>
    public BoxCollider Ground(int layer = 0)
    {
        var ground = Object("ground", new Vector3(0f, -0.5f, 0f), layer);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(40f, 1f, 40f);
        Scene.Add(ground);
        return box;
    }

    /// <summary>
    /// The object is not in the scene yet: the caller puts components on it, then adds it or
    /// parents it to an object that is added.
    /// </summary>
    public SceneObject Object(string name, Vector3 position, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        return o;
    }

    /// <summary>
    /// Body and collider are configured before Scene.Add, so the object enters the scene complete.
    /// A null size means a unit cube, and without a body the box is static.
    /// </summary>
    public BoxCollider Box(string name, Vector3 position, Vector3? size = null, bool body = true, bool trigger = false, int layer = 0)
    {
        var o = Object(name, position, layer);
        if (body) o.AddComponent<RigidBody>();
        var box = o.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        Scene.Add(o);
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, bool body = true, bool trigger = false, int layer = 0)
    {
        var o = Object(name, position, layer);
        if (body) o.AddComponent<RigidBody>();
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        Scene.Add(o);
        return sphere;
    }

    public void Run(float seconds)
    {
        // Rounded, not truncated, so that 1.5 / 0.02 gives 75 frames even if the float quotient
        // lands just below it.
        int frames = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < frames; i++) Runtime.Frame(Step);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Frame(Step);
    }

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Writes down every trigger and contact callback its object receives.</summary>
internal sealed class CallbackLog : Component, ITriggerHandler, IContactHandler
{
    [Transient] public List<string> Entries { get; } = [];
    [Transient] public List<Contact> Begins { get; } = [];
    [Transient] public Action<Collider>? OnEnter { get; set; }
    [Transient] public Action<Contact>? OnBegin { get; set; }

    /// <summary>
    /// Matching is by prefix, so "begin crate" would also count an entry such as "begin crate2".
    /// </summary>
    public int Count(string prefix) => Entries.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    public void OnTriggerEnter(Collider other)
    {
        Entries.Add($"enter {other.Name}");
        OnEnter?.Invoke(other);
    }

    public void OnTriggerExit(Collider other) => Entries.Add($"exit {other.Name}");

    /// <summary>
    /// The entry and the contact are stored before the hook runs, so an end that the hook brings
    /// about is logged after its begin.
    /// </summary>
    public void OnContactBegin(Contact contact)
    {
        Entries.Add($"begin {contact.Collider.Name}");
        Begins.Add(contact);
        OnBegin?.Invoke(contact);
    }

    public void OnContactEnd(Collider other) => Entries.Add($"end {other.Name}");
}
