using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Hosting;

/// <summary>
/// A fingerprint of a scene's state: the game time and every object's place in the hierarchy, active
/// flag, components and local placement, bit for bit. Two runs that take the same path give the same
/// fingerprint after every frame; it reads only, so taking it changes nothing.
/// </summary>
public static class StateHash
{
    const ulong Offset = 14695981039346656037;
    const ulong Prime = 1099511628211;

    public static ulong Of(Runtime runtime)
    {
        ulong hash = Mix(Offset, BitConverter.SingleToUInt32Bits(runtime.Clock.Time));
        var roots = runtime.Scene.Roots;
        hash = Mix(hash, (uint)roots.Count);
        for (int i = 0; i < roots.Count; i++) hash = Add(hash, roots[i]);
        return hash;
    }

    static ulong Add(ulong hash, SceneObject o)
    {
        var t = o.Transform;
        hash = Mix(hash, o.ActiveSelf ? 1u : 0u);
        hash = Mix(hash, (uint)o.Components.Count);
        hash = Add(hash, t.LocalPosition);
        var r = t.LocalRotation;
        hash = Add(hash, new Vector3(r.X, r.Y, r.Z));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(r.W));
        hash = Add(hash, t.LocalScale);
        var children = o.Children;
        hash = Mix(hash, (uint)children.Count);
        for (int i = 0; i < children.Count; i++) hash = Add(hash, children[i]);
        return hash;
    }

    static ulong Add(ulong hash, Vector3 v)
    {
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(v.X));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(v.Y));
        return Mix(hash, BitConverter.SingleToUInt32Bits(v.Z));
    }

    static ulong Mix(ulong hash, uint value) => (hash ^ value) * Prime;
}
