using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Animation;

/// <summary>
/// Named child transforms of a model with the rest pose they had when the rig was bound, so that pose
/// code sets rotations and offsets relative to rest. Bones are addressed by index, in binding order.
/// </summary>
public sealed class BoneRig
{
    readonly Transform?[] _bones;
    readonly Vector3[] _restPositions;
    readonly Quaternion[] _restRotations;

    /// <summary>Binds the children at <paramref name="paths"/> under <paramref name="root"/>; a missing one stays unbound.</summary>
    public BoneRig(SceneObject root, IReadOnlyList<string> paths)
    {
        Paths = [.. paths];
        _bones = new Transform?[Paths.Length];
        _restPositions = new Vector3[Paths.Length];
        _restRotations = new Quaternion[Paths.Length];
        for (int i = 0; i < Paths.Length; i++)
        {
            var bone = root.Find(Paths[i])?.Transform;
            _bones[i] = bone;
            _restPositions[i] = bone?.LocalPosition ?? Vector3.Zero;
            _restRotations[i] = bone?.LocalRotation ?? Quaternion.Identity;
        }
    }

    public string[] Paths { get; }

    public int Count => _bones.Length;

    public int IndexOf(string path) => Array.IndexOf(Paths, path);

    public bool IsBound(int bone) => bone >= 0 && bone < _bones.Length && _bones[bone] is not null;

    public Transform? BoneAt(int bone) => _bones[bone];

    public BonePose CreatePose() => new(Count);

    public void Apply(BonePose pose) => Apply(pose, pose, 1f);

    /// <summary>Sets every bound bone to rest plus the blend of <paramref name="from"/> towards <paramref name="to"/>.</summary>
    public void Apply(BonePose from, BonePose to, float weight)
    {
        weight = Math.Clamp(weight, 0f, 1f);
        for (int i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            if (bone is null) continue;
            var offset = Vector3.Lerp(from.OffsetOf(i), to.OffsetOf(i), weight);
            var rotation = Quaternion.Slerp(from.RotationOf(i), to.RotationOf(i), weight);
            bone.LocalPosition = _restPositions[i] + offset;
            bone.LocalRotation = Quaternion.Normalize(_restRotations[i] * rotation);
        }
    }
}
