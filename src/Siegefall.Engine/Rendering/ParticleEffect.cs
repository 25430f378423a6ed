using System.Numerics;

namespace Siegefall.Engine;

/// <summary>
/// Bursts of coloured squares that fly out, fall under gravity, shrink and fade (explosions, sparks,
/// confetti). The simulation runs in the engine every frame, headless too; the desktop renderer
/// draws the live <see cref="Particles"/>. An effect with <see cref="playOnAwake"/> plays each time
/// its object is switched on.
/// </summary>
public sealed class ParticleEffect : Component
{
    /// <summary>Metres per second squared pulling particles down at a gravity modifier of 1.</summary>
    public const float Gravity = 9.81f;

    static int seedCounter = 17;

    Particle[] particles = new Particle[32];
    int alive;
    float loopTimer;
    bool emitting;
    Random random = new(Interlocked.Increment(ref seedCounter));
    internal int registrySlot = -1;

    /// <summary>Plays when the object is switched on.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Emits a new burst every <see cref="duration"/> seconds until stopped.</summary>
    public bool loop { get; set; }

    /// <summary>Seconds between bursts of a looping effect.</summary>
    public float duration { get; set; } = 1f;

    /// <summary>Particles in one burst.</summary>
    public int burstCount { get; set; } = 30;

    /// <summary>The most particles alive at once; further ones are dropped.</summary>
    public int maxParticles { get; set; } = 1000;

    /// <summary>Seconds a particle lives, picked between these two.</summary>
    public float minLifetime { get; set; } = 0.6f;

    /// <summary>Seconds a particle lives, picked between these two.</summary>
    public float maxLifetime { get; set; } = 1.2f;

    /// <summary>Start speed in metres per second, picked between these two.</summary>
    public float minSpeed { get; set; } = 2f;

    /// <summary>Start speed in metres per second, picked between these two.</summary>
    public float maxSpeed { get; set; } = 6f;

    /// <summary>Edge length at birth in metres, picked between these two.</summary>
    public float minSize { get; set; } = 0.1f;

    /// <summary>Edge length at birth in metres, picked between these two.</summary>
    public float maxSize { get; set; } = 0.3f;

    /// <summary>Size at death as a share of the birth size.</summary>
    public float endSizeFactor { get; set; } = 0.3f;

    /// <summary>Largest angle from the object's up axis a particle flies out at, in degrees (0 straight up, 90 a half sphere, 180 every way).</summary>
    public float spreadAngle { get; set; } = 180f;

    /// <summary>Multiplier of <see cref="Gravity"/>; 0 floats, negative rises.</summary>
    public float gravityModifier { get; set; } = 1f;

    /// <summary>Share of velocity lost per second to air drag.</summary>
    public float drag { get; set; } = 0.5f;

    /// <summary>Colours picked at random per particle; empty means white.</summary>
    public Color[] colors { get; set; } = [Color.White];

    /// <summary>Whether particles fade out towards the end of their life.</summary>
    public bool fadeOut { get; set; } = true;

    /// <summary>A picture each particle is drawn with, tinted by its colour (a soft puff); none draws plain squares.</summary>
    public Texture2D? texture { get; set; }

    /// <summary>Whether the particles are drawn over the screens rather than in the scene (confetti in front of a result screen).</summary>
    public bool overUI { get; set; }

    /// <summary>Whether the squares are lit additively (glow) rather than blended.</summary>
    public bool additive { get; set; }

    /// <summary>True while the effect emits or any particle lives.</summary>
    public bool isPlaying => emitting || alive > 0;

    /// <summary>How many particles live now.</summary>
    public int particleCount => alive;

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, alive);

    /// <summary>Makes the random picks repeat from this seed.</summary>
    public void SetSeed(int seed) => random = new Random(seed);

    /// <summary>Emits one burst now; a looping effect keeps emitting.</summary>
    public void Play()
    {
        emitting = loop;
        loopTimer = 0f;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => emitting = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => alive = 0;

    /// <summary>Emits <paramref name="count"/> particles at the object's position.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        int room = Math.Max(0, maxParticles - alive);
        count = Math.Min(count, room);
        if (alive + count > particles.Length) Array.Resize(ref particles, Math.Max(alive + count, particles.Length * 2));
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var palette = colors;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[alive++];
            p.Position = origin;
            p.Velocity = Vector3.Transform(RandomDirection(), rotation) * Range(minSpeed, maxSpeed);
            p.Color = palette is { Length: > 0 } ? palette[random.Next(palette.Length)] : Color.White;
            p.Size = Range(minSize, maxSize);
            p.Lifetime = MathF.Max(0.01f, Range(minLifetime, maxLifetime));
            p.Age = 0f;
            p.Rotation = Range(0f, 360f);
            p.AngularVelocity = Range(-360f, 360f);
        }
    }

    /// <summary>Advances every particle by <paramref name="dt"/> seconds and drops the dead.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (emitting)
        {
            loopTimer += dt;
            float period = MathF.Max(duration, 0.05f);
            while (loopTimer >= period)
            {
                loopTimer -= period;
                Emit(burstCount);
            }
        }
        var pull = new Vector3(0f, -Gravity * gravityModifier * dt, 0f);
        float keep = MathF.Max(0f, 1f - drag * dt);
        int w = 0;
        for (int r = 0; r < alive; r++)
        {
            var p = particles[r];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + pull) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            particles[w++] = p;
        }
        alive = w;
    }

    /// <summary>The colour of a particle now, faded by age.</summary>
    public Color ColorOf(in Particle p)
    {
        if (!fadeOut) return p.Color;
        float t = p.NormalizedAge;
        float fade = t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f;
        return p.Color.WithAlpha(p.Color.A * fade);
    }

    /// <summary>The edge length of a particle now.</summary>
    public float SizeOf(in Particle p) => p.Size * (1f + (endSizeFactor - 1f) * p.NormalizedAge);

    Vector3 RandomDirection()
    {
        // Uniform over the spherical cap of the spread angle around +Y.
        float half = Math.Clamp(spreadAngle, 0f, 180f) * Mathf.Deg2Rad;
        float cosMin = MathF.Cos(half);
        float y = 1f - (float)random.NextDouble() * (1f - cosMin);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        float phi = (float)random.NextDouble() * MathF.Tau;
        return new Vector3(r * MathF.Cos(phi), y, r * MathF.Sin(phi));
    }

    float Range(float a, float b) => a + (float)random.NextDouble() * (b - a);

    protected internal override void OnEnable()
    {
        RenderRegistry.Of(SceneObject.Runtime).ParticleEffects.Add(this);
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        RenderRegistry.Of(SceneObject.Runtime).ParticleEffects.Remove(this);
        emitting = false;
        alive = 0;
    }

    protected internal override void Update() => Simulate(GameTime.DeltaTime);
}
