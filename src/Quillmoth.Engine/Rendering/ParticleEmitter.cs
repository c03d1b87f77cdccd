using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Rendering;

/// <summary>
/// Emits and moves simple particles (confetti, splashes, coin bursts, dust) in engine code, from
/// its own seeded random so an effect plays the same way every time. Particles live in a fixed
/// pool: emitting past <see cref="MaxParticles"/> drops the new ones, nothing is allocated while
/// playing. Game code calls <see cref="Play"/>; the renderer draws <see cref="Particles"/>.
/// </summary>
[PresentationOnly]
public sealed class ParticleEmitter : DrawableComponent
{
    private static readonly Color[] confettiColors =
    {
        Color.FromHex("FF4D5A"), Color.FromHex("FFD23F"), Color.FromHex("2ECC71"),
        Color.FromHex("2E86FF"), Color.FromHex("F15BB5"), Color.FromHex("FF8C42"), Color.FromHex("9B5DE5"),
    };

    private static readonly Color[] splashColors = { Color.FromHex("FFFFFF"), Color.FromHex("BDEBFF"), Color.FromHex("7FD3FF") };
    private static readonly Color[] coinColors = { Color.FromHex("FFD23F"), Color.FromHex("FFC107") };
    private static readonly Color[] dustColors = { new(0.86f, 0.8f, 0.7f, 0.55f), new(0.92f, 0.9f, 0.85f, 0.45f) };

    private Particle[] pool = new Particle[128];
    private int alive;
    private GameRandom random = new(7919);
    private float emitDebt;
    private ParticleKind kind;
    private int seed = 7919;

    /// <summary>The effect; setting a named kind sets every parameter for it.</summary>
    public ParticleKind Kind
    {
        get => kind;
        set
        {
            kind = value;
            ApplyPreset(value);
        }
    }

    /// <summary>Emits steadily at <see cref="Rate"/> while playing; otherwise one burst per <see cref="Play"/>.</summary>
    public bool Continuous { get; set; }

    /// <summary>Particles in one burst.</summary>
    public int BurstCount { get; set; } = 30;

    /// <summary>Particles per second while continuous and playing.</summary>
    public float Rate { get; set; } = 20f;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Lifetime varies by up to this fraction either way.</summary>
    public float LifetimeJitter { get; set; } = 0.25f;

    /// <summary>Launch speed.</summary>
    public float Speed { get; set; } = 4f;

    /// <summary>Launch speed varies by up to this fraction either way.</summary>
    public float SpeedJitter { get; set; } = 0.4f;

    /// <summary>Launch direction in the object's local space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle in degrees of the launch cone around <see cref="Direction"/>.</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Vertical acceleration (negative falls).</summary>
    public float Gravity { get; set; } = -9.8f;

    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Size when emitted.</summary>
    public float Size { get; set; } = 0.2f;

    /// <summary>Size varies by up to this fraction either way.</summary>
    public float SizeJitter { get; set; } = 0.3f;

    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Emission points lie within this radius of the object.</summary>
    public float EmitRadius { get; set; }

    /// <summary>Colours picked at random per particle.</summary>
    public Color[] Colors { get; set; } = { Color.White };

    /// <summary>How particles are drawn.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Round;

    /// <summary>Starts playing when enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Seed of the emitter's own random source.</summary>
    public int Seed
    {
        get => seed;
        set
        {
            seed = value;
            random = new GameRandom(value);
        }
    }

    /// <summary>True while a continuous emitter emits.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Largest number of live particles (the pool size).</summary>
    public int MaxParticles
    {
        get => pool.Length;
        set
        {
            int n = Math.Clamp(value, 1, 10000);
            if (n != pool.Length)
            {
                Array.Resize(ref pool, n);
                alive = Math.Min(alive, n);
            }
        }
    }

    /// <summary>Live particle count.</summary>
    public int AliveCount => alive;

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => new(pool, 0, alive);

    /// <summary>Size of a particle now.</summary>
    public float SizeOf(in Particle p) => p.StartSize * (1f + (EndSizeFactor - 1f) * p.Progress);

    /// <summary>Alpha of a particle now: full, then fading over the last quarter of its life.</summary>
    public static float FadeOf(in Particle p)
    {
        float t = p.Progress;
        return t < 0.75f ? p.Color.A : p.Color.A * (1f - t) * 4f;
    }

    /// <summary>Emits a burst, or starts continuous emission.</summary>
    public void Play()
    {
        if (Continuous)
        {
            IsPlaying = true;
            return;
        }
        Emit(BurstCount);
    }

    /// <summary>Stops continuous emission; live particles play out.</summary>
    public void Stop()
    {
        IsPlaying = false;
        emitDebt = 0f;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => alive = 0;

    /// <summary>Restarts the random source from <see cref="Seed"/> so the next effect repeats exactly.</summary>
    public void Reseed() => random.Reseed(Seed);

    /// <summary>Emits particles now from the object's position; those past the pool size are dropped.</summary>
    public void Emit(int n)
    {
        Vector3 origin = Transform.Position;
        Vector3 dir = Transform.TransformDirection(Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(Direction) : Vector3.UnitY);
        Vector3 side = MathF.Abs(dir.Y) < 0.95f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir)) : Vector3.UnitX;
        Vector3 up = Vector3.Cross(dir, side);
        float spread = Spread * MathF.PI / 180f;
        for (int i = 0; i < n && alive < pool.Length; i++)
        {
            // Uniform over the cone's cap: cos of the angle is uniform between cos(spread) and 1.
            float cosA = 1f - random.Value * (1f - MathF.Cos(spread));
            float sinA = MathF.Sqrt(MathF.Max(0f, 1f - cosA * cosA));
            float phi = random.Value * MathF.Tau;
            Vector3 v = dir * cosA + (side * MathF.Cos(phi) + up * MathF.Sin(phi)) * sinA;
            Vector3 offset = Vector3.Zero;
            if (EmitRadius > 0f)
            {
                float r = EmitRadius * MathF.Sqrt(random.Value);
                float a = random.Value * MathF.Tau;
                offset = (side * MathF.Cos(a) + up * MathF.Sin(a)) * r;
            }
            ref Particle p = ref pool[alive++];
            p.Position = origin + offset;
            p.Velocity = v * Speed * (1f + random.Range(-SpeedJitter, SpeedJitter));
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.01f, Lifetime * (1f + random.Range(-LifetimeJitter, LifetimeJitter)));
            p.StartSize = Size * (1f + random.Range(-SizeJitter, SizeJitter));
            Color[] colors = Colors.Length > 0 ? Colors : confettiColors;
            p.Color = colors[random.Range(0, colors.Length)];
            p.Rotation = random.Value * MathF.Tau;
            p.Spin = random.Range(-8f, 8f);
        }
    }

    /// <summary>Moves every live particle by a time step and drops the expired ones.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        if (IsPlaying && Continuous)
        {
            emitDebt += Rate * dt;
            int n = (int)emitDebt;
            if (n > 0)
            {
                emitDebt -= n;
                Emit(n);
            }
        }
        float keep = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < alive;)
        {
            ref Particle p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live one in so the live ones stay packed at the front.
                pool[i] = pool[--alive];
                continue;
            }
            p.Velocity.Y += Gravity * dt;
            p.Velocity *= keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    /// <inheritdoc />
    protected internal override void Awake() => random = new GameRandom(Seed);

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void Update() => Simulate(Time.DeltaTime);

    private void ApplyPreset(ParticleKind k)
    {
        switch (k)
        {
            case ParticleKind.Confetti:
                Set(false, 90, 2.6f, 8f, 35f, -5f, 1.4f, 0.2f, 1f, ParticleShape.Square, confettiColors);
                SpeedJitter = 0.45f;
                break;
            case ParticleKind.Splash:
                Set(false, 32, 0.8f, 5.5f, 28f, -14f, 0.2f, 0.22f, 0.6f, ParticleShape.Round, splashColors);
                EmitRadius = 0.4f;
                break;
            case ParticleKind.CoinBurst:
                Set(false, 12, 0.9f, 5f, 55f, -12f, 0.5f, 0.32f, 0.7f, ParticleShape.Coin, coinColors);
                break;
            case ParticleKind.Dust:
                Set(true, 0, 0.6f, 0.9f, 70f, 0.6f, 1.5f, 0.22f, 2.2f, ParticleShape.Round, dustColors);
                Rate = 22f;
                EmitRadius = 0.15f;
                break;
        }
    }

    private void Set(bool continuous, int burst, float life, float speed, float spread, float gravity, float drag, float size, float endSize, ParticleShape shape, Color[] colors)
    {
        Continuous = continuous;
        BurstCount = burst;
        Lifetime = life;
        Speed = speed;
        Spread = spread;
        Gravity = gravity;
        Drag = drag;
        Size = size;
        EndSizeFactor = endSize;
        Shape = shape;
        Colors = colors;
    }
}
