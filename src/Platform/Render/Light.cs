using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Render;

/// <summary>A light. A directional light shines along its object's forward; the brightest one is
/// the sun that casts the shadow map.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;
    /// <summary>Point lights reach this far (world units).</summary>
    public float Range { get; set; } = 10f;
    public LightShadows Shadows { get; set; } = LightShadows.Soft;
    /// <summary>0: shadows do not darken, 1: full shadow.</summary>
    public float ShadowStrength { get; set; } = 0.8f;

    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => Runtime.Graphics.Register(this);
    protected override void OnDisable() => Runtime.Graphics.Unregister(this);
}
