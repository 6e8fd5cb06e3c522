using System.Numerics;
using Wreckyard.Desktop.Rendering;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;

namespace Wreckyard.Desktop.Tests;

/// <summary>The terrain's trees as static batches: every part of every tree lands once, in its
/// place and size, in the batch of its square and material; the far squares are left out.</summary>
public class TreeBatchTests
{
    static (Runtime rt, Terrain terrain, Material bark, Material leaves) Forest()
    {
        var rt = new Runtime();
        var terrain = rt.CreateObject("Terrain").AddComponent<Terrain>();
        terrain.Transform.Position = new Vector3(100, 0, 0);
        var bark = new Material("Bark", new Color(0.4f, 0.3f, 0.2f));
        var leaves = new Material("Leaves", new Color(0.2f, 0.5f, 0.2f));
        // Two kinds: one of two parts (bark, leaves), one of leaves only, sharing the leaves.
        var twoParts = Primitives.Box(Vector3.One);
        var tris = twoParts.Triangles;
        twoParts.SetTriangles(tris[..18], 0);
        twoParts.SetTriangles(tris[18..], 1);
        terrain.TreePrototypes.Add(new TreePrototype(twoParts, new[] { bark, leaves }));
        terrain.TreePrototypes.Add(new TreePrototype(Primitives.Box(Vector3.One), new[] { leaves }));
        terrain.Settings.TreeDistance = 1000;
        return (rt, terrain, bark, leaves);
    }

    [Fact]
    public void Trees_of_one_square_share_a_batch_per_material_placed_and_scaled()
    {
        var (rt, terrain, bark, leaves) = Forest();
        using var _ = rt;
        terrain.Trees.Add(new TreeInstance(new Vector3(1, 0, 1), 2f, 0));
        terrain.Trees.Add(new TreeInstance(new Vector3(5, 0, 5), 1f, 1));
        terrain.Trees.Add(new TreeInstance(new Vector3(5 + TreeDrawer.CellSize, 0, 5), 1f, 1));   // the next square
        terrain.Trees.Add(new TreeInstance(new Vector3(9, 0, 9), 1f, 7));                         // an unknown kind: left out
        var drawer = new TreeDrawer();
        drawer.Update(terrain);

        Assert.Equal(3, drawer.Batches.Count);
        var first = drawer.Batches.Single(b => b.Material == bark);
        Assert.Equal(1, first.Trees);
        // The first tree's bark: a unit box scaled by 2, its corners sqrt(3) from where the tree stands.
        var placed = first.Mesh.GetTriangles(0).Select(i => first.Mesh.Vertices[i]).ToArray();
        Assert.All(placed, v => Assert.InRange(Vector3.Distance(v, new Vector3(101, 0, 1)), 1.73f, 1.74f));
        var shared = drawer.Batches.Where(b => b.Material == leaves).OrderBy(b => b.Bounds.Center.X).ToArray();
        Assert.Equal(new[] { 2, 1 }, shared.Select(b => b.Trees));
        // Every index of every batch is one part of one tree: nothing lost, nothing twice.
        int parts = terrain.Trees.Take(3).Sum(t => terrain.TreePrototypes[t.Prototype].Mesh.TriangleCount);
        Assert.Equal(parts, drawer.Batches.Sum(b => b.Mesh.TriangleCount));
        // A batch carries only the vertices its triangles use: the two-part kind's vertex list is
        // not copied whole into both its bark and its leaves batches.
        Assert.All(drawer.Batches, b => Assert.Equal(b.Mesh.Triangles.Distinct().Count(), b.Mesh.VertexCount));
    }

    [Fact]
    public void Only_squares_within_the_tree_distance_are_given_and_a_new_tree_rebuilds()
    {
        var (rt, terrain, _, _) = Forest();
        using var _r = rt;
        terrain.Trees.Add(new TreeInstance(new Vector3(1, 0, 1), 1f, 1));
        terrain.Trees.Add(new TreeInstance(new Vector3(400, 0, 1), 1f, 1));
        terrain.Settings.TreeDistance = 100;
        var quality = new QualityLevel("Test") { TerrainDistanceScale = 1f };
        var everywhere = Frustum.From(GlMath.Orthographic(-1000, 1000, -1000, 1000, -1000, 1000));
        var drawer = new TreeDrawer();
        var seen = new List<TreeDrawer.Batch>();

        drawer.Collect(quality, terrain, new Vector3(100, 0, 0), everywhere, float.MaxValue, Vector3.Zero, seen);
        Assert.Equal(1, drawer.Drawn);
        drawer.Collect(quality with { TerrainDistanceScale = 0 }, terrain, new Vector3(100, 0, 0), everywhere, float.MaxValue, Vector3.Zero, seen);
        Assert.Empty(seen);

        terrain.Trees.Add(new TreeInstance(new Vector3(2, 0, 2), 1f, 1));
        drawer.Collect(quality, terrain, new Vector3(100, 0, 0), everywhere, float.MaxValue, Vector3.Zero, seen);
        Assert.Equal(2, drawer.Drawn);
    }
}
