using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Animation;

/// <summary>
/// Offsets and rotations of a rig's bones relative to their rest pose. A pose driver fills one per
/// motion each frame and hands them to <see cref="BoneRig.Apply(BonePose, BonePose, float)"/>.
/// </summary>
public sealed class BonePose
{
    readonly Vector3[] _offsets;
    readonly Quaternion[] _rotations;

    public BonePose(int bones)
    {
        _offsets = new Vector3[bones];
        _rotations = new Quaternion[bones];
        Clear();
    }

    public int Count => _offsets.Length;

    /// <summary>Back to the rest pose.</summary>
    public void Clear()
    {
        Array.Clear(_offsets);
        Array.Fill(_rotations, Quaternion.Identity);
    }

    public Vector3 OffsetOf(int bone) => _offsets[bone];

    public Quaternion RotationOf(int bone) => _rotations[bone];

    /// <summary>Moves the bone from its rest position, in its parent's space. A negative bone (not found) is ignored.</summary>
    public void SetOffset(int bone, Vector3 offset)
    {
        if (bone >= 0) _offsets[bone] = offset;
    }

    /// <summary>Turns the bone about its own rest axes.</summary>
    public void SetRotation(int bone, Quaternion rotation)
    {
        if (bone >= 0) _rotations[bone] = rotation;
    }

    /// <summary>Turns the bone about its own rest axes by Euler degrees (Z, then X, then Y).</summary>
    public void SetEuler(int bone, Vector3 degrees)
    {
        if (bone >= 0) _rotations[bone] = EulerAngles.ToQuaternion(degrees);
    }
}
