using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vantoly.Engine.Physics;

public sealed partial class PhysicsWorld
{
    readonly List<IDynamicTreeProxy> _candidates = new(CandidateCapacity);

    /// <summary>
    /// Reads every contact the simulation keeps, sleeping ones included, so that a body at rest still
    /// touches what it rests on; the simulation's own begin and end notices miss removals and come late.
    /// </summary>
    void FindContacts()
    {
        _contacts.BeginStep();
        var contacts = _world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if (cd.UsageMask == 0) continue;
            if (!_byShapeId.TryGetValue(cd.Key.Key1, out var a) || !_byShapeId.TryGetValue(cd.Key.Key2, out var b)) continue;
            if (a == b || a.IsTrigger || b.IsTrigger) continue;
            _contacts.Current.Add(ColliderPair.Of(a, b, i));
        }
        var report = new ContactReport(this);
        _contacts.EndStep(ref report);
    }

    /// <summary>Tests every trigger against what its bounds overlap; pairs where neither side has a body are left out.</summary>
    void FindTriggerPairs()
    {
        _triggers.BeginStep();
        var tree = _world.DynamicTree;
        var sink = new ProxySink(_candidates);
        foreach (var trigger in _colliders)
        {
            if (!trigger.IsTrigger || trigger.Shapes.Count == 0) continue;
            var triggerBody = trigger.SimulationBody!;
            foreach (var shape in trigger.Shapes)
            {
                var box = shape.WorldBoundingBox;
                tree.Query(ref sink, box);
                // The tree answers with padded bounds; the shapes' own bounds throw most candidates out cheaply.
                foreach (var proxy in _candidates)
                {
                    if (proxy is not RigidBodyShape otherShape || proxy is not IColliderShape { Collider: var other } || other == trigger) continue;
                    // A pair of triggers is found from the one that joined first.
                    if (other.IsTrigger && other.Id < trigger.Id) continue;
                    if (trigger.Owner is null && other.Owner is null) continue;
                    if (trigger.Owner is not null && other.Owner == trigger.Owner) continue;
                    if (JBoundingBox.Disjoint(box, otherShape.WorldBoundingBox) || !MayInteract(trigger, other)) continue;
                    // Two colliders that have not moved since the last step still overlap as they did.
                    if (IsStill(trigger) && IsStill(other))
                    {
                        var pair = ColliderPair.Of(trigger, other);
                        if (_triggers.WasTouching(pair.Key)) _triggers.Current.Add(pair);
                        continue;
                    }
                    var otherBody = otherShape.RigidBody;
                    var qa = triggerBody.Orientation;
                    var pa = triggerBody.Position;
                    var qb = otherBody.Orientation;
                    var pb = otherBody.Position;
                    var sa = shape;
                    if (NarrowPhase.Overlap(sa, otherShape, qa, qb, pa, pb))
                        _triggers.Current.Add(ColliderPair.Of(trigger, other));
                }
                _candidates.Clear();
            }
        }
        var report = new TriggerReport(_events);
        _triggers.EndStep(ref report);
        foreach (var body in _bodies) body.RestedLastStep = !body.Body!.IsActive;
    }

    /// <summary>Static and unmoved since the last step, or asleep through this step and the one before.</summary>
    bool IsStill(Collider c)
    {
        if (c.MovedStep >= _stepIndex) return false;
        return c.Owner is not { } body || (body.RestedLastStep && !body.Body!.IsActive);
    }

    void QueueContactBegin(in ColliderPair pair)
    {
        ref var cd = ref _world.RawData.Contacts[pair.Source];
        // Points are seen from the pair's low collider: the normal points from the other towards it.
        bool lowIsFirst = pair.Low.SimulationBody!.Handle.Equals(cd.Body1);
        var e = new PhysicsEvent { Kind = PhysicsEventKind.ContactBegin, A = pair.Low, B = pair.High };
        var p1 = cd.Body1.Data.Position;
        var p2 = cd.Body2.Data.Position;
        ReadPoint(cd.Contact0, (cd.UsageMask & ContactData.MaskContact0) != 0, p1, p2, lowIsFirst, ref e);
        ReadPoint(cd.Contact1, (cd.UsageMask & ContactData.MaskContact1) != 0, p1, p2, lowIsFirst, ref e);
        ReadPoint(cd.Contact2, (cd.UsageMask & ContactData.MaskContact2) != 0, p1, p2, lowIsFirst, ref e);
        ReadPoint(cd.Contact3, (cd.UsageMask & ContactData.MaskContact3) != 0, p1, p2, lowIsFirst, ref e);
        _events.Add(e);
    }

    static void ReadPoint(in ContactData.Contact c, bool used, JVector p1, JVector p2, bool lowIsFirst, ref PhysicsEvent e)
    {
        if (!used) return;
        var w1 = p1 + c.RelativePosition1;
        var w2 = p2 + c.RelativePosition2;
        var normal = c.Normal;
        // The simulation's normal pushes its second body along it; negative separation is overlap.
        var towardsLow = lowIsFirst ? -normal : normal;
        float separation = JVector.Dot(w2 - w1, normal);
        e.Points[e.PointCount++] = new ContactPoint(((w1 + w2) * 0.5f).ToNumerics(), towardsLow.ToNumerics(), separation);
    }

    readonly struct ContactReport(PhysicsWorld world) : IPairReport
    {
        public void Started(in ColliderPair pair) => world.QueueContactBegin(pair);

        public void Ended(in ColliderPair pair) => world._events.Add(PhysicsEventKind.ContactEnd, pair.Low, pair.High);
    }

    readonly struct TriggerReport(PhysicsEvents events) : IPairReport
    {
        public void Started(in ColliderPair pair) => events.Add(PhysicsEventKind.TriggerEnter, pair.Low, pair.High);

        public void Ended(in ColliderPair pair) => events.Add(PhysicsEventKind.TriggerExit, pair.Low, pair.High);
    }

    /// <summary>Collects the tree's candidates into a reused list.</summary>
    readonly struct ProxySink(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => into.Add(item);
    }
}
