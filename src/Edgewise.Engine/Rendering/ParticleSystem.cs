using System.Numerics;

namespace Edgewise.Engine.Rendering;

/// <summary>
/// Sparks, hits and puffs: camera-facing particles thrown from the object's position in a cone
/// around its forward direction (180° throws them every way), falling under gravity, fading from
/// the start to the end colour and size over their life. <see cref="Play"/> emits the burst and,
/// with an emission rate, keeps emitting for <see cref="Duration"/> seconds (for ever when looping).
/// Particles live in world space: moving the object does not drag the ones already thrown.
/// </summary>
public sealed class ParticleSystem : Component
{
    Particle[] _particles = new Particle[128];
    int _count;
    float _playedFor;
    float _emitDebt;
    GameRandom? _random;

    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Particles <see cref="Play"/> emits at once.</summary>
    public int BurstCount { get; set; } = 20;
    /// <summary>Particles per second while playing; 0 for bursts only.</summary>
    public float EmissionRate { get; set; }
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }

    public float StartSpeedMin { get; set; } = 2f;
    public float StartSpeedMax { get; set; } = 5f;
    public float LifetimeMin { get; set; } = 0.3f;
    public float LifetimeMax { get; set; } = 0.7f;
    /// <summary>Half-angle of the cone of directions, in degrees.</summary>
    public float SpreadAngle { get; set; } = 180f;
    /// <summary>Particles start anywhere inside a sphere of this radius.</summary>
    public float ShapeRadius { get; set; }
    /// <summary>Downward acceleration in m/s².</summary>
    public float Gravity { get; set; } = 9.81f;
    /// <summary>Share of the speed lost per second.</summary>
    public float Drag { get; set; }

    public float StartSize { get; set; } = 0.12f;
    public float EndSize { get; set; }
    public Vector4 StartColor { get; set; } = Vector4.One;
    public Vector4 EndColor { get; set; } = new(1f, 1f, 1f, 0f);
    /// <summary>Stretches each particle along its motion by this many seconds of travel (0 keeps them round).</summary>
    public float VelocityStretch { get; set; }

    public bool UseUnscaledTime { get; set; }
    /// <summary>Removes the object once it has stopped and its last particle has died.</summary>
    public bool DestroyWhenFinished { get; set; }

    /// <summary>The "additive" shader adds light; anything else blends by alpha. Its colour multiplies the particles'.</summary>
    public Material? Material { get; set; }

    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            var capacity = Math.Max(1, value);
            if (capacity == _particles.Length) return;
            _count = Math.Min(_count, capacity);
            Array.Resize(ref _particles, capacity);
        }
    }

    public bool IsPlaying { get; private set; }
    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Emits the burst and starts the emission period over.</summary>
    public void Play()
    {
        IsPlaying = true;
        _playedFor = 0f;
        _emitDebt = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Throws <paramref name="count"/> particles now (as many as fit).</summary>
    public void Emit(int count)
    {
        var origin = Transform.Position;
        var random = _random ??= new GameRandom(SeedFor(origin));
        var rotation = Transform.Rotation;
        var cosSpread = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathUtil.Deg2Rad);
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            var direction = Vector3.Transform(RandomDirectionInCone(random, cosSpread), rotation);
            _particles[_count++] = new Particle
            {
                Position = origin + random.InsideUnitSphere() * ShapeRadius,
                Velocity = direction * random.Range(StartSpeedMin, StartSpeedMax),
                Lifetime = MathF.Max(random.Range(LifetimeMin, LifetimeMax), 0.001f),
                SizeFactor = random.Range(0.6f, 1f),
            };
        }
    }

    /// <summary>Advances the particles by <paramref name="deltaTime"/> seconds.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        if (IsPlaying) EmitOverTime(deltaTime);

        var fall = new Vector3(0f, -Gravity * deltaTime, 0f);
        var keep = MathF.Max(0f, 1f - Drag * deltaTime);
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            ref var particle = ref _particles[read];
            particle.Age += deltaTime;
            if (particle.Age >= particle.Lifetime) continue;
            particle.Velocity = (particle.Velocity + fall) * keep;
            particle.Position += particle.Velocity * deltaTime;
            _particles[write++] = particle;
        }
        _count = write;

        if (DestroyWhenFinished && !IsPlaying && _count == 0) GameObject.Destroy();
    }

    protected internal override void Start()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void Update() =>
        Simulate(UseUnscaledTime ? Scene.Clock.UnscaledDeltaTime : Scene.Clock.DeltaTime);

    void EmitOverTime(float deltaTime)
    {
        _playedFor += deltaTime;
        if (EmissionRate > 0f)
        {
            _emitDebt += EmissionRate * deltaTime;
            var due = (int)_emitDebt;
            _emitDebt -= due;
            Emit(due);
        }
        if (!Loop && _playedFor >= Duration) IsPlaying = false;
    }

    /// <summary>
    /// Particles draw from their own numbers so that effects never shift the game's random
    /// sequence; the seed comes from where and when the system first emits, so runs repeat.
    /// </summary>
    int SeedFor(Vector3 origin) => unchecked(
        BitConverter.SingleToInt32Bits(origin.X) * 73856093 ^ BitConverter.SingleToInt32Bits(origin.Y) * 19349663 ^
        BitConverter.SingleToInt32Bits(origin.Z) * 83492791 ^ Scene.Clock.FrameCount * 48611);

    /// <summary>A unit vector around +Z whose angle from it has cosine at least <paramref name="cosSpread"/>, uniform over the cap.</summary>
    static Vector3 RandomDirectionInCone(GameRandom random, float cosSpread)
    {
        var z = random.Range(cosSpread, 1f);
        var angle = random.Range(0f, MathF.Tau);
        var radius = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), z);
    }
}
