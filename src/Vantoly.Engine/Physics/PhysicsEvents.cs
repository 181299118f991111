using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Physics;

internal enum PhysicsEventKind
{
    TriggerEnter,
    TriggerExit,
    ContactBegin,
    ContactEnd,
}

/// <summary>One callback owed to both colliders of a pair. Contact points are seen from <see cref="A"/>.</summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind Kind;
    public Collider A;
    public Collider B;
    public ContactPoints Points;
    public int PointCount;
}

/// <summary>
/// The callbacks owed after a step, raised in the order they were queued: first the ones of colliders that
/// left the world, then the step's trigger changes and its contact changes, each in pair order. For each
/// event the handlers of the pair's first collider run, then the second's.
/// </summary>
internal sealed class PhysicsEvents(FaultPolicy faults)
{
    readonly List<PhysicsEvent> _queue = [];
    readonly List<PhysicsEvent> _running = [];

    public int Count => _queue.Count;

    public void Add(PhysicsEventKind kind, Collider a, Collider b) => _queue.Add(new PhysicsEvent { Kind = kind, A = a, B = b });

    public void Add(in PhysicsEvent e) => _queue.Add(e);

    /// <summary>Raises every queued event; events queued meanwhile wait for the next call.</summary>
    public void RaiseQueued()
    {
        _running.AddRange(_queue);
        _queue.Clear();
        for (int i = 0; i < _running.Count; i++)
        {
            var e = _running[i];
            Deliver(e.A, e.B, e, flip: false);
            Deliver(e.B, e.A, e, flip: true);
        }
        _running.Clear();
    }

    public void Clear() => _queue.Clear();

    void Deliver(Collider self, Collider other, in PhysicsEvent e, bool flip)
    {
        var home = self.SceneObject;
        DeliverTo(home, self, other, e, flip);
        var bodyHome = self.Owner?.SceneObject;
        if (bodyHome is not null && bodyHome != home) DeliverTo(bodyHome, self, other, e, flip);
    }

    void DeliverTo(SceneObject target, Collider self, Collider other, in PhysicsEvent e, bool flip)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (e.Kind)
                {
                    case PhysicsEventKind.TriggerEnter when c is ITriggerHandler t: t.OnTriggerEnter(other); break;
                    case PhysicsEventKind.TriggerExit when c is ITriggerHandler t: t.OnTriggerExit(other); break;
                    case PhysicsEventKind.ContactBegin when c is IContactHandler h: h.OnContactBegin(Seen(self, other, e, flip)); break;
                    case PhysicsEventKind.ContactEnd when c is IContactHandler h: h.OnContactEnd(other); break;
                }
            }
            catch (Exception ex) when (faults.Contain(c, ex))
            {
            }
        }
    }

    static Contact Seen(Collider self, Collider other, in PhysicsEvent e, bool flip)
    {
        if (!flip) return new Contact(self, other, e.Points, e.PointCount);
        var points = e.Points;
        for (int i = 0; i < e.PointCount; i++)
        {
            var p = points[i];
            points[i] = p with { Normal = -p.Normal };
        }
        return new Contact(self, other, points, e.PointCount);
    }
}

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

/// <summary>
/// The pairs touching now against the pairs touching after the previous step: sorts, removes duplicates and
/// reports the pairs that ended and the pairs that started.
/// </summary>
internal sealed class PairSet
{
    List<ColliderPair> _previous = [];
    List<ColliderPair> _current = [];

    public List<ColliderPair> Current => _current;

    public IReadOnlyList<ColliderPair> Touching => _previous;

    public void BeginStep() => _current.Clear();

    /// <summary>Compares the pairs gathered since <see cref="BeginStep"/> with the last step's and reports the changes in pair order.</summary>
    public void EndStep<TReport>(ref TReport report) where TReport : struct, IPairReport
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_current);
        span.Sort();
        int n = 0;
        for (int i = 0; i < span.Length; i++)
            if (n == 0 || span[n - 1].Key != span[i].Key) span[n++] = span[i];
        _current.RemoveRange(n, _current.Count - n);

        int p = 0, c = 0;
        while (p < _previous.Count && c < _current.Count)
        {
            long pk = _previous[p].Key, ck = _current[c].Key;
            if (pk == ck) { p++; c++; }
            else if (pk < ck) report.Ended(_previous[p++]);
            else report.Started(_current[c++]);
        }
        while (p < _previous.Count) report.Ended(_previous[p++]);
        while (c < _current.Count) report.Started(_current[c++]);
        (_previous, _current) = (_current, _previous);
    }

    /// <summary>Drops the pairs of a collider that left; calls back for each as ended.</summary>
    public void Forget<TReport>(Collider collider, ref TReport report) where TReport : struct, IPairReport
    {
        for (int i = 0; i < _previous.Count; i++)
        {
            if (!_previous[i].Involves(collider)) continue;
            report.Ended(_previous[i]);
            _previous.RemoveAt(i--);
        }
    }

    /// <summary>Whether the pair was touching after the last step.</summary>
    public bool WasTouching(long key)
    {
        int lo = 0, hi = _previous.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            long k = _previous[mid].Key;
            if (k == key) return true;
            if (k < key) lo = mid + 1;
            else hi = mid - 1;
        }
        return false;
    }

    public void Clear()
    {
        _previous.Clear();
        _current.Clear();
    }
}

internal interface IPairReport
{
    void Started(in ColliderPair pair);

    void Ended(in ColliderPair pair);
}
