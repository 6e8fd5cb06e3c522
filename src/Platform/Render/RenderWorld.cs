using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.Render;

/// <summary>The render side of a run: what is there to draw and how. Particles advance here in
/// the render stage (game time), then the backend, when there is one, draws the frame.</summary>
public sealed class RenderWorld : IRuntimeModule
{
    readonly Runtime runtime;
    readonly List<Camera> cameras = new();
    readonly List<MeshRenderer> renderers = new();
    readonly List<Light> lights = new();
    readonly List<ParticleSystem> particleSystems = new();
    readonly List<Terrain> terrains = new();
    readonly List<Camera> sortedCameras = new();

    public RenderWorld(Runtime runtime) { this.runtime = runtime; }

    public int Order => 100;
    public RenderSettings Settings { get; } = new();
    public QualitySettings Quality { get; } = new();
    /// <summary>The window's renderer; null when headless.</summary>
    public IRenderBackend? Backend { get; set; }
    public Runtime Runtime => runtime;

    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;
    public IReadOnlyList<Terrain> Terrains => terrains;
    /// <summary>The last enabled terrain.</summary>
    public Terrain? ActiveTerrain => terrains.Count > 0 ? terrains[^1] : null;

    /// <summary>Enabled cameras in drawing order: by depth, then the order they were enabled in.</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            sortedCameras.Clear();
            sortedCameras.AddRange(cameras);
            // Insertion sort keeps the enable order among equal depths without allocating.
            for (int i = 1; i < sortedCameras.Count; i++)
            {
                var c = sortedCameras[i];
                int j = i - 1;
                while (j >= 0 && sortedCameras[j].Depth > c.Depth) { sortedCameras[j + 1] = sortedCameras[j]; j--; }
                sortedCameras[j + 1] = c;
            }
            return sortedCameras;
        }
    }

    /// <summary>The enabled camera tagged "MainCamera" (the first enabled, when several are).</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras) if (c.Tag == Camera.MainCameraTag) return c;
            return null;
        }
    }

    /// <summary>The brightest enabled directional light: the sun that casts the shadows.</summary>
    public Light? Sun
    {
        get
        {
            Light? best = null;
            foreach (var l in lights)
                if (l.Type == LightType.Directional && (best == null || l.Intensity > best.Intensity)) best = l;
            return best;
        }
    }

    /// <summary>Live particles allowed by the current quality level.</summary>
    public int ParticleBudget => Quality.Current.ParticleBudget;
    /// <summary>Live particles over all systems.</summary>
    public int LiveParticles { get; internal set; }

    // Particles draw from a stream of their own: the spray of a spark never shifts the spawning of a car.
    internal int NextParticleSeed() => runtime.RandomStream("particles").Range(0, int.MaxValue);

    internal void Register(Camera c) => cameras.Add(c);
    internal void Unregister(Camera c) => cameras.Remove(c);
    internal void Register(MeshRenderer r) => renderers.Add(r);
    internal void Unregister(MeshRenderer r) => renderers.Remove(r);
    internal void Register(Light l) => lights.Add(l);
    internal void Unregister(Light l) => lights.Remove(l);
    internal void Register(Terrain t) => terrains.Add(t);
    internal void Unregister(Terrain t) => terrains.Remove(t);
    internal void Register(ParticleSystem p) => particleSystems.Add(p);

    // The buffers of removed particle systems, kept for the next: a fight's sparks come and go
    // several times a second, each with a buffer of its own.
    readonly Stack<Particle[]> spareParticles = new();
    const int SpareParticleBuffers = 64;
    // A spare too small for a big burst is grown by its system and comes back grown, so the spares
    // soon fit the largest bursts of the match.
    internal Particle[] RentParticles(int atLeast) =>
        spareParticles.Count > 0 ? spareParticles.Pop() : new Particle[Math.Max(64, atLeast)];
    internal void ReturnParticles(Particle[] buffer)
    {
        if (buffer.Length > 0 && spareParticles.Count < SpareParticleBuffers) spareParticles.Push(buffer);
    }
    internal void Unregister(ParticleSystem p)
    {
        particleSystems.Remove(p);
        LiveParticles -= p.ParticleCount;
    }

    public void Render()
    {
        float dt = runtime.Time.DeltaTime;
        int live = 0;
        foreach (var p in particleSystems) { p.Simulate(dt); live += p.ParticleCount; }
        LiveParticles = live;
        Backend?.Render(this);
    }
}
