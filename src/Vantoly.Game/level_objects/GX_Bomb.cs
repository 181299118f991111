using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;

namespace Vantoly.Game;

/// <summary>
/// A lit bomb the player pushes. It blows up against an object whose tag is listed, breaking a breakable;
/// against the level's key it destroys the key. Off the playfield, or after a blast against the key or a
/// wrong tag, it comes back to its start, lit again.
/// </summary>
/// <remarks>
/// Armed (sparks, pushable) → exploded (invisible, kinematic, no collider) → armed only through <see cref="ResetBomb"/>:
/// 1 s after the key, 1 s after a wrong tag with <see cref="respawnIfExplodeAgainstWrongTag"/>, at once in the
/// "Void" or 20 units below its start. A bomb that broke a breakable stays exploded.
/// </remarks>
public class GX_Bomb : Component, IUpdate, IContactHandler, ITriggerHandler
{
    public const string BreakableTag = "Breakable";
    public const string VoidTag = "Void";
    const float RespawnDelay = 1f;
    const float FallDepth = 20f;
    const float ShrinkTime = 0.2f;

    public List<string> CollisionTagsForExplosion = [];
    public bool respawnIfExplodeAgainstWrongTag;
    public SceneObject? bombModele;
    public SphereCollider? bombCollider;
    public SceneObject? bombTrigger;
    public RigidBody? bombRigidbody;
    [Transient] public Vector3 startPosition;
    [Transient] public Quaternion startRotation = Quaternion.Identity;
    [Transient] public Vector3 bombStartScale = Vector3.One;
    public float explosionPower;
    public float explosionVerticalPower;
    public ParticleEffect? explosionParticles;
    public ParticleEffect? sparksParticles;

    protected override void OnStart() => Initialize();

    public void Initialize()
    {
        startPosition = Transform.LocalPosition;
        startRotation = Transform.Rotation;
        if (bombModele.Exists()) bombStartScale = bombModele.Transform.LocalScale;
    }

    public void Update()
    {
        if (Transform.LocalPosition.Y < startPosition.Y - FallDepth) ResetBomb();
    }

    public void ResetBomb()
    {
        if (bombRigidbody is not null)
        {
            bombRigidbody.Velocity = Vector3.Zero;
            bombRigidbody.AngularVelocity = Vector3.Zero;
        }
        sparksParticles?.Play();
        if (bombCollider is not null) bombCollider.Enabled = true;
        bombTrigger?.SetActive(true);
        if (bombModele.Exists())
        {
            Runtime.Tweens.Cancel(bombModele);
            bombModele.Transform.LocalScale = bombStartScale;
        }
        Transform.LocalPosition = startPosition;
        Transform.Rotation = startRotation;
        if (bombRigidbody is not null)
        {
            bombRigidbody.IsKinematic = false;
            bombRigidbody.UseGravity = true;
        }
    }

    public void Explode()
    {
        explosionParticles?.Play();
        sparksParticles?.Stop();
        if (bombCollider is not null) bombCollider.Enabled = false;
        bombTrigger?.SetActive(false);
        if (bombRigidbody is not null)
        {
            bombRigidbody.IsKinematic = true;
            bombRigidbody.UseGravity = false;
        }
        if (bombModele.Exists()) Runtime.Tweens.Scale(bombModele, Vector3.Zero, ShrinkTime);
        SoundManager.Instance?.Play(SoundManager.Instance.bombExplosion);
        VibrationManager.VibrateHeavy();
    }

    public void OnContactBegin(Contact contact)
    {
        // Contacts of the same step that arrive after the blast: the collider is already gone.
        if (bombCollider is { Enabled: false }) return;
        var other = contact.RigidBody?.SceneObject ?? contact.SceneObject;
        if (CollisionTagsForExplosion.Contains(other.Tag))
        {
            Explode();
            if (other.Tag == BreakableTag)
            {
                var point = contact.PointCount > 0 ? contact.GetPoint(0).Point : Transform.Position;
                other.GetComponent<GX_Breakable>()?.Shatter(point, explosionPower, explosionVerticalPower);
            }
            else if (respawnIfExplodeAgainstWrongTag) Schedule(nameof(ResetBomb), RespawnDelay);
        }
        if (other.Tag == GX_Player.KeyTag)
        {
            Explode();
            other.GetComponentInParent<GX_Key>()?.Explode();
            Schedule(nameof(ResetBomb), RespawnDelay);
        }
    }

    public void OnContactEnd(Collider other) { }

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag == VoidTag) ResetBomb();
    }

    public void OnTriggerExit(Collider other) { }
}
