/*
 * Plays particle effects in two ways and fades a screen flash. Explosions and bounces move one
 * shared emitter and replay it. Spawn, water and sheep effects instead instantiate a copy, append
 * it to the list of their kind and schedule a destroy method that removes the head of that list.
 * Copies share one lifetime, so the first call due meets the oldest copy; this pairing holds only
 * while lists grow at the end and shrink from the front.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;

namespace Vantoly.Game;

// The particle bursts and the flash.
public partial class FeedbackManager
{
    const float SpawnedEffectLifetime = 0.5f;
    const float FlashHalf = 0.05f;
    const float BounceSizeStep = 0.1f;
    const float BouncePowerUnit = 250f;

    public void PlayExplosion(Vector3 position)
    {
        if (!ExplosionParticles.Exists()) return;
        ExplosionParticles.Transform.Position = position;
        ExplosionParticles.Play();
    }

    public void PlayBounceParticles(Vector3 position, Vector3 offset, Quaternion rotation)
    {
        if (!bounceParticles.Exists()) return;
        PlaceBounce(position, offset, rotation);
        bounceParticles.Play();
    }

    /// <summary>A bounce whose particle count is <paramref name="powerParticule"/> and whose size grows with it.</summary>
    public void PlayBounceParticles(Vector3 position, Vector3 offset, Quaternion rotation, int powerParticule)
    {
        if (!bounceParticles.Exists()) return;
        PlaceBounce(position, offset, rotation);
        bounceParticles.MaxParticles = powerParticule;
        // A power of 250 gives k = 0.1 and a size between 0.2 and 0.3; a power of 0 gives 0.1 to
        // 0.2.
        float k = powerParticule / BouncePowerUnit * BounceSizeStep;
        float size = Runtime.Random.Range(k + BounceSizeStep, k + 2f * BounceSizeStep);
        bounceParticles.StartSize = size;
        bounceParticles.StartSizeMax = 0f;
        bounceParticles.Play();
    }

    public void PlaySpawnFX(Vector3 position) => Spawn(SpawnFX, listFXSpawn, position, nameof(DestroyFXSpawn));

    public void PlayWaterFX(Vector3 position) => Spawn(WaterSplashFX, listWaterSplashFX, position, nameof(DestroyFXWater));

    public void PlayDeSpawnSheep(Vector3 position) => Spawn(deSpawnSheeps, ListdeSpawnSheeps, position, nameof(DestroyDespawnSheep));

    public void DestroyFXSpawn() => DestroyOldest(listFXSpawn);

    public void DestroyFXWater() => DestroyOldest(listWaterSplashFX);

    public void DestroyDespawnSheep() => DestroyOldest(ListdeSpawnSheeps);

    /// <summary>A 0.1 s white flash over the screen; a second one restarts it from nothing.</summary>
    public void Flash()
    {
        // Negative means no flash has started yet.
        if (idFlash >= 0) Runtime.Tweens.Cancel(idFlash);
        if (!flashImage.Exists()) return;
        flashImage.SceneObject.SetActive(true);
        flashImage.Color = flashImage.Color with { A = 0f };
        idFlash = Runtime.Tweens.ColorAlpha(flashImage, 1f, FlashHalf).SetLoopPingPong(1).Id;
    }

    /// <summary>
    /// Callers check the emitter first, since it is dereferenced here untested.
    /// </summary>
    void PlaceBounce(Vector3 position, Vector3 offset, Quaternion rotation)
    {
        bounceParticles!.Transform.Rotation = rotation;
        bounceParticles.Transform.Position = position - offset;
    }

    void Spawn(ParticleEffect? template, List<ParticleEffect> live, Vector3 position, string destroyOperation)
    {
        if (!template.Exists()) return;
        var copy = Scene.Instantiate(template.SceneObject, null, position, Quaternion.Identity);
        copy.SetActive(true);
        var effect = copy.GetComponent<ParticleEffect>()!;
        live.Add(effect);
        effect.Play();
        // Scheduling goes by method name and passes no copy, hence one parameterless destroy
        // method per list.
        Schedule(destroyOperation, SpawnedEffectLifetime);
    }

    void DestroyOldest(List<ParticleEffect> live)
    {
        if (live.Count == 0) return;
        var oldest = live[0];
        // The entry goes even when its copy is already destroyed, so later calls still match their
        // own copies.
        live.RemoveAt(0);
        if (oldest.Exists()) Scene.Destroy(oldest.SceneObject);
    }
}
