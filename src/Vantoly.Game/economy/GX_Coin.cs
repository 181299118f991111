using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;

namespace Vantoly.Game;

/// <summary>
/// A coin lying in a level: it spins while it waits and, when the player touches its "Star" trigger,
/// rises, swells and whirls, then vanishes and counts one coin into the level's tally.
/// </summary>
/// <remarks>
/// Lifecycle: on start the idle spin begins. <see cref="PickUp"/> runs the first half of the pickup at
/// once and the second half, which counts the coin, <see cref="pickupAnimDuration"/> seconds later.
/// </remarks>
public class GX_Coin : Component
{
    const float IdleTurn = 360f;
    const string PickupText = "+1";
    const float PickupTextDuration = 0.6f;
    static readonly Color PickupTextColor = new(1f, 0.82f, 0.25f);

    public SceneObject? coinModele;
    public SceneObject? coinTrigger;
    public SceneObject? coinHalo;
    public ParticleEffect? pickupParticles;
    public float pickupAnimDuration = 1f;
    public float idleAnimDuration = 2f;
    [Transient] public bool pickedUp;

    protected override void OnStart() => IdleAnim();

    public void IdleAnim()
    {
        if (coinModele.Exists())
            Runtime.Tweens.RotateAround(coinModele, Vector3.UnitY, IdleTurn, idleAnimDuration).SetLoopRestart();
    }

    /// <summary>Takes the coin; a second touch, even in the same physics step, does nothing.</summary>
    public void PickUp()
    {
        if (pickedUp) return;
        pickedUp = true;
        PickupAnim1();
    }

    public void PickupAnim1()
    {
        coinTrigger?.SetActive(false);
        VibrationManager.VibrateLight();
        PickupFlourish.Begin(this, coinModele, pickupAnimDuration);
        if (FeedbackManager.Instance.Exists())
            FeedbackManager.Instance.Show3DTMPFeedback(PickupText, Transform.Position, PickupTextDuration, PickupTextColor);
        Schedule(nameof(PickupAnim2), pickupAnimDuration);
    }

    public void PickupAnim2()
    {
        SoundManager.PlayEvent(s => s.CollectCoin);
        coinHalo?.SetActive(false);
        PickupFlourish.Vanish(Runtime, coinModele);
        pickupParticles?.Play();
        VibrationManager.VibrateMedium();
        GX_CoinManager.Instance?.PickupCoin(1);
    }
}
