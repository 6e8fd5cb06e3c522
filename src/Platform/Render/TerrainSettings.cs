using System.Numerics;

namespace Wreckyard.Platform.Render;

/// <summary>How much terrain detail is drawn: grass density (0..1 of the planted grass) and the
/// distances out to which grass, trees and the full-detail ground texture are drawn.</summary>
public sealed class TerrainSettings
{
    public float DetailObjectDensity { get; set; } = 1f;
    public float DetailObjectDistance { get; set; } = 80f;
    public float TreeDistance { get; set; } = 2000f;
    public float BasemapDistance { get; set; } = 1000f;
}
