using System.Numerics;
using Wreckyard.Desktop.Rendering;
using Wreckyard.Platform.Render;

namespace Wreckyard.Desktop.Tests;

/// <summary>The coarse copies of moving casters drawn into the far shadow cascades: fewer
/// triangles, an outline that stays within a grid cell of the real one, faces still facing out
/// (the shadow pass culls by winding), and a copy that follows a dented mesh.</summary>
public class CasterLodTests
{
    /// <summary>A closed cube of side 1 round the origin, each face a grid of n x n quads, wound outwards.</summary>
    static Mesh FineCube(int n, string name = "Cube")
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        foreach (var normal in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Cross(normal, u);
            int start = v.Count;
            for (int i = 0; i <= n; i++)
                for (int j = 0; j <= n; j++)
                    v.Add(normal * 0.5f + u * (i / (float)n - 0.5f) + w * (j / (float)n - 0.5f));
            for (int i = 0; i < n; i++)
                for (int j = 0; j < n; j++)
                {
                    int a = start + i * (n + 1) + j, b = a + n + 1;
                    // u x w = normal: (a, b, b+1) runs u then w, counter-clockwise seen from outside.
                    t.AddRange(new[] { a, b, b + 1, a, b + 1, a + 1 });
                }
        }
        return new Mesh(name) { Vertices = v.ToArray(), Triangles = t.ToArray() };
    }

    static IEnumerable<(Vector3 a, Vector3 b, Vector3 c)> Faces(Mesh m)
    {
        for (int s = 0; s < m.SubMeshCount; s++)
        {
            var t = m.GetTriangles(s);
            for (int i = 0; i < t.Length; i += 3) yield return (m.Vertices[t[i]], m.Vertices[t[i + 1]], m.Vertices[t[i + 2]]);
        }
    }

    public static TheoryData<int, float> Grids() => new()
    {
        // quads a face, grid cell
        { 16, 0.25f },   // several vertices a cell
        { 16, 0.1f },    // about two a cell
        { 40, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void Merging_on_a_grid_keeps_the_outline_within_a_cell_and_the_faces_facing_out(int quads, float cell)
    {
        var fine = FineCube(quads);
        var coarse = CasterLod.Merge(fine, cell);

        Assert.True(coarse.TriangleCount < fine.TriangleCount / 2, $"{coarse.TriangleCount} of {fine.TriangleCount} triangles kept");
        Assert.True(coarse.TriangleCount >= 12, "a closed box keeps at least its own faces");
        // Each corner is the mean of the vertices in its cell: within a cell of the cube's surface.
        foreach (var p in coarse.Vertices)
        {
            var d = Vector3.Abs(p);
            float outside = MathF.Max(d.X, MathF.Max(d.Y, d.Z)) - 0.5f;
            Assert.InRange(outside, -cell * 1.8f, 1e-4f);
        }
        foreach (var (a, b, c) in Faces(coarse))
        {
            var n = Vector3.Cross(b - a, c - a);
            if (n.Length() < 1e-6f) continue;
            Assert.True(Vector3.Dot(n, (a + b + c) / 3) > 0, $"a face at {(a + b + c) / 3} turned inwards");
        }
        // No triangle is left with two corners in one cell, nor drawn twice.
        var seen = new HashSet<(Vector3, Vector3, Vector3)>();
        foreach (var (a, b, c) in Faces(coarse))
        {
            Assert.True(a != b && b != c && a != c);
            Assert.True(seen.Add((a, b, c)) && seen.Add((b, c, a)) && seen.Add((c, a, b)), "a triangle drawn twice");
        }
    }

    [Fact]
    public void A_cell_finer_than_the_mesh_keeps_every_triangle_and_each_sub_mesh_its_own()
    {
        var fine = FineCube(4);
        var tris = fine.Triangles;
        fine.SetTriangles(tris[..(tris.Length / 2)], 0);
        fine.SetTriangles(tris[(tris.Length / 2)..], 1);
        var same = CasterLod.Merge(fine, 0.01f);
        Assert.Equal(2, same.SubMeshCount);
        Assert.Equal(fine.GetTriangles(0).Length, same.GetTriangles(0).Length);
        Assert.Equal(fine.GetTriangles(1).Length, same.GetTriangles(1).Length);
        Assert.Equal(Faces(fine).ToList(), Faces(same).ToList());
    }

    [Fact]
    public void Fine_texels_draw_the_mesh_itself_wide_ones_a_coarse_copy_that_follows_a_dent()
    {
        var lod = new CasterLod();
        var mesh = FineCube(24);
        Assert.Same(mesh, lod.For(mesh, CasterLod.FinestCell * 0.9f, 1f));
        // A caster drawn at twice its size has texels half as wide on its own mesh.
        Assert.Same(mesh, lod.For(mesh, CasterLod.FinestCell * 1.5f, 2f));

        var coarse = lod.For(mesh, 0.2f, 1f);
        Assert.NotSame(mesh, coarse);
        Assert.True(coarse.TriangleCount < mesh.TriangleCount / 2);
        Assert.Same(coarse, lod.For(mesh, 0.2f, 1f));

        // A dent: the top pushed down to 0.2; the copy made again shows it.
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++) v[i].Y = MathF.Min(v[i].Y, 0.2f);
        mesh.Vertices = v;
        var dented = lod.For(mesh, 0.2f, 1f);
        Assert.NotSame(coarse, dented);
        Assert.True(dented.Vertices.Max(p => p.Y) < 0.25f);
    }
}
