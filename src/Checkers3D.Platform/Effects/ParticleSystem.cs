namespace Checkers3D.Platform;

/// <summary>
/// A burst-and-stream particle emitter simulated in the engine (so headless runs see the same state);
/// the desktop only draws the live particles. Emission can be switched on and off while particles fade out.
/// </summary>
public sealed class ParticleSystem : Component, IFrameAdvancing
{
    public const int Capacity = 512;

    private Particle[] _particles = new Particle[Capacity];
    private Random _random = new(7);
    private float _emitDebt;

    public bool EmissionEnabled { get; set; } = true;
    public bool IsPlaying { get; private set; }
    /// <summary>Particles per second while playing and emitting.</summary>
    public float Rate { get; set; } = 60f;
    /// <summary>Particles released at once when the system starts playing.</summary>
    public int Burst { get; set; } = 80;
    public float Lifetime { get; set; } = 1.6f;
    public float Speed { get; set; } = 4f;
    public float Size { get; set; } = 0.12f;
    public Vec3 Gravity { get; set; } = new(0f, -4f, 0f);
    public Color StartColor { get; set; } = new(1f, 0.85f, 0.3f);
    public Color EndColor { get; set; } = new(1f, 0.3f, 0.1f, 0f);
    /// <summary>Seconds the system keeps emitting after Play; 0 emits until stopped.</summary>
    public float Duration { get; set; } = 1.5f;
    public float PlayTime { get; private set; }
    public int AliveCount { get; private set; }

    public ReadOnlySpan<Particle> Particles => _particles;

    public void Play()
    {
        IsPlaying = true;
        PlayTime = 0f;
        if (EmissionEnabled) Emit(Burst);
    }

    public void Stop() => IsPlaying = false;

    protected override void OnCloned()
    {
        _particles = new Particle[Capacity];
        _random = new Random(7);
    }

    void IFrameAdvancing.Advance(float deltaTime)
    {
        if (IsDestroyed) return;
        if (IsPlaying)
        {
            PlayTime += deltaTime;
            if (Duration > 0f && PlayTime >= Duration) IsPlaying = false;
            else if (EmissionEnabled)
            {
                _emitDebt += Rate * deltaTime;
                int count = (int)_emitDebt;
                _emitDebt -= count;
                Emit(count);
            }
        }
        int alive = 0;
        for (int i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            if (p.Age >= p.Lifetime) continue;
            p.Age += deltaTime;
            p.Velocity += Gravity * deltaTime;
            p.Position += p.Velocity * deltaTime;
            if (p.Age < p.Lifetime) alive++;
        }
        AliveCount = alive;
    }

    private void Emit(int count)
    {
        var origin = Transform.Position;
        for (int i = 0; i < _particles.Length && count > 0; i++)
        {
            ref var p = ref _particles[i];
            if (p.Age < p.Lifetime) continue;
            var direction = RandomDirection();
            p = new Particle
            {
                Position = origin,
                Velocity = direction * Speed * (0.5f + (float)_random.NextDouble() * 0.5f),
                Age = 0f,
                Lifetime = Lifetime * (0.6f + (float)_random.NextDouble() * 0.4f),
                Hue = (float)_random.NextDouble(),
            };
            count--;
        }
    }

    // Upward-biased so bursts read as fireworks above the board.
    private Vec3 RandomDirection()
    {
        var v = new Vec3((float)_random.NextDouble() * 2f - 1f, (float)_random.NextDouble() * 1.2f + 0.3f, (float)_random.NextDouble() * 2f - 1f);
        return Vec3.Normalize(v);
    }
}
