using System.Numerics;

namespace Inkvale.Engine;

/// <summary>
/// A CPU particle emitter: bursts and a steady rate from a circle (or a rectangle), particles
/// that move, grow or shrink and fade over their lifetime, drawn with sprite images. It is a
/// renderer of the world like a sprite: switching it off (as hiding an object does with every
/// renderer under it) stops it and takes its particles off the screen. Allocation-free once
/// playing.
/// </summary>
public sealed class ParticleSystem : Renderer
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
    public RendererSettings render { get; }

    public ParticleSystem() => render = new RendererSettings(this);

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

    /// <summary>Size of a particle now, with the growth over its lifetime applied (the size curve when there is one).</summary>
    public float SizeOf(in Particle p)
    {
        float t = p.age / p.lifetime;
        var curve = overLifetime.sizeCurve;
        if (curve != null) return p.size * curve.Evaluate(t);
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
        Vector2 start, direction;
        if (shape.box != Vector2.Zero)
        {
            // Anywhere in the rectangle, all on their way in the one direction (rain from a strip of sky).
            start = centre + new Vector2(Between(-0.5f, 0.5f) * shape.box.X, Between(-0.5f, 0.5f) * shape.box.Y);
            direction = shape.direction.LengthSquared() > 1e-8f ? Vector2.Normalize(shape.direction) : Vector2.Zero;
        }
        else
        {
            float angle = Between(0f, MathF.Tau);
            direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            start = centre + direction * shape.radius * MathF.Sqrt((float)random.NextDouble());
        }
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

    /// <summary>Where particles start: a circle of <see cref="radius"/> flying outward, or, with a <see cref="box"/>, a rectangle flying along <see cref="direction"/>.</summary>
    public sealed class ShapeSettings
    {
        public float radius = 0.5f;
        /// <summary>Width and height of the rectangle to start in; zero for the circle.</summary>
        public Vector2 box;
        public Vector2 direction = new(0f, -1f);
    }

    public sealed class LifetimeSettings
    {
        public float radialSpeed;
        public Color startColor = Color.white;
        public Color endColor = Color.white;
        public float startSize = 1f;
        public float endSize = 1f;
        /// <summary>The size over a particle's life (0 at birth, 1 at death) as a factor; null for the straight line from start to end size.</summary>
        public AnimationCurve? sizeCurve;
    }

    /// <summary>How the particles are drawn: camera-facing squares of their image, at the emitter's sorting order.</summary>
    public sealed class RendererSettings(ParticleSystem owner)
    {
        public Material? material;
        /// <summary>The emitter's own sorting order, as a renderer of the world.</summary>
        public int sortingOrder { get => owner.sortingOrder; set => owner.sortingOrder = value; }
        /// <summary>How much of its speed a stretched particle would be drawn longer by; camera-facing squares keep their shape.</summary>
        public float velocityScale;
        public float lengthScale = 1f;
    }
}
