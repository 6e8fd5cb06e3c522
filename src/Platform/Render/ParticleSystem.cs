using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Render;

/// <summary>Particles simulated on the CPU in game time (a paused game holds them still) and drawn
/// as camera-facing quads. Choosing a <see cref="Kind"/> sets its look; every value can then be
/// changed. The live count is held to the quality level's particle budget.</summary>
public sealed class ParticleSystem : Component
{
    Particle[] particles = Array.Empty<Particle>();   // taken from the world's spares when it first emits
    int count;
    float emitDebt, playTime;
    Random rng = new(1);
    ParticleKind particleKind;
    bool startedOnce;

    public ParticleSystem() => ApplyKind(ParticleKind.Smoke);

    public ParticleKind Kind { get => particleKind; set => ApplyKind(value); }
    /// <summary>Particles a second while playing.</summary>
    public float EmissionRate { get; set; }
    /// <summary>Particles emitted at once when it starts playing.</summary>
    public int Burst { get; set; }
    public float Lifetime { get; set; }
    public float Speed { get; set; }
    /// <summary>Random spread of the start direction around <see cref="Direction"/> (0 straight, 1 any way).</summary>
    public float Spread { get; set; }
    /// <summary>Start direction in the object's space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;
    public float Size { get; set; }
    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float EndSize { get; set; } = 1f;
    public Color StartColor { get; set; }
    public Color EndColor { get; set; }
    public Vector3 Gravity { get; set; }
    /// <summary>Slows particles down (per second, 0 none).</summary>
    public float Drag { get; set; }
    /// <summary>Emission area around the object: a box of this size (rain and snow fall from it).</summary>
    public Vector3 EmitBox { get; set; }
    /// <summary>Blended by adding light (fire, sparks) rather than by alpha (smoke, rain, snow).</summary>
    public bool Additive { get; set; }
    public bool Looping { get; set; } = true;
    /// <summary>Seconds a non-looping system emits for.</summary>
    public float Duration { get; set; } = 1f;
    public bool PlayOnAwake { get; set; } = true;
    public int MaxParticles { get; set; } = 1000;

    public bool IsPlaying { get; private set; }
    /// <summary>Playing, or still showing particles after it stopped.</summary>
    public bool IsAlive => IsPlaying || count > 0;
    public int ParticleCount => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>The colour of a particle at a fraction of its life (0 born, 1 gone).</summary>
    public Color ColorAt(float life01)
    {
        float t = MathX.Clamp01(life01);
        var a = StartColor; var b = EndColor;
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public float SizeAt(in Particle p) => p.Size * (1f + (EndSize - 1f) * MathX.Clamp01(p.Age / p.Lifetime));

    void ApplyKind(ParticleKind k)
    {
        particleKind = k;
        Gravity = Vector3.Zero; Drag = 0; EmitBox = Vector3.Zero; Burst = 0; Spread = 0.3f; EndSize = 1f;
        Direction = Vector3.UnitY; Additive = false; Looping = true;
        switch (k)
        {
            case ParticleKind.Fire:
                EmissionRate = 40; Lifetime = 0.8f; Speed = 1.8f; Size = 0.6f; EndSize = 0.3f; Additive = true;
                StartColor = new Color(1f, 0.75f, 0.25f, 0.9f); EndColor = new Color(0.9f, 0.15f, 0.02f, 0f);
                EmitBox = new Vector3(0.6f, 0.2f, 0.6f);
                break;
            case ParticleKind.Smoke:
                EmissionRate = 12; Lifetime = 3f; Speed = 1.2f; Size = 0.8f; EndSize = 3f; Drag = 0.3f;
                StartColor = new Color(0.25f, 0.24f, 0.23f, 0.55f); EndColor = new Color(0.4f, 0.4f, 0.4f, 0f);
                break;
            case ParticleKind.Sparks:
                EmissionRate = 0; Burst = 30; Lifetime = 0.6f; Speed = 7f; Size = 0.08f; Spread = 1f; Additive = true;
                Gravity = new Vector3(0, -9.81f, 0); Looping = false; Duration = 0.1f;
                StartColor = new Color(1f, 0.9f, 0.5f); EndColor = new Color(1f, 0.4f, 0.1f, 0f);
                break;
            case ParticleKind.Explosion:
                EmissionRate = 0; Burst = 80; Lifetime = 1.1f; Speed = 6f; Size = 1.2f; EndSize = 2.5f; Spread = 1f; Drag = 2.5f;
                Additive = true; Looping = false; Duration = 0.1f;
                StartColor = new Color(1f, 0.85f, 0.4f); EndColor = new Color(0.5f, 0.1f, 0.02f, 0f);
                break;
            case ParticleKind.Rain:
                EmissionRate = 600; Lifetime = 1.2f; Speed = 18f; Size = 0.05f; Spread = 0.02f; Direction = -Vector3.UnitY;
                EmitBox = new Vector3(40, 0, 40);
                StartColor = new Color(0.7f, 0.75f, 0.85f, 0.5f); EndColor = new Color(0.7f, 0.75f, 0.85f, 0.4f);
                break;
            case ParticleKind.Snow:
                EmissionRate = 200; Lifetime = 6f; Speed = 1.5f; Size = 0.12f; Spread = 0.3f; Direction = -Vector3.UnitY;
                EmitBox = new Vector3(40, 0, 40);
                StartColor = new Color(1f, 1f, 1f, 0.9f); EndColor = new Color(1f, 1f, 1f, 0.6f);
                break;
        }
    }

    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        playTime = 0;
        emitDebt = 0;
        if (Burst > 0) Emit(Burst);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;
    public void Clear() => count = 0;

    /// <summary>Emits particles now (held to the budget).</summary>
    public void Emit(int n)
    {
        var world = SceneObject.Runtime.Graphics;
        n = Math.Min(n, Math.Min(MaxParticles - count, world.ParticleBudget - world.LiveParticles));
        if (n <= 0) return;
        if (particles.Length == 0) particles = world.RentParticles(n);
        if (count + n > particles.Length) Array.Resize(ref particles, Math.Max(particles.Length * 2, count + n));
        var m = Transform.LocalToWorld;
        var dir = Vector3.Normalize(Vector3.TransformNormal(Direction.LengthSquared() > 0 ? Direction : Vector3.UnitY, m));
        for (int i = 0; i < n; i++)
        {
            var offset = new Vector3((Next() - 0.5f) * EmitBox.X, (Next() - 0.5f) * EmitBox.Y, (Next() - 0.5f) * EmitBox.Z);
            var random = new Vector3(Next() * 2 - 1, Next() * 2 - 1, Next() * 2 - 1);
            var d = Vector3.Normalize(dir + random * Spread * 1.5f + new Vector3(1e-4f));
            particles[count++] = new Particle
            {
                Position = Vector3.Transform(offset, m),
                Velocity = d * Speed * (0.75f + 0.5f * Next()),
                Lifetime = Lifetime * (0.8f + 0.4f * Next()),
                Size = Size * (0.8f + 0.4f * Next()),
            };
        }
        world.LiveParticles += n;
    }

    float Next() => (float)rng.NextDouble();

    /// <summary>Advances the particles by <paramref name="dt"/> seconds of game time.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (IsPlaying)
        {
            playTime += dt;
            emitDebt += EmissionRate * dt;
            int n = (int)emitDebt;
            emitDebt -= n;
            if (n > 0) Emit(n);
            if (!Looping && playTime >= Duration) IsPlaying = false;
        }
        float drag = MathF.Max(0, 1f - Drag * dt);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { particles[i--] = particles[--count]; continue; }
            p.Velocity = (p.Velocity + Gravity * dt) * drag;
            p.Position += p.Velocity * dt;
        }
    }

    protected override void Awake() => rng = new Random(SceneObject.Runtime.Graphics.NextParticleSeed());

    // Playing starts at Start, so values set right after adding the component take effect.
    protected override void Start()
    {
        startedOnce = true;
        if (PlayOnAwake) Play();
    }

    protected override void OnEnable()
    {
        Runtime.Graphics.Register(this);
        if (startedOnce && PlayOnAwake) Play();
    }

    protected override void OnDisable()
    {
        Runtime.Graphics.Unregister(this);
        IsPlaying = false;
        count = 0;
    }

    protected override void OnDestroy()
    {
        Runtime.Graphics.ReturnParticles(particles);
        particles = Array.Empty<Particle>();
        count = 0;
    }
}
