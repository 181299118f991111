using System.Numerics;
using System.Runtime.CompilerServices;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Physics;

/// <summary>A point where two colliders touch, with the normal pointing from the other collider towards this one.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>The start of a contact seen from one side: the other collider, its body and object, and up to four points.</summary>
public readonly struct Contact
{
    public const int MaxPoints = 4;
    readonly ContactPoints _points;

    internal Contact(Collider collider, Collider other, in ContactPoints points, int pointCount)
    {
        ThisCollider = collider;
        Collider = other;
        _points = points;
        PointCount = pointCount;
    }

    /// <summary>The collider this contact was reported to.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    public SceneObject SceneObject => Collider.SceneObject;

    public int PointCount { get; }

    public ContactPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)PointCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"The contact has {PointCount} points.");
        return _points[index];
    }
}

[InlineArray(Contact.MaxPoints)]
internal struct ContactPoints
{
    ContactPoint _first;
}
