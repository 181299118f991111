using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Rendering;

/// <summary>
/// Particles born at the object and simulated in world space on the game clock: a burst at the start of
/// each cycle of <see cref="Duration"/> seconds, a steady <see cref="RateOverTime"/>, and bursts on demand.
/// Colour and size blend from their start to their end values over each particle's life.
/// </summary>
/// <remarks>Particles live in one array of <see cref="MaxParticles"/>, reallocated only when that grows.</remarks>
public sealed class ParticleEffect : Renderer, IUpdate
{
    const float Gravity1G = 9.81f;
    // Keeps a looping effect's cycles few per frame whatever its duration says.
    const float MinCycle = 0.05f;

    Particle[] _particles = [];
    int _count;
    float _cycleTime;
    float _emitDebt;
    int _maxParticles = 1000;

    public bool PlayOnAwake { get; set; } = true;

    public bool Looping { get; set; } = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int BurstCount { get; set; }

    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Units per second at birth.</summary>
    public float StartSpeed { get; set; } = 5f;

    /// <summary>Size at birth; with <see cref="StartSizeMax"/> above it, each particle draws its size between the two.</summary>
    public float StartSize { get; set; } = 1f;

    public float StartSizeMax { get; set; }

    /// <summary>Multiples of the world's gravity pulling particles down.</summary>
    public float Gravity { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Multiplier of the start size at birth.</summary>
    public float SizeOverLifeStart { get; set; } = 1f;

    /// <summary>Multiplier of the start size at death.</summary>
    public float SizeOverLifeEnd { get; set; } = 1f;

    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Emitting: from <see cref="Play"/> until <see cref="Stop"/> or the end of a non-looping cycle.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => IsPlaying || _count > 0;

    public int ParticleCount => _count;

    /// <summary>The live particles; valid until the next update or emission.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts a new emission cycle with its burst; particles already alive carry on.</summary>
    public void Play()
    {
        IsPlaying = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; the particles alive finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, as many as room allows.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        Reserve();
        var room = Math.Min(count, _maxParticles - _count);
        for (int i = 0; i < room; i++) _particles[_count++] = Spawn();
    }

    public void Update()
    {
        var dt = Runtime.Clock.DeltaTime;
        if (dt <= 0f) return;
        Simulate(dt);
        if (IsPlaying) EmitOverTime(dt);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Taken with the scene's load rather than at the first emission, in play.
        Reserve();
        if (PlayOnAwake) Play();
    }

    void Reserve()
    {
        if (_particles.Length < _maxParticles) Array.Resize(ref _particles, _maxParticles);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Stop(clear: true);
    }

    void Simulate(float dt)
    {
        var fall = new Vector3(0f, -Gravity * Gravity1G * dt, 0f);
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p = _particles[--_count];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            Age(ref p);
            i++;
        }
    }

    void EmitOverTime(float dt)
    {
        var cycle = Math.Max(Duration, MinCycle);
        while (dt > 0f)
        {
            var step = Math.Min(dt, cycle - _cycleTime);
            _cycleTime += step;
            dt -= step;
            _emitDebt += RateOverTime * step;
            var whole = (int)_emitDebt;
            _emitDebt -= whole;
            Emit(whole);
            if (_cycleTime < cycle) return;
            if (!Looping)
            {
                IsPlaying = false;
                return;
            }
            _cycleTime = 0f;
            Emit(BurstCount);
        }
    }

    Particle Spawn()
    {
        var random = Runtime.Random;
        var rotation = Transform.Rotation;
        Vector3 offset, direction;
        if (Shape == ParticleShape.Sphere)
        {
            direction = RandomUnitVector(random);
            offset = direction * ShapeRadius * MathF.Cbrt(random.Value);
        }
        else
        {
            var disc = RandomInDisc(random);
            var spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * MathF.PI / 180f);
            offset = Vector3.Transform(new Vector3(disc * ShapeRadius, 0f), rotation);
            direction = Vector3.Transform(Vector3.Normalize(new Vector3(disc * spread, 1f)), rotation);
        }
        var size = StartSizeMax > StartSize ? random.Range(StartSize, StartSizeMax) : StartSize;
        var particle = new Particle
        {
            Position = Transform.Position + offset,
            Velocity = direction * StartSpeed,
            Lifetime = Math.Max(Lifetime, 1e-3f),
            StartSize = size,
        };
        Age(ref particle);
        return particle;
    }

    void Age(ref Particle p)
    {
        var t = p.Age / p.Lifetime;
        p.Size = p.StartSize * (SizeOverLifeStart + (SizeOverLifeEnd - SizeOverLifeStart) * t);
        p.Color = Color.Lerp(StartColor, EndColor, t);
    }

    static Vector3 RandomUnitVector(GameRandom random)
    {
        var z = random.Range(-1f, 1f);
        var angle = random.Range(0f, MathF.Tau);
        var r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    static Vector2 RandomInDisc(GameRandom random)
    {
        var r = MathF.Sqrt(random.Value);
        var angle = random.Range(0f, MathF.Tau);
        return new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle));
    }

    public override int EffectiveRenderQueue => RenderQueues.Transparent;
}
