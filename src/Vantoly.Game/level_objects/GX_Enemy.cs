using System.Numerics;
using Vantoly.Engine.Animation;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;

namespace Vantoly.Game;

/// <summary>
/// A guard. It stands still until a collider tagged "Player" enters its watch zone (a trigger volume on its
/// body), then walks at the player and, within <see cref="_killingRange"/>, catches it: the player freezes and
/// the animator's "Bat_Hit" swings the guard's <see cref="GX_Bat"/>, whose touch is what kills. A rock or a
/// block that hits the guard kills it for good.
/// </summary>
/// <remarks>
/// Idle → chasing → caught the player (stands) or cheering (the player won); any → dead. A revive's
/// <see cref="Reset"/> only puts it back at its start: a guard that had spotted the player chases again at once.
/// </remarks>
public class GX_Enemy : Component, IUpdate, ITriggerHandler, IContactHandler
{
    const string PlayerTag = "Player";

    /// <summary>Drawn as a guide only; no step reads it.</summary>
    public float _detectionRadius = 1f;
    public float _killingRange = 1f;
    public float _moveSpeed = 2f;
    public bool moveOnlyForwward;
    public Animator? _animator;
    [Transient] public bool _playerIsSpotted;
    public Collider? enemyCollider;
    public RigidBody? enemyRigidbody;
    [Transient] public Vector3 startPosition;
    [Transient] public bool dead;

    protected override void OnStart()
    {
        startPosition = Transform.Position;
        IgnoreOwnBats();
    }

    /// <summary>The guard's own bat swings through its body: only the player is to feel it.</summary>
    void IgnoreOwnBats()
    {
        if (enemyCollider is null || PhysicsWorld.Of(Runtime) is not { } physics) return;
        foreach (var bat in SceneObject.GetComponentsInChildren<GX_Bat>(includeInactive: true))
            foreach (var collider in bat.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
                physics.IgnoreCollision(enemyCollider, collider);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != PlayerTag) return;
        _playerIsSpotted = true;
        _animator?.SetBool("Player Spotted", true);
        VibrationManager.VibrateWarning();
    }

    public void OnTriggerExit(Collider other) { }

    public void Update()
    {
        var player = GX_Player.Instance;
        if (!player.Exists() || player.HasBeenHit || dead || !_playerIsSpotted) return;
        if (player.HasWon)
        {
            _animator?.SetTrigger("Player_Won");
            return;
        }
        var toPlayer = player.Transform.Position - Transform.Position;
        if (toPlayer.Length() <= _killingRange) Catch(player, toPlayer);
        else Walk(player, toPlayer);
    }

    void Catch(GX_Player player, Vector3 toPlayer)
    {
        // Face the player before the swing, wherever it came from: a bat swung elsewhere would leave it standing.
        FaceLevel(toPlayer);
        _animator?.SetTrigger("Bat_Hit");
        if (player.SceneObject.GetComponent<CharacterMovement>() is { } movement)
        {
            movement.canMove = false;
            movement.StopMove();
        }
        player.OnCaught();
        _animator?.SetBool("Player Spotted", false);
    }

    void Walk(GX_Player player, Vector3 toPlayer)
    {
        float step = _moveSpeed * Runtime.Clock.DeltaTime;
        if (moveOnlyForwward)
        {
            Transform.Position += Transform.Forward * step;
            return;
        }
        Transform.LookAt(player.Transform.Position);
        Transform.Position += Vector3.Normalize(toPlayer) * step;
    }

    void FaceLevel(Vector3 toPlayer)
    {
        var flat = toPlayer with { Y = 0f };
        if (flat.LengthSquared() > 1e-6f) Transform.Rotation = Transform.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
    }

    public void OnContactBegin(Contact contact)
    {
        if (dead) return;
        var tag = (contact.RigidBody?.SceneObject ?? contact.SceneObject).Tag;
        if (tag != GX_Player.RockTag && tag != GX_Player.BlockTag) return;
        dead = true;
        if (enemyRigidbody is not null) enemyRigidbody.IsKinematic = true;
        if (enemyCollider is not null) enemyCollider.Enabled = false;
        _animator?.SetTrigger("Die");
        VibrationManager.VibrateHeavy();
    }

    public void OnContactEnd(Collider other) { }

    /// <summary>Back to the start position; nothing else changes.</summary>
    public void Reset() => Transform.Position = startPosition;
}
