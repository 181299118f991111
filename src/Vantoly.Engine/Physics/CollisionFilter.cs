using Jitter2.Collision;

namespace Vantoly.Engine.Physics;

/// <summary>
/// Keeps triggers out of contact generation and applies the layer matrix and the ignored pairs.
/// Called by the simulation for every pair of overlapping bounds, on the stepping thread.
/// </summary>
internal sealed class CollisionFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape { Collider: var a } || proxyB is not IColliderShape { Collider: var b }) return true;
        return !a.IsTrigger && !b.IsTrigger && world.MayInteract(a, b);
    }
}
