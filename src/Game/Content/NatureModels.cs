/*
 * Builds the trees, the grass tuft and the land around the arena from code, coloured per vertex.
 * Tree and GrassTuft each return a single mesh, while Terrain returns the land together with the
 * spots where trees and grass stand. Its steps depend on their order: the height grid is filled
 * first, the local functions P and C turn it into a mesh, and the plants are then set on the same
 * heights by sampling. All variation in the land comes from the seed.
 */
using System.Numerics;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Content;

public static class NatureModels
{
    /// <summary>
    /// Any kind other than Pine takes the broadleaf branch. The returned names repeat the text of
    /// Meshes.TreePine and Meshes.TreeBroadleaf, so a rename has to be made in both places.
    /// </summary>
    public static MeshData Tree(TreeKind kind)
    {
        var b = new MeshBuilder();
        var trunk = Rgba32.Hex("#6B4A2E");
        if (kind == TreeKind.Pine)
        {
            b.Cylinder(new Vector3(0, 0.8f, 0), 0.22f, 1.6f, 6, 1, trunk);
            float[] rs = { 2.0f, 1.6f, 1.15f }, ys = { 1.3f, 2.6f, 3.8f };
            var greens = new[] { Rgba32.Hex("#2F6B3A"), Rgba32.Hex("#347A40"), Rgba32.Hex("#3C8A47") };
            for (int k = 0; k < 3; k++)
                b.Cylinder(new Vector3(0, ys[k] + 1.0f, 0), rs[k], 2.0f, 7, 1, greens[k], greens[k].Scale(0.8f), 0f);
        }
        else
        {
            b.Cylinder(new Vector3(0, 1.1f, 0), 0.28f, 2.2f, 6, 1, trunk);
            var leaf = Rgba32.Hex("#4E9A3E");
            b.Sphere(new Vector3(0, 3.2f, 0), 1.7f, 4, 7, leaf);
            b.Sphere(new Vector3(0.9f, 2.7f, 0.3f), 1.1f, 3, 6, Rgba32.Hex("#5AAE47"));
            b.Sphere(new Vector3(-0.7f, 2.9f, -0.5f), 1.2f, 3, 6, Rgba32.Hex("#468C37"));
        }
        return b.Build(kind == TreeKind.Pine ? "tree_pine" : "tree_broadleaf");
    }

    /// <summary>A grass tuft: three crossed blades seen from both sides.</summary>
    public static MeshData GrassTuft()
    {
        var b = new MeshBuilder();
        var baseC = Rgba32.Hex("#3E7A2E"); var tip = Rgba32.Hex("#8CC152");
        for (int k = 0; k < 3; k++)
        {
            // Blades stand 60 degrees apart; three of them cover the half turn, since a blade
            // turned by 180 degrees is the same blade.
            float a = k * MathF.PI / 3;
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 0.25f;
            var top = new Vector3(d.X * 0.3f, 0.5f, d.Z * 0.3f);
            // The second triangle reverses the winding, so the blade still shows from behind when
            // back faces are culled.
            b.Triangle(-d, d, top, baseC).Triangle(d, -d, top, baseC);
        }
        // Base corners lie at height 0 and the apexes at 0.5, so the 0.25 test picks out only the
        // apexes. Colours can be written in place because the mesh has not been handed out yet and
        // its bounds do not depend on them.
        var m = b.Build("grass_tuft");
        // Lighter at the tips: colour by height.
        for (int i = 0; i < m.VertexCount; i++) if (m.Positions[i].Y > 0.25f) m.Colors[i] = tip;
        return m;
    }

    /// <summary>The land from the arena's edge outwards, rising into hills, with trees and grass.</summary>
    public static TerrainData Terrain(float arenaRadius, ulong seed)
    {
        const float size = 360f; const int res = 97;
        var heights = new float[res * res];
        // 97 points make 96 cells, so each is 360 / 96 = 3.75 m wide and the grid runs from -180
        // to 180.
        float cell = size / (res - 1);
        uint s = (uint)seed;
        for (int j = 0; j < res; j++)
            for (int i = 0; i < res; i++)
            {
                float x = -size * 0.5f + i * cell, z = -size * 0.5f + j * cell;
                float r = MathF.Sqrt(x * x + z * z);
                // Goes from 0 at 6 m past the arena radius to 1 at 66 m, and is smoothed below. At
                // 36 m past it is 0.5, which smooths to 0.5, so half the hill height applies, plus
                // 32 * 0.04 = 1.28 m from the steady slope.
                float rise = Math.Clamp((r - arenaRadius - 6f) / 60f, 0f, 1f);
                float hills = Noise.Fbm(x / 55f, z / 55f, s, 4) * 26f;
                // Under the arena the land dips out of sight below the floor.
                float h = rise * rise * (3f - 2f * rise) * hills + MathF.Max(0, r - arenaRadius - 4f) * 0.04f;
                // Rows run along z and columns along x; P and TerrainData.Sample read this same
                // array. Between 1 m and 4 m past the radius both terms of h are zero, which
                // leaves a flat rim.
                heights[j * res + i] = r < arenaRadius + 1f ? -0.5f : h;
            }

        var b = new MeshBuilder { UvScale = 1f / 8f };
        Vector3 P(int i, int j) => new(-size * 0.5f + i * cell, heights[j * res + i], -size * 0.5f + j * cell);
        Rgba32 C(Vector3 p)
        {
            float n = Noise.Fbm(p.X / 18f, p.Z / 18f, s + 7, 3);
            var grass = Rgba32.Lerp(Rgba32.Hex("#4F8A3A"), Rgba32.Hex("#7DAF4C"), n);
            // Blends towards the second colour between heights 16 and 26; at 21 the mix is half
            // and half.
            return Rgba32.Lerp(grass, Rgba32.Hex("#8C8A66"), Math.Clamp((p.Y - 16f) / 10f, 0f, 1f));
        }
        for (int j = 0; j < res - 1; j++)
            for (int i = 0; i < res - 1; i++)
            {
                // Only two opposite corners are tested. The other two are one 3.75 m side away,
                // less than the 6 m margin, so they also lie within the arena radius.
                var a = P(i, j); var c = P(i + 1, j + 1);
                // Cells wholly inside the wall are covered by the arena floor.
                if (new Vector2(a.X, a.Z).Length() < arenaRadius - 6f && new Vector2(c.X, c.Z).Length() < arenaRadius - 6f) continue;
                var p1 = P(i + 1, j); var p3 = P(i, j + 1);
                var col = C((a + c) * 0.5f);
                // Both triangles are wound so that their normals point up, and they share one
                // colour taken at the middle of the diagonal.
                b.Triangle(a, p3, c, col).Triangle(a, c, p1, col);
            }
        var mesh = b.Build("terrain");

        var rng = new ContentRandom(seed ^ 0x7EE5UL);
        var trees = new List<TreeSpot>();
        // The cap on tries ends the loop even if crowding keeps the count below 140.
        for (int tries = 0; trees.Count < 140 && tries < 4000; tries++)
        {
            float a = rng.Range(0f, MathF.Tau), r = rng.Range(arenaRadius + 9f, size * 0.48f);
            var p = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            if (MathF.Abs(p.X) > size * 0.48f || MathF.Abs(p.Z) > size * 0.48f) continue;
            bool crowded = false;
            // Spacing is measured on the flat, at least 6 m (36 squared), which is why p keeps Y
            // at 0 until it is accepted.
            foreach (var t in trees) if (Vector3.DistanceSquared(t.Position with { Y = 0 }, p) < 36f) { crowded = true; break; }
            if (crowded) continue;
            p.Y = TerrainData.Sample(heights, res, size, p.X, p.Z);
            trees.Add(new TreeSpot(p, rng.Range(0f, 360f), rng.Range(0.8f, 1.5f), rng.Chance(0.55f) ? TreeKind.Pine : TreeKind.Broadleaf));
        }
        // Grass continues the random sequence the trees used, so changing how many numbers the
        // tree loop draws also moves the grass.
        var grass = new List<Vector3>();
        for (int k = 0; k < 1500; k++)
        {
            float a = rng.Range(0f, MathF.Tau), r = rng.Range(arenaRadius + 3f, arenaRadius + 70f);
            float x = MathF.Cos(a) * r, z = MathF.Sin(a) * r;
            grass.Add(new Vector3(x, TerrainData.Sample(heights, res, size, x, z), z));
        }
        return new TerrainData { Size = size, Resolution = res, Heights = heights, Mesh = mesh, Trees = trees, Grass = grass };
    }
}
