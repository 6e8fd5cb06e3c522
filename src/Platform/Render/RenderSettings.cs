using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Render;

/// <summary>The scene's environment: fog, ambient light and sky. One per runtime.</summary>
public sealed class RenderSettings
{
    public bool Fog { get; set; }
    public FogMode FogMode { get; set; } = FogMode.Exponential;
    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);
    public float FogDensity { get; set; } = 0.01f;
    /// <summary>Light from above (the sky); surfaces facing down get <see cref="AmbientGroundColor"/>.</summary>
    public Color AmbientSkyColor { get; set; } = new(0.45f, 0.52f, 0.62f);
    public Color AmbientGroundColor { get; set; } = new(0.25f, 0.23f, 0.20f);
    public SkyMaterial? Skybox { get; set; } = SkyMaterial.Day();

    /// <summary>How much of a surface's colour is left at a distance (1 near, towards 0 far),
    /// the same formula the shaders use.</summary>
    public float FogFactor(float distance)
    {
        if (!Fog) return 1f;
        float d = FogDensity * distance;
        return Math.Clamp(FogMode == FogMode.Exponential ? MathF.Exp(-d) : MathF.Exp(-d * d), 0f, 1f);
    }
}
