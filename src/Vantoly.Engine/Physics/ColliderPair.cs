using Vantoly.Engine.Core;

namespace Vantoly.Engine.Physics;

/// <summary>A pair of colliders, ordered by id, as one sortable key.</summary>
/// <remarks><see cref="Source"/> is where the pair was found in the step that found it, for reading its details.</remarks>
internal readonly record struct ColliderPair(long Key, Collider Low, Collider High, int Source = -1) : IComparable<ColliderPair>
{
    public static ColliderPair Of(Collider a, Collider b, int source = -1) =>
        a.Id < b.Id ? new(KeyOf(a.Id, b.Id), a, b, source) : new(KeyOf(b.Id, a.Id), b, a, source);

    public static long KeyOf(int low, int high) => ((long)low << 32) | (uint)high;

    public bool Involves(Collider c) => Low == c || High == c;

    public int CompareTo(ColliderPair other) => Key.CompareTo(other.Key);
}
