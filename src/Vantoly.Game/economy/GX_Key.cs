using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Tweening;

namespace Vantoly.Game;

/// <summary>
/// A level's key: the player takes it by walking into its "Gold" trigger and it joins the purse when its
/// whirl ends; a bomb hitting its "Gold" collider destroys it instead, leaving it for the next attempt.
/// </summary>
/// <remarks>
/// Pickup: <see cref="PickupAnim1"/> at the touch (rise, then swell and whirl after a delay), with
/// <see cref="PlayKeySound"/> as the whirl starts and <see cref="PickupAnim2"/>, which counts the key, as it ends.
/// </remarks>
public class GX_Key : Component
{
    const float RiseHeight = 2f;
    const float RiseShare = 0.5f;
    const float FlourishDelayShare = 0.75f;
    const float FlourishShare = 0.25f;
    const float SwellFactor = 1.5f;
    const float WhirlTurn = 720f;
    const float VanishDuration = 0.2f;

    public SceneObject? keyModele;
    public SceneObject? keyHalo;
    public SceneObject? keyTrigger;
    public SceneObject? keyCollider;
    public ParticleEffect? pickupParticles;
    public ParticleEffect? idleParticles;
    public float pickupAnimDuration = 1f;
    public ParticleEffect? explodeParticles;
    [Transient] public bool pickedUp;

    /// <summary>Takes the key; a second touch, even in the same physics step, does nothing.</summary>
    public void PickUp()
    {
        if (pickedUp) return;
        pickedUp = true;
        PickupAnim1();
    }

    public void PickupAnim1()
    {
        float d = pickupAnimDuration;
        keyTrigger?.SetActive(false);
        keyCollider?.SetActive(false);
        idleParticles?.Stop();
        VibrationManager.VibrateLight();
        Runtime.Tweens.MoveLocal(SceneObject, Axis.Y, Transform.LocalPosition.Y + RiseHeight, RiseShare * d);
        if (keyModele.Exists())
            Runtime.Tweens.Scale(keyModele!, SwellFactor * keyModele!.Transform.LocalScale, FlourishShare * d)
                .SetDelay(FlourishDelayShare * d).SetEase(Ease.OutBack);
        Runtime.Tweens.RotateAround(SceneObject, Vector3.UnitY, WhirlTurn, FlourishShare * d)
            .SetDelay(FlourishDelayShare * d)
            .OnStart(PlayKeySound)
            .OnComplete(PickupAnim2);
    }

    public void PlayKeySound()
    {
        if (SoundManager.Instance.Exists()) SoundManager.Instance!.Play(SoundManager.Instance.pickUpKey);
    }

    public void PickupAnim2()
    {
        keyHalo?.SetActive(false);
        if (keyModele.Exists())
        {
            Runtime.Tweens.Cancel(keyModele!);
            Runtime.Tweens.Scale(keyModele!, Vector3.Zero, VanishDuration);
        }
        pickupParticles?.Play();
        VibrationManager.VibrateSuccess();
        GX_KeyManager.Instance?.IncrementKeys(1);
    }

    /// <summary>A bomb destroys the key: nothing is counted or recorded.</summary>
    public void Explode()
    {
        keyTrigger?.SetActive(false);
        keyCollider?.SetActive(false);
        keyModele?.SetActive(false);
        keyHalo?.SetActive(false);
        idleParticles?.Stop();
        explodeParticles?.Play();
        VibrationManager.VibrateLight();
    }
}
