using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;

namespace Vantoly.Game;

/// <summary>
/// A beam from <see cref="laserCannon"/> along <see cref="laserObject"/>'s forward axis. While on it stops at
/// the first obstacle on <see cref="collideWithLaser"/> and kills the player it meets, once: it then stays
/// harmless, its beam frozen as it was, until a switch turns it on again.
/// </summary>
/// <remarks>
/// Lifecycle: on creation it takes its on state from <see cref="GX_InteractiveObject.triggerInteractionOnStart"/>,
/// so a switch that turns it on at the level's start wins whichever starts first; on start a laser that is
/// off hides its effects and draws a beam of no length; every frame the beam leaves the cannon and, while on,
/// is cast again. The beam's renderer and its effects sit on objects of their own: switching off hides them.
/// </remarks>
public class GX_Laser : GX_InteractiveObject, IUpdate
{
    const float LaserReach = 23f;
    const string PlayerTag = "Player";

    public LayerMask collideWithLaser;
    public SceneObject? laserObject;
    public SceneObject? laserCannon;
    public LineRenderer? laserRenderer;
    public ParticleEffect? laserLoopParticles;
    public ParticleEffect? laserPlayerImpactParticles;
    public ParticleEffect? laserEmissionParticles;
    [Transient] public bool canKill;
    [Transient] public RaycastHit hit;

    protected override void OnCreate() => canKill = triggerInteractionOnStart;

    protected override void OnStart()
    {
        if (!canKill)
        {
            laserLoopParticles?.SceneObject.SetActive(false);
            laserEmissionParticles?.SceneObject.SetActive(false);
        }
        if (laserCannon.Exists()) laserRenderer?.SetPosition(1, laserCannon.Transform.Position);
    }

    public void Update()
    {
        if (!laserCannon.Exists() || !laserRenderer.Exists()) return;
        var origin = laserCannon.Transform.Position;
        laserRenderer.SetPosition(0, origin);
        if (canKill) CastBeam(origin);
    }

    public override void TriggerInteraction() => canKill = true;

    public override void StopAction()
    {
        canKill = false;
        laserRenderer?.SceneObject.SetActive(false);
        laserLoopParticles?.SceneObject.SetActive(false);
    }

    void CastBeam(Vector3 origin)
    {
        laserLoopParticles?.SceneObject.SetActive(true);
        laserRenderer!.SceneObject.SetActive(true);
        var direction = laserObject.Exists() ? laserObject.Transform.Forward : Transform.Forward;
        var physics = PhysicsWorld.Of(Runtime);
        // Only solids: a trigger volume is larger than the body it belongs to, and would kill short of it.
        bool struck = physics is not null && physics.Raycast(origin, direction, LaserReach, collideWithLaser, out hit, QueryTriggers.Ignore);

        if (struck && hit.Collider.SceneObject.Tag == PlayerTag)
        {
            // The beam's end keeps the last frame's point: it is drawn frozen from now on.
            canKill = false;
            hit.Collider.SceneObject.GetComponentInParent<GX_Player>()?.Die();
            if (laserPlayerImpactParticles.Exists())
            {
                laserPlayerImpactParticles.Transform.Position = hit.Point;
                laserPlayerImpactParticles.Play();
            }
            SoundManager.PlayEvent(s => s.laserHit);
            VibrationManager.VibrateHeavy();
            return;
        }

        var end = struck ? hit.Point : origin + direction * LaserReach;
        laserRenderer.SetPosition(1, end);
        if (laserLoopParticles.Exists()) laserLoopParticles.Transform.Position = end;
    }
}
