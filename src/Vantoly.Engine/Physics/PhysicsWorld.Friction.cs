using Jitter2;

namespace Vantoly.Engine.Physics;

public sealed partial class PhysicsWorld
{
    bool _minimumFrictionSeen;

    /// <summary>
    /// Before the solver runs. The simulation gives a contact the larger friction of its two bodies, once, when
    /// they meet; once any surface combines by the smaller one, every contact's friction is set here each step,
    /// so that a material changed while touching takes effect at once.
    /// </summary>
    void CombineFriction(TimeStep step)
    {
        if (!_minimumFrictionSeen) return;
        var contacts = _world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if (cd.UsageMask == 0) continue;
            if (!_byShapeId.TryGetValue(cd.Key.Key1, out var a) || !_byShapeId.TryGetValue(cd.Key.Key2, out var b)) continue;
            var ma = SurfaceOf(a);
            var mb = SurfaceOf(b);
            float fa = ma?.Friction ?? DefaultFriction, fb = mb?.Friction ?? DefaultFriction;
            bool minimum = ma?.FrictionCombine == PhysicMaterialCombine.Minimum || mb?.FrictionCombine == PhysicMaterialCombine.Minimum;
            cd.Friction = minimum ? MathF.Min(fa, fb) : MathF.Max(fa, fb);
        }
    }

    /// <summary>The material of the surface a collider touches with: its body's first solid collider's, or its own.</summary>
    static PhysicMaterial? SurfaceOf(Collider c)
    {
        if (c.Owner is not { } body) return c.Material;
        foreach (var other in body.Colliders)
            if (!other.IsTrigger) return other.Material;
        return null;
    }
}
