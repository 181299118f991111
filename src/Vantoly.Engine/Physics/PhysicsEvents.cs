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
internal sealed class PhysicsEvents(FaultPolicy faults, int capacity)
{
    readonly List<PhysicsEvent> _queue = new(capacity);
    readonly List<PhysicsEvent> _running = new(capacity);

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

internal interface IPairReport
{
    void Started(in ColliderPair pair);

    void Ended(in ColliderPair pair);
}
