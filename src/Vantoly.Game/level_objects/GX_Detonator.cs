/*
 * Burns a fuse from a player's touch to a blast, through three flags that nothing here clears.
 * Entering the trigger sets triggered and schedules Activate; that sets activated, which lets
 * Update advance the spark each frame; Explode sets exploded, which stops Update. The distance
 * travelled is shared by the spark's place on the curve, the start of the visible fuse and the
 * test for the end.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Splines;

namespace Vantoly.Game;

/// <summary>
/// A plunger with a fuse: the player walks into it, a spark runs along <see cref="detonatorLine"/> at
/// <see cref="sparksFollowLineSpeed"/>, and at the fuse's end the charge breaks <see cref="itemsToExplode"/>.
/// </summary>
/// <remarks>
/// Waiting → triggered (0.2 s) → burning (the spark moves, <see cref="fuseRenderer"/> burns away behind it) → exploded;
/// one use per scene load.
/// </remarks>
public class GX_Detonator : Component, IUpdate, ITriggerHandler
{
    const string PlayerTag = "Player";
    const float ActivationDelay = 0.2f;
    const float PlungerTime = 0.2f;
    /// <summary>
    /// A target in the stick's parent space, not an offset from where the stick rests.
    /// </summary>
    static readonly Vector3 PlungerDown = new(0f, -0.25f, 0f);

    public SplineCurve? detonatorLine;
    public float sparksFollowLineSpeed = 5f;
    public ParticleEffect? sparksParticles;
    public ParticleEffect? explosionParticles;
    public SceneObject? stick;
    public float explosionPower;
    public float explosionVerticalPower;
    public List<GX_Breakable> itemsToExplode = [];
    /// <summary>The visible fuse; optional.</summary>
    public SplineRenderer? fuseRenderer;
    /// <summary>The dynamite at the fuse's end, gone with the blast; optional.</summary>
    public SceneObject? charge;
    [Transient] public bool activated;
    /// <summary>
    /// Distance the spark has covered along the curve, growing from 0 while the fuse burns.
    /// </summary>
    [Transient] public float startingDistance;
    [Transient] public bool exploded;
    [Transient] public bool triggered;

    public void OnTriggerEnter(Collider other)
    {
        // Tests triggered rather than activated, which stays false during the delay: a second
        // collider or a re-entry would otherwise schedule Activate again.
        if (other.SceneObject.Tag != PlayerTag || triggered) return;
        triggered = true;
        Schedule(nameof(Activate), ActivationDelay);
        var avatar = other.SceneObject.GetComponentInParent<GX_Player>() ?? GX_Player.Instance;
        avatar?.playerAnimator?.SetTrigger("Detonate");
    }

    public void OnTriggerExit(Collider other) { }

    public void Activate()
    {
        if (activated) return;
        activated = true;
        sparksParticles?.Play();
        VibrationManager.VibrateMedium();
        if (stick.Exists()) Runtime.Tweens.MoveLocal(stick, PlungerDown, PlungerTime);
        SoundManager.Instance?.PlayInLoop(SoundManager.Instance.tntBurning);
    }

    public void Update()
    {
        if (!activated || exploded) return;
        startingDistance += sparksFollowLineSpeed * Runtime.Clock.DeltaTime;
        var spark = Transform.Position;
        // Without a curve the length stays 0, so with a speed of 0 or more the first burning frame
        // explodes. With a 10-unit curve at speed 5 the burn lasts about 2 s.
        float length = 0f;
        if (detonatorLine is not null)
        {
            detonatorLine.Evaluate(startingDistance, out spark, out var tangent);
            length = detonatorLine.Length;
            if (sparksParticles.Exists())
                sparksParticles.Transform.SetPositionAndRotation(spark, Transform.LookRotation(tangent, Vector3.UnitY));
        }
        if (fuseRenderer is not null) fuseRenderer.StartDistance = startingDistance;
        if (startingDistance >= length) Explode();
    }

    public void Explode()
    {
        // Keeps a repeated call from shattering the items twice.
        if (exploded) return;
        exploded = true;
        sparksParticles?.Stop();
        charge?.SetActive(false);
        // Update places the sparks before it calls Explode, so this is the spark's latest point on
        // the curve.
        var blast = sparksParticles.Exists() ? sparksParticles.Transform.Position : Transform.Position;
        if (explosionParticles.Exists())
        {
            explosionParticles.Transform.Position = blast;
            explosionParticles.Play();
            blast = explosionParticles.Transform.Position;
        }
        VibrationManager.VibrateHeavy();
        foreach (var item in itemsToExplode) item?.Shatter(blast, explosionPower, explosionVerticalPower);
        // Ends the burning loop that Activate started.
        SoundManager.Instance?.StopLooping();
        SoundManager.Instance?.Play(SoundManager.Instance.tntExplosion);
    }
}
