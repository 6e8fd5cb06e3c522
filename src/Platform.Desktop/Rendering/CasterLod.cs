using System.Numerics;
using System.Runtime.CompilerServices;
using PMesh = Wreckyard.Platform.Render.Mesh;

namespace Wreckyard.Desktop.Rendering;

/// <summary>Coarser copies of moving casters' meshes for the shadow cascades whose texels are
/// wider than their detail. A far cascade's texel spans several centimetres, where a car's
/// thousands of triangles leave the same mark as a few hundred; under the software rasteriser
/// every triangle costs the frame's own thread, so the far cascades get the coarse copy. The
/// vertices are merged on a grid no wider than the cascade's texel, so the outline moves by less
/// than a texel. Copies follow the mesh's version (a dent makes them again).</summary>
sealed class CasterLod
{
    /// <summary>The finest grid worth merging on: below it the mesh is drawn as it is.</summary>
    public const float FinestCell = 0.05f;
    /// <summary>A copy that keeps more than this share of the triangles is not worth its upload.</summary>
    const float WorthKeeping = 0.8f;
    const int Levels = 6;

    sealed class Entry
    {
        public int Version = -1;
        public readonly PMesh?[] Coarse = new PMesh?[Levels];
        public readonly bool[] Made = new bool[Levels];
    }

    readonly ConditionalWeakTable<PMesh, Entry> entries = new();

    /// <summary>The mesh to draw into a cascade whose texel is <paramref name="texel"/> world units
    /// wide, for a caster drawn at <paramref name="scale"/> (its largest axis scale).</summary>
    public PMesh For(PMesh mesh, float texel, float scale)
    {
        if (scale <= 0 || texel < FinestCell * scale) return mesh;
        int level = Math.Min(Levels - 1, (int)MathF.Floor(MathF.Log2(texel / (FinestCell * scale))));
        var e = entries.GetValue(mesh, static _ => new Entry());
        if (e.Version != mesh.Version)
        {
            Array.Clear(e.Coarse);
            Array.Clear(e.Made);
            e.Version = mesh.Version;
        }
        if (!e.Made[level])
        {
            e.Made[level] = true;
            var coarse = Merge(mesh, FinestCell * (1 << level));
            e.Coarse[level] = coarse.TriangleCount <= WorthKeeping * mesh.TriangleCount ? coarse : null;
        }
        return e.Coarse[level] ?? mesh;
    }

    /// <summary>The mesh with every vertex in a grid cell moved to the cell's mean; triangles
    /// left with fewer than three corners, and repeats, are dropped. Sub-meshes and the
    /// triangles' winding are kept, so the same materials and face culling apply.</summary>
    internal static PMesh Merge(PMesh mesh, float cell)
    {
        var v = mesh.Vertices;
        var cellOf = new int[v.Length];
        var index = new Dictionary<(int, int, int), int>();
        var sums = new List<Vector3>();
        var counts = new List<int>();
        for (int i = 0; i < v.Length; i++)
        {
            var key = ((int)MathF.Floor(v[i].X / cell), (int)MathF.Floor(v[i].Y / cell), (int)MathF.Floor(v[i].Z / cell));
            if (!index.TryGetValue(key, out int c))
            {
                index[key] = c = sums.Count;
                sums.Add(Vector3.Zero);
                counts.Add(0);
            }
            sums[c] += v[i];
            counts[c]++;
            cellOf[i] = c;
        }
        var points = new Vector3[sums.Count];
        for (int c = 0; c < points.Length; c++) points[c] = sums[c] / counts[c];

        var result = new PMesh(mesh.Name + " (coarse)") { Vertices = points, Normals = Enumerable.Repeat(Vector3.UnitY, points.Length).ToArray() };
        var seen = new HashSet<(int, int, int)>();
        var kept = new List<int>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            kept.Clear();
            seen.Clear();
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = cellOf[tris[t]], b = cellOf[tris[t + 1]], c = cellOf[tris[t + 2]];
                if (a == b || b == c || a == c) continue;
                // The same triangle turned round is a repeat; flipped, it is the other side of a sheet.
                var turn = a < b && a < c ? (a, b, c) : b < c ? (b, c, a) : (c, a, b);
                if (!seen.Add(turn)) continue;
                kept.Add(a); kept.Add(b); kept.Add(c);
            }
            result.SetTriangles(kept.ToArray(), s);
        }
        return result;
    }
}
