using System.Numerics;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Content;

/// <summary>The land around the arena: a height field, its mesh, and where trees and grass stand.
/// Heights are sampled on a square grid centred on the arena; the ground inside the wall is flat
/// at 0, and the hills rise beyond it.</summary>
public sealed class TerrainData
{
    public required float Size { get; init; }
    public required int Resolution { get; init; }
    /// <summary>Resolution × Resolution heights, row by row from -Z to +Z, each row from -X to +X.</summary>
    public required float[] Heights { get; init; }
    public required MeshData Mesh { get; init; }
    public required IReadOnlyList<TreeSpot> Trees { get; init; }
    public required IReadOnlyList<Vector3> Grass { get; init; }

    /// <summary>Bilinear height at a world point (0 outside the grid).</summary>
    public float HeightAt(float x, float z) => Sample(Heights, Resolution, Size, x, z);

    internal static float Sample(float[] heights, int resolution, float size, float x, float z)
    {
        float cell = size / (resolution - 1);
        float gx = (x + size * 0.5f) / cell, gz = (z + size * 0.5f) / cell;
        if (gx < 0 || gz < 0 || gx > resolution - 1 || gz > resolution - 1) return 0;
        int x0 = Math.Min((int)gx, resolution - 2), z0 = Math.Min((int)gz, resolution - 2);
        float fx = gx - x0, fz = gz - z0;
        float H(int i, int j) => heights[j * resolution + i];
        return (H(x0, z0) * (1 - fx) + H(x0 + 1, z0) * fx) * (1 - fz) + (H(x0, z0 + 1) * (1 - fx) + H(x0 + 1, z0 + 1) * fx) * fz;
    }
}
