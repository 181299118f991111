using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;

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
    public SceneObject? keyModele;
    public SceneObject? keyHalo;
    public SceneObject? keyTrigger;
    public SceneObject? keyCollider;
    public ParticleEffect? pickupParticles;
    public ParticleEffect? idleParticles;
    public float pickupAnimDuration = 1f;
    public ParticleEffect? explodeParticles;
    [Transient] public bool pickedUp;

    // Made with the key, so that the pickup in play binds nothing new.
    Action? _playKeySound;
    Action? _pickupAnim2;

    protected override void OnCreate()
    {
        _playKeySound = PlayKeySound;
        _pickupAnim2 = PickupAnim2;
    }

    /// <summary>Takes the key; a second touch, even in the same physics step, does nothing.</summary>
    public void PickUp()
    {
        if (pickedUp) return;
        pickedUp = true;
        PickupAnim1();
    }

    public void PickupAnim1()
    {
        keyTrigger?.SetActive(false);
        keyCollider?.SetActive(false);
        idleParticles?.Stop();
        VibrationManager.VibrateLight();
        PickupFlourish.Begin(this, keyModele, pickupAnimDuration).OnStart(_playKeySound!).OnComplete(_pickupAnim2!);
    }

    public void PlayKeySound()
    {
        SoundManager.PlayEvent(s => s.pickUpKey);
    }

    public void PickupAnim2()
    {
        keyHalo?.SetActive(false);
        PickupFlourish.Vanish(Runtime, keyModele);
        pickupParticles?.Play();
        VibrationManager.VibrateSuccess();
        GX_KeyManager.Instance?.IncrementKeys(1);
        if (FeedbackManager.Instance.Exists() && keyModele.Exists()) FeedbackManager.Instance.PlaySpawnFX(keyModele.Transform.Position);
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
