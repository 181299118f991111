/*
 * Supplies the component, asset and settings types that the content tests name in JSON, and the
 * helpers that load and build that JSON. TestContent registers this assembly with a new loader, so
 * the types are found by name; renaming a type or a public member breaks the JSON and the expected
 * error texts. Scene gives a library, Build gives one object from it, and Get fetches a component.
 */
using System.Numerics;
using Vantoly.Engine.Content;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Tests.Content;

/// <summary>
/// Angry is 5 and not 1, so reading a mood by position instead of by declared value would show.
/// </summary>
public enum Mood { Calm, Angry = 5 }

public sealed class Waypoint
{
    public Vector3 point;
    public float wait;
    public SceneObject? marker;
}

public sealed class Sound : IAsset
{
    public string label = "";
    public float volume = 1f;
}

public sealed class PhysicsSettings
{
    public float gravity = -9.81f;
    public List<string> ignoredPairs = [];
}

/// <summary>A component with a member of every kind content can set.</summary>
public sealed class Probe : Component
{
    public int count;
    public float speed;
    public double ratio;
    public bool flag;
    public string label = "";
    public Mood mood;
    public Vector2 size;
    public Vector3 offset;
    public Vector4 weights;
    public Quaternion turn;
    public Color color;
    public LayerMask mask;
    public List<int> numbers = [];
    public string[] words = [];
    public List<Waypoint> route = [];
    public Waypoint? home;
    public SceneObject? other;
    public Probe? peer;
    public Component? any;
    public List<SceneObject> spawns = [];
    public SceneObject? prefab;
    public Sound? clip;
    public OperationBinding? onTap;
    public int Level { get; set; }

    [Transient] public int hits;
    [Transient] public object? lastArgument;

    public void Hit() => hits++;

    /// <summary>
    /// Adds to the count, so a binding that fired twice with 3 would leave 6.
    /// </summary>
    public void HitBy(int amount) => hits += amount;

    public void Point(SceneObject target) => lastArgument = target;
}

public sealed class Door : Component
{
    public bool open;

    public void Open() => open = true;
}

/// <summary>Counts its per-frame steps.</summary>
public sealed class Counter : Component, IUpdate
{
    [Transient] public int updates;

    public void Update() => updates++;
}

/// <summary>Refuses negative limits when content sets them.</summary>
public sealed class Picky : Component
{
    int _limit;

    public int Limit
    {
        get => _limit;
        // Throws before the assignment, so a refused value leaves the old limit. The parameter
        // name ends up in the messages the tests expect.
        set => _limit = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "a limit is not negative");
    }
}

/// <summary>
/// Shares the simple name Twin with Right, so content that writes only "Twin" is ambiguous.
/// </summary>
public static class Left
{
    public sealed class Twin : Component;
}

public static class Right
{
    public sealed class Twin : Component;
}

internal static class TestContent
{
    public static ContentLoader Loader() => new ContentLoader().RegisterAssembly(typeof(Probe).Assembly);

    public static ContentLibrary Scene(string scene, params (string Name, string Text)[] files) => Loader().LoadScene(scene, files);

    /// <summary>The detached objects of scene 0, by path.</summary>
    public static SceneObject Build(this ContentLibrary library, string path)
    {
        // Builds anew on each call, so two calls give separate objects.
        var roots = library.BuildScene(0);
        var slash = path.IndexOf('/');
        var root = roots.Single(r => r.Name == (slash < 0 ? path : path[..slash]));
        // For "A/B/C" the root is A and Find gets "B/C".
        return slash < 0 ? root : root.Find(path[(slash + 1)..]) ?? throw new InvalidOperationException($"no '{path}'");
    }

    public static T Get<T>(this SceneObject o) where T : class => o.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {o.Path}");
}
