/*
 * Keeps four parallel arrays with one entry per vertex, and index triples that join those vertices
 * into triangles. The constructor checks the lengths, stores the given arrays without copying them
 * and measures the bounds once; centre, size and counts are derived on each read. Writing into
 * Positions afterwards leaves the bounds as they were, while Clone goes through the constructor
 * and so measures them again.
 */
using System.Numerics;

namespace Wreckyard.Game.Content;

/// <summary>A triangle mesh as plain arrays, shared read-only between runtimes. Anything that
/// rewrites vertices works on <see cref="Clone"/>.</summary>
public sealed class MeshData
{
    public MeshData(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, Rgba32[] colors, int[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException("Every vertex needs a normal, a uv and a colour.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in triangles.");
        Name = name; Positions = positions; Normals = normals; Uvs = uvs; Colors = colors; Indices = indices;
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var p in positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        // With no vertices the loop leaves min and max at their inverted starting values, so an
        // empty mesh gets a zero box instead.
        BoundsMin = positions.Length > 0 ? min : Vector3.Zero;
        BoundsMax = positions.Length > 0 ? max : Vector3.Zero;
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public Rgba32[] Colors { get; }
    public int[] Indices { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;
    public Vector3 BoundsSize => BoundsMax - BoundsMin;
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    public MeshData Clone() => new(Name, (Vector3[])Positions.Clone(), (Vector3[])Normals.Clone(),
        (Vector2[])Uvs.Clone(), (Rgba32[])Colors.Clone(), (int[])Indices.Clone());
}
