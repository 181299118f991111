using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;

namespace Vantoly.Game;

/// <summary>
/// A prop the player avatar can pick up and carry (a block). It lists its colliders so that the avatar can
/// switch them off while holding it, and, when <see cref="respawnable"/>, puts itself back where it started
/// once it has fallen <see cref="RespawnFallDistance"/> units below its start height.
/// Callbacks: OnCreate (list the colliders), OnStart (remember the start pose), Update (respawn test).
/// </summary>
public class GX_InteractableObject : Component, IUpdate
{
    public const float RespawnFallDistance = 20f;

    public bool respawnable;
    public RigidBody? m_rigidbody;
    [Transient] public Vector3 startPosition;
    [Transient] public Quaternion startRotation = Quaternion.Identity;
    [Transient] public Vector3 startScale = Vector3.One;
    [Transient] public List<Collider> objectsColliders = [];

    protected override void OnCreate()
    {
        objectsColliders.Clear();
        SceneObject.GetComponentsInChildren(objectsColliders, includeInactive: true);
        // The prop's own collider goes in once more at the end; switching it twice does no harm.
        if (SceneObject.GetComponent<Collider>() is { } own) objectsColliders.Add(own);
    }

    protected override void OnStart()
    {
        startPosition = Transform.Position;
        startRotation = Transform.Rotation;
        startScale = Transform.LocalScale;
    }

    public void Update()
    {
        if (respawnable && Transform.Position.Y < startPosition.Y - RespawnFallDistance) Respawn();
    }

    /// <summary>Switches every listed collider on or off: off while carried, on again when dropped.</summary>
    public void EnableColliders(bool colState)
    {
        foreach (var collider in objectsColliders)
            if (collider.Exists()) collider.Enabled = colState;
    }

    void Respawn()
    {
        // The spin is left as it is: only the fall stops.
        if (m_rigidbody.Exists()) m_rigidbody.Velocity = Vector3.Zero;
        Transform.LocalScale = startScale;
        Transform.Position = startPosition;
        Transform.Rotation = startRotation;
    }
}
