using System.Numerics;

namespace Wreckyard.Platform.Render;

/// <summary>One named quality level: what it costs to draw a frame.</summary>
public sealed record QualityLevel(string Name)
{
    public ShadowQuality Shadows { get; init; } = ShadowQuality.All;
    public ShadowResolution ShadowResolution { get; init; } = ShadowResolution.Medium;
    public float ShadowDistance { get; init; } = 60f;
    public int ShadowCascades { get; init; } = 1;
    /// <summary>Live particles allowed over all systems together.</summary>
    public int ParticleBudget { get; init; } = 4000;
    /// <summary>Objects farther from the camera than this are not drawn.</summary>
    public float DrawDistance { get; init; } = 500f;
    /// <summary>Multisampling samples (0 or 4); the window takes it when it opens.</summary>
    public int Msaa { get; init; }
    /// <summary>Scales the terrain's grass density.</summary>
    public float TerrainDensityScale { get; init; } = 1f;
    /// <summary>Scales the terrain's grass, tree and base-map distances.</summary>
    public float TerrainDistanceScale { get; init; } = 1f;
}
