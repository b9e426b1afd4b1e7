using System.Numerics;

namespace Corvane.Platform;

/// <summary>The shape particles are emitted from.</summary>
public enum ParticleShape
{
    /// <summary>From inside a sphere, outwards.</summary>
    Sphere,
    /// <summary>From the upper half of a sphere.</summary>
    Hemisphere,
    /// <summary>Along a cone round the object's forward.</summary>
    Cone,
    /// <summary>From inside a box.</summary>
    Box,
    /// <summary>From a flat circle.</summary>
    Circle,
}

/// <summary>A burst of particles emitted at a time after the system starts playing.</summary>
[Serializable]
public struct ParticleBurst
{
    /// <summary>Seconds after the start of play when the burst fires.</summary>
    public float time;
    /// <summary>Number of particles emitted.</summary>
    public int count;
    /// <summary>A burst of count particles at time seconds.</summary>
    public ParticleBurst(float time, int count) { this.time = time; this.count = count; }
}

/// <summary>One live particle.</summary>
public struct Particle
{
    /// <summary>Position and velocity in the world.</summary>
    public Vector3 Position, Velocity;
    /// <summary>Seconds lived, seconds to live, size, rotation in degrees and spin in degrees per second.</summary>
    public float Age, Lifetime, Size, Rotation, Spin;
    /// <summary>Current colour.</summary>
    public Color Color;
}

/// <summary>
/// Emits and simulates billboard particles: rate over time, bursts, colour and size over life,
/// gravity and drag. It simulates in world space and the renderer draws <see cref="Particles"/>.
/// </summary>
public sealed class ParticleSystem : Component
{
    // Made to size by Reserve when the system is created or copied (a default one first was garbage at once for
    // every system that wants more).
    [NonSerialized] Particle[] particles = [];
    [NonSerialized] int count;
    [NonSerialized] float playTime, emitDebt;
    [NonSerialized] int nextBurst;
    [NonSerialized] bool playing;

    /// <summary>Seconds one cycle of emission lasts.</summary>
    public float Duration = 2f;
    /// <summary>Whether emission starts again after each cycle.</summary>
    public bool Loop = true;
    /// <summary>Whether the system starts playing when created.</summary>
    public bool PlayOnCreated = true;
    /// <summary>Seconds between <see cref="Play"/> and the first emission.</summary>
    public float StartDelay;
    /// <summary>Range of a particle's lifetime in seconds.</summary>
    public float LifetimeMin = 1f, LifetimeMax = 1.5f;
    /// <summary>Range of a particle's start speed.</summary>
    public float SpeedMin = 1f, SpeedMax = 2f;
    /// <summary>Range of a particle's start size.</summary>
    public float SizeMin = 0.1f, SizeMax = 0.2f;
    /// <summary>A particle's start colour is picked between these two.</summary>
    public Color StartColorA = Color.White, StartColorB = Color.White;
    /// <summary>Colour multiplier at the end of a particle's life (start is white).</summary>
    public Color EndColor = new(1f, 1f, 1f, 0f);
    /// <summary>Size multiplier over normalised life; null keeps the size.</summary>
    public AnimationCurve? SizeOverLife;
    /// <summary>Particles emitted per second.</summary>
    public float RateOverTime = 10f;
    /// <summary>Bursts fired at fixed times of each cycle.</summary>
    public ParticleBurst[] Bursts = Array.Empty<ParticleBurst>();
    /// <summary>The shape particles are emitted from.</summary>
    public ParticleShape Shape = ParticleShape.Sphere;
    /// <summary>Radius of the sphere, hemisphere, cone or circle shape.</summary>
    public float ShapeRadius = 0.5f;
    /// <summary>Opening angle of the cone shape, in degrees.</summary>
    public float ConeAngle = 25f;
    /// <summary>Size of the box shape.</summary>
    public Vector3 BoxSize = Vector3.One;
    /// <summary>How strongly gravity pulls particles (0 none, 1 full).</summary>
    public float GravityModifier;
    /// <summary>How fast particles lose speed.</summary>
    public float Drag;
    /// <summary>Largest spin, in degrees per second, a particle starts with.</summary>
    public float SpinMax;
    /// <summary>Particles alive at most; what would be emitted beyond it is dropped.</summary>
    public int MaxParticles = 500;
    /// <summary>Texture of each particle (a soft dot when empty).</summary>
    public Sprite? Texture;
    /// <summary>Whether particles add light (glow) rather than blend.</summary>
    public bool Additive = true;

    /// <summary>True while the system emits.</summary>
    public bool IsPlaying => playing;
    /// <summary>Number of live particles.</summary>
    public int ParticleCount => count;
    /// <summary>The live particles, which the renderer draws.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);
    /// <summary>True while it plays or particles are still alive.</summary>
    public bool IsAlive => playing || count > 0;

    /// <inheritdoc/>
    protected internal override void OnCreated()
    {
        Reserve();
        if (PlayOnCreated) Play();
    }

    internal override void OnCopied() => Reserve();

    // Room for as many particles as its bursts and rate keep alive at once, made with the system (a copy's with its
    // fields): grown in play, a win's confetti allocated 20 KB in the frames of its two bursts. Emitting more still grows it.
    void Reserve()
    {
        if (count > 0) return;
        long bursts = 0;
        foreach (var b in Bursts) bursts += Math.Max(0, b.count);
        float life = MathF.Max(LifetimeMin, LifetimeMax);
        long cycles = Loop ? (long)MathF.Ceiling(life / MathF.Max(Duration, 1e-3f)) + 1 : 1;
        long peak = bursts * Math.Min(cycles, 1024) + (long)MathF.Ceiling(MathF.Min(MathF.Max(0f, RateOverTime) * life, 1e6f)) + 1;
        int want = (int)Math.Min(Math.Max(MaxParticles, 1), peak);
        if (want > particles.Length) particles = new Particle[want];
    }

    /// <summary>Starts emitting (after <see cref="StartDelay"/>).</summary>
    public void Play()
    {
        if (playing) return;
        playing = true;
        playTime = -StartDelay;
        nextBurst = 0;
        emitDebt = 0f;
    }

    /// <summary>Stops emitting; the particles alive finish their lives.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits n particles at once.</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n; i++) Spawn();
    }

    /// <inheritdoc/>
    protected internal override void OnLateFrameUpdate() => Simulate(World.Time.DeltaTime);

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (playing)
        {
            float before = playTime;
            playTime += dt;
            if (playTime >= 0f)
            {
                emitDebt += RateOverTime * MathF.Min(dt, playTime - MathF.Max(before, 0f) + 1e-6f);
                int whole = (int)emitDebt;
                emitDebt -= whole;
                Emit(whole);
                while (nextBurst < Bursts.Length && Bursts[nextBurst].time <= playTime)
                    Emit(Bursts[nextBurst++].count);
                if (playTime >= Duration)
                {
                    if (Loop) { playTime -= Duration; nextBurst = 0; }
                    else playing = false;
                }
            }
        }

        var g = new Vector3(0, -9.81f * GravityModifier, 0);
        float dragK = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + g * dt) * dragK;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    /// <summary>Colour of a particle now: its start colour faded towards <see cref="EndColor"/>.</summary>
    public Color ColorOf(in Particle p) => p.Color * Color.LerpUnclamped(Color.White, EndColor, p.Age / p.Lifetime);

    /// <summary>Size of a particle now, shaped by <see cref="SizeOverLife"/>.</summary>
    public float SizeOf(in Particle p) => p.Size * (SizeOverLife?.Evaluate(p.Age / p.Lifetime) ?? 1f);

    void Spawn()
    {
        if (count >= MaxParticles) return;
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(Math.Max(particles.Length * 2, 16), Math.Max(MaxParticles, 1)));
        var rnd = World.Random;
        var t = Transform;
        Vector3 localPos, localDir;
        switch (Shape)
        {
            case ParticleShape.Cone:
                {
                    float a = rnd.Range(0f, ConeAngle) * Mathx.Deg2Rad, phi = rnd.Range(0f, MathF.Tau);
                    localDir = new Vector3(MathF.Sin(a) * MathF.Cos(phi), MathF.Sin(a) * MathF.Sin(phi), MathF.Cos(a));
                    localPos = new Vector3(MathF.Cos(phi), MathF.Sin(phi), 0f) * rnd.Range(0f, ShapeRadius);
                    break;
                }
            case ParticleShape.Box:
                localPos = new Vector3(rnd.Range(-0.5f, 0.5f) * BoxSize.X, rnd.Range(-0.5f, 0.5f) * BoxSize.Y, rnd.Range(-0.5f, 0.5f) * BoxSize.Z);
                localDir = Vector3.UnitY;
                break;
            case ParticleShape.Circle:
                {
                    float phi = rnd.Range(0f, MathF.Tau);
                    localDir = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
                    localPos = localDir * rnd.Range(0f, ShapeRadius);
                    break;
                }
            case ParticleShape.Hemisphere:
                {
                    var v = rnd.InsideUnitSphere();
                    v.Y = MathF.Abs(v.Y);
                    localDir = v.Normalized() == Vector3.Zero ? Vector3.UnitY : v.Normalized();
                    localPos = v * ShapeRadius;
                    break;
                }
            default:
                {
                    var v = rnd.InsideUnitSphere();
                    localDir = v.Normalized() == Vector3.Zero ? Vector3.UnitY : v.Normalized();
                    localPos = v * ShapeRadius;
                    break;
                }
        }
        particles[count++] = new Particle
        {
            Position = t.TransformPoint(localPos),
            Velocity = t.TransformDirection(localDir) * rnd.Range(SpeedMin, SpeedMax),
            Lifetime = MathF.Max(0.01f, rnd.Range(LifetimeMin, LifetimeMax)),
            Size = rnd.Range(SizeMin, SizeMax),
            Color = Color.Lerp(StartColorA, StartColorB, rnd.Value),
            Rotation = rnd.Range(0f, 360f),
            Spin = rnd.Range(-SpinMax, SpinMax),
        };
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => World.Render.Register(this);
    /// <inheritdoc/>
    protected internal override void OnDisabled() => World.Render.Unregister(this);
}
