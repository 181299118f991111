/*
 * Drives particle effects through whole frames and checks emission, lifetime, motion and
 * repeatability. Build sets up a template, instantiates it and hands back the runtime with the
 * live effect; Run then advances that runtime in fixed 0.02 s frames. Each test disposes the
 * runtime it was given.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Storage;

namespace Vantoly.Engine.Tests.Rendering;

public sealed class ParticleEffectTests
{
    static (Runtime Runtime, ParticleEffect Effect) Build(Action<ParticleEffect> configure)
    {
        var runtime = new Runtime(new MemoryPreferences());
        // An exception inside a component reaches the test instead of ending as a recorded fault.
        runtime.Faults.Rethrow = true;
        var template = new SceneObject("Sparks");
        // Settings go on the template before it is instantiated, because a burst fires as the
        // instance starts: its particles are counted before any frame has run.
        configure(template.AddComponent<ParticleEffect>());
        var effect = runtime.Scene.Instantiate(template).GetComponent<ParticleEffect>()!;
        return (runtime, effect);
    }

    static void Run(Runtime runtime, float seconds)
    {
        // The small tolerance stops rounding in the summed t from adding a frame: 0.4 s is meant
        // to be 20 frames.
        for (float t = 0f; t < seconds - 1e-4f; t += 0.02f) runtime.Frame(0.02f);
    }

    [Fact]
    public void Burst_LivesItsLifetime_ThenTheEffectIsNoLongerAlive()
    {
        var (runtime, effect) = Build(e =>
        {
            e.Looping = false;
            e.Duration = 0.1f;
            e.RateOverTime = 0f;
            e.BurstCount = 30;
            e.Lifetime = 0.5f;
        });
        using var _ = runtime;

        Assert.Equal(30, effect.ParticleCount);
        // At 0.4 s the 0.1 s duration is over but the 0.5 s lifetime is not, so the effect is
        // alive without playing. At 0.6 s the particles are gone too.
        Run(runtime, 0.4f);
        Assert.Equal(30, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
        Assert.True(effect.IsAlive);
        Run(runtime, 0.2f);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsAlive);
    }

    [Fact]
    public void RateOverTime_EmitsPerSecond_CappedAtMaxParticles()
    {
        var (runtime, effect) = Build(e =>
        {
            e.RateOverTime = 50f;
            e.Lifetime = 10f;
            e.MaxParticles = 80;
        });
        using var _ = runtime;

        Run(runtime, 1f);
        // Summing fractions of a particle per frame may leave the fiftieth just short of due.
        Assert.InRange(effect.ParticleCount, 49, 50);
        Run(runtime, 1f);
        // Two seconds at 50 per second would give 100, and none has died within 10 s, so only the
        // cap explains 80.
        Assert.Equal(80, effect.ParticleCount);
        effect.Emit(10);
        Assert.Equal(80, effect.ParticleCount);
    }

    [Fact]
    public void Particles_FallWithGravity_AndBlendColourAndSizeOverLife()
    {
        var (runtime, effect) = Build(e =>
        {
            e.PlayOnAwake = false;
            e.StartSpeed = 0f;
            e.Gravity = 1f;
            e.Lifetime = 1f;
            e.StartSize = 2f;
            e.SizeOverLifeEnd = 0f;
            e.StartColor = Color.White;
            e.EndColor = Color.Clear;
        });
        using var _ = runtime;
        effect.Emit(1);
        var start = effect.Particles[0].Position;

        Run(runtime, 0.5f);

        var p = effect.Particles[0];
        // An acceleration of 1 would drop the particle only 0.125 in half a second, so Gravity has
        // to scale something larger.
        Assert.True(p.Position.Y < start.Y - 1f);
        Assert.Equal(start.X, p.Position.X, 4);
        // Halfway through its life, size 2 to 0 gives 1 and alpha 1 to 0 gives 0.5.
        Assert.Equal(1f, p.Size, 2);
        Assert.Equal(0.5f, p.Color.A, 2);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void SameSeed_GivesTheSameParticles()
    {
        Vector3[] Positions()
        {
            var (runtime, effect) = Build(e => { e.Shape = ParticleShape.Sphere; e.BurstCount = 5; });
            using var _ = runtime;
            Run(runtime, 0.2f);
            return effect.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        // Each call builds its own runtime, so the results match only if the random sequence
        // starts the same way each time.
        Assert.Equal(Positions(), Positions());
    }
}
