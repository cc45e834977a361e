using System.Numerics;

namespace Inkvale.Engine;

/// <summary>
/// A CPU particle emitter: bursts and a steady rate from a circle, particles that move, grow or
/// shrink and fade over their lifetime, drawn with sprite images. Allocation-free once playing.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] particles = Array.Empty<Particle>();
    private int alive;
    private float playTime;
    private float emitAccumulator;
    private int nextBurst;
    private Random random = new(1);

    public MainSettings main { get; } = new();
    public EmissionSettings emission { get; } = new();
    public ShapeSettings shape { get; } = new();
    public LifetimeSettings overLifetime { get; } = new();
    public RendererSettings render { get; } = new();

    /// <summary>Images for the particles; each particle takes one at random when born.</summary>
    public List<Sprite> sprites { get; } = new();

    public bool isPlaying { get; private set; }

    public int particleCount => alive;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, alive);

    protected override void Awake()
    {
        random = new Random(main.seed);
        if (main.playOnAwake) Play();
    }

    public void Play()
    {
        EnsureCapacity();
        isPlaying = true;
        playTime = 0f;
        emitAccumulator = 0f;
        nextBurst = 0;
        FireDueBursts();
    }

    /// <summary>Stops emitting; particles already out live their lifetime.</summary>
    public void Stop() => isPlaying = false;

    public void Clear() => alive = 0;

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (int i = 0; i < count && alive < particles.Length; i++) particles[alive++] = Spawn();
    }

    protected override void Update()
    {
        float dt = main.useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        Simulate(dt);
    }

    internal void Simulate(float dt)
    {
        if (isPlaying)
        {
            playTime += dt;
            FireDueBursts();
            if (emission.rateOverTime > 0f)
            {
                emitAccumulator += emission.rateOverTime * dt;
                int n = (int)emitAccumulator;
                emitAccumulator -= n;
                Emit(n);
            }
            if (playTime >= main.duration)
            {
                if (main.loop) { playTime -= main.duration; nextBurst = 0; }
                else isPlaying = false;
            }
        }
        int kept = 0;
        for (int i = 0; i < alive; i++)
        {
            var p = particles[i];
            p.age += dt;
            if (p.age >= p.lifetime) continue;
            var radial = p.position - p.origin;
            if (overLifetime.radialSpeed != 0f && radial.LengthSquared() > 1e-8f)
                p.position += Vector2.Normalize(radial) * overLifetime.radialSpeed * dt;
            p.position += p.velocity * dt;
            p.velocity += main.gravity * dt;
            p.rotation += p.angularVelocity * dt;
            particles[kept++] = p;
        }
        alive = kept;
    }

    /// <summary>Colour of a particle now, with the fade over its lifetime applied.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(p.color * overLifetime.startColor, p.color * overLifetime.endColor, p.age / p.lifetime);

    /// <summary>Size of a particle now, with the growth over its lifetime applied.</summary>
    public float SizeOf(in Particle p)
    {
        float t = p.age / p.lifetime;
        return p.size * (overLifetime.startSize + (overLifetime.endSize - overLifetime.startSize) * t);
    }

    private void FireDueBursts()
    {
        while (nextBurst < emission.bursts.Count && emission.bursts[nextBurst].time <= playTime)
        {
            Emit(emission.bursts[nextBurst].count);
            nextBurst++;
        }
    }

    private void EnsureCapacity()
    {
        if (particles.Length != main.maxParticles)
        {
            Array.Resize(ref particles, Math.Max(1, main.maxParticles));
            alive = Math.Min(alive, particles.Length);
        }
    }

    private float Between(float min, float max) => min + (float)random.NextDouble() * (max - min);

    private Particle Spawn()
    {
        var centre = new Vector2(transform.position.X, transform.position.Y);
        float angle = Between(0f, MathF.Tau);
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float distance = shape.radius * MathF.Sqrt((float)random.NextDouble());
        var start = centre + direction * distance;
        return new Particle
        {
            origin = centre,
            position = start,
            velocity = direction * Between(main.startSpeedMin, main.startSpeedMax),
            lifetime = Math.Max(0.01f, Between(main.startLifetimeMin, main.startLifetimeMax)),
            size = Between(main.startSizeMin, main.startSizeMax),
            color = main.startColor,
            rotation = Between(main.startRotationMin, main.startRotationMax),
            angularVelocity = Between(-main.angularSpeed, main.angularSpeed),
            spriteIndex = sprites.Count == 0 ? -1 : random.Next(sprites.Count),
        };
    }

    public struct Particle
    {
        public Vector2 origin;
        public Vector2 position;
        public Vector2 velocity;
        public float age;
        public float lifetime;
        public float size;
        public Color color;
        public float rotation;
        public float angularVelocity;
        public int spriteIndex;
    }

    public sealed class MainSettings
    {
        public float duration = 5f;
        public bool loop;
        public bool playOnAwake;
        public bool useUnscaledTime;
        public float startLifetimeMin = 1f, startLifetimeMax = 1f;
        public float startSpeedMin = 1f, startSpeedMax = 1f;
        public float startSizeMin = 0.2f, startSizeMax = 0.2f;
        public float startRotationMin, startRotationMax;
        public float angularSpeed;
        public Color startColor = Color.white;
        public Vector2 gravity;
        public int maxParticles = 100;
        public bool worldSpace = true;
        public int seed = 1;
    }

    public sealed class EmissionSettings
    {
        public float rateOverTime;
        public List<Burst> bursts { get; } = new();
    }

    public readonly record struct Burst(float time, int count);

    public sealed class ShapeSettings
    {
        public float radius = 0.5f;
    }

    public sealed class LifetimeSettings
    {
        public float radialSpeed;
        public Color startColor = Color.white;
        public Color endColor = Color.white;
        public float startSize = 1f;
        public float endSize = 1f;
    }

    public sealed class RendererSettings
    {
        public Material? material;
        public int sortingOrder;
        /// <summary>Particles drawn stretched along their motion, by this much of their speed.</summary>
        public float velocityScale;
        public float lengthScale = 1f;
    }
}
