using System.Numerics;

namespace Wreckyard.Platform.Render;

/// <summary>The quality levels and the current shadow settings. Choosing a level applies its
/// shadow settings; the shadow settings can then be changed one by one.</summary>
public sealed class QualitySettings
{
    readonly List<QualityLevel> levels = DefaultLevels();
    int current = 3;

    public QualitySettings() => Apply(levels[current]);

    public static List<QualityLevel> DefaultLevels() => new()
    {
        new("Very Low") { Shadows = ShadowQuality.Disable, ShadowResolution = ShadowResolution.Low, ShadowDistance = 15, ParticleBudget = 300, DrawDistance = 120, TerrainDensityScale = 0.25f, TerrainDistanceScale = 0.4f },
        new("Low") { Shadows = ShadowQuality.HardOnly, ShadowResolution = ShadowResolution.Low, ShadowDistance = 20, ParticleBudget = 800, DrawDistance = 180, TerrainDensityScale = 0.5f, TerrainDistanceScale = 0.6f },
        new("Medium") { Shadows = ShadowQuality.HardOnly, ShadowResolution = ShadowResolution.Medium, ShadowDistance = 40, ParticleBudget = 1500, DrawDistance = 260, TerrainDensityScale = 0.75f, TerrainDistanceScale = 0.8f },
        new("High") { Shadows = ShadowQuality.All, ShadowResolution = ShadowResolution.High, ShadowDistance = 60, ShadowCascades = 2, ParticleBudget = 3000, DrawDistance = 400, TerrainDensityScale = 1f, TerrainDistanceScale = 1f },
        new("Very High") { Shadows = ShadowQuality.All, ShadowResolution = ShadowResolution.VeryHigh, ShadowDistance = 80, ShadowCascades = 2, ParticleBudget = 5000, DrawDistance = 600, Msaa = 4, TerrainDensityScale = 1f, TerrainDistanceScale = 1.25f },
        new("Ultra") { Shadows = ShadowQuality.All, ShadowResolution = ShadowResolution.High, ShadowDistance = 120, ShadowCascades = 4, ParticleBudget = 8000, DrawDistance = 1000, Msaa = 4, TerrainDensityScale = 1f, TerrainDistanceScale = 1.5f },
    };

    public IReadOnlyList<QualityLevel> Levels => levels;
    public string[] Names => levels.Select(l => l.Name).ToArray();
    public int CurrentLevel => current;
    public QualityLevel Current => levels[current];

    /// <summary>Replaces the level list (the game's own); the current level is kept when it still exists.</summary>
    public void SetLevels(IEnumerable<QualityLevel> newLevels)
    {
        var list = newLevels.ToList();
        if (list.Count == 0) throw new ArgumentException("At least one quality level is needed.");
        levels.Clear();
        levels.AddRange(list);
        current = Math.Clamp(current, 0, levels.Count - 1);
        Apply(levels[current]);
    }

    /// <summary>Selects a level (clamped to the list) and applies its shadow settings. The
    /// expensive changes (shadow map size) follow at once either way; multisampling needs a new window.</summary>
    public void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        current = Math.Clamp(index, 0, levels.Count - 1);
        Apply(levels[current]);
    }

    void Apply(QualityLevel l)
    {
        Shadows = l.Shadows;
        ShadowResolution = l.ShadowResolution;
        ShadowDistance = l.ShadowDistance;
        ShadowCascades = l.ShadowCascades;
    }

    public ShadowQuality Shadows { get; set; }
    public ShadowmaskMode ShadowmaskMode { get; set; } = ShadowmaskMode.Shadowmask;
    public ShadowResolution ShadowResolution { get; set; }
    public ShadowProjection ShadowProjection { get; set; } = ShadowProjection.StableFit;
    public float ShadowDistance { get; set; }
    public float ShadowNearPlaneOffset { get; set; } = 2f;
    public int ShadowCascades { get; set; }
    public float ShadowCascade2Split { get; set; } = 1f / 3f;
    public Vector3 ShadowCascade4Split { get; set; } = new(1f / 15f, 3f / 15f, 7f / 15f);

    /// <summary>Side of the shadow map in pixels for the current resolution.</summary>
    public int ShadowMapSize => ShadowResolution switch
    {
        ShadowResolution.Low => 512,
        ShadowResolution.Medium => 1024,
        ShadowResolution.High => 2048,
        _ => 4096,
    };

    /// <summary>Whether anything casts shadows now: a quality that allows them and a distance to cast over.</summary>
    public bool ShadowsEnabled => Shadows != ShadowQuality.Disable && ShadowDistance > 0;

    /// <summary>The shadow kind a light gets under the current settings.</summary>
    public LightShadows EffectiveShadows(Light light)
    {
        if (!ShadowsEnabled || light.Shadows == LightShadows.None) return LightShadows.None;
        return Shadows == ShadowQuality.HardOnly ? LightShadows.Hard : light.Shadows;
    }

    /// <summary>Far ends of the cascades as fractions of the shadow distance (1..4 of them).</summary>
    public float[] CascadeEnds()
    {
        return Math.Clamp(ShadowCascades, 1, 4) switch
        {
            1 => new[] { 1f },
            2 or 3 => new[] { Clamp(ShadowCascade2Split), 1f },
            _ => new[] { Clamp(ShadowCascade4Split.X), Clamp(ShadowCascade4Split.Y), Clamp(ShadowCascade4Split.Z), 1f },
        };
        static float Clamp(float v) => Math.Clamp(v, 0.01f, 1f);
    }
}
