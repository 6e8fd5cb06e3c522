using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Render;

/// <summary>Ground from a height field, with planted grass and trees. Positions of grass and trees
/// are local to the terrain's object; heights are 0..1 of <see cref="Size"/>.Y.</summary>
public sealed class Terrain : Component
{
    float[] heights = new float[4];
    int resolution = 2;
    Mesh? mesh;
    int meshVersion = -1, heightsVersion;

    /// <summary>Width (x), greatest height (y) and length (z) of the terrain.</summary>
    public Vector3 Size { get; set; } = new(100, 10, 100);
    public TerrainSettings Settings { get; } = new();
    public Material? Material { get; set; }
    /// <summary>The ground's colour beyond the base-map distance (its texture's average).</summary>
    public Color BaseMapColor { get; set; } = new(0.35f, 0.45f, 0.25f);
    public Material? GrassMaterial { get; set; }
    public List<GrassInstance> Grass { get; } = new();
    public List<TreeInstance> Trees { get; } = new();
    public List<TreePrototype> TreePrototypes { get; } = new();

    /// <summary>Samples per side of the height field.</summary>
    public int Resolution => resolution;

    /// <summary>Sets the height field: resolution × resolution values, row by row along z.</summary>
    public void SetHeights(int sideResolution, float[] values)
    {
        if (sideResolution < 2 || values.Length != sideResolution * sideResolution)
            throw new ArgumentException($"A height field needs side × side values, got {values.Length} for side {sideResolution}.");
        resolution = sideResolution;
        heights = values;
        heightsVersion++;
    }

    public float HeightAt(int x, int z) => heights[Math.Clamp(z, 0, resolution - 1) * resolution + Math.Clamp(x, 0, resolution - 1)];

    /// <summary>Ground height (world y) under a world point, interpolated.</summary>
    public float SampleHeight(Vector3 world)
    {
        var local = world - Transform.Position;
        float fx = Math.Clamp(local.X / Size.X, 0, 1) * (resolution - 1);
        float fz = Math.Clamp(local.Z / Size.Z, 0, 1) * (resolution - 1);
        int x = (int)fx, z = (int)fz;
        float tx = fx - x, tz = fz - z;
        float h = MathX.Lerp(MathX.Lerp(HeightAt(x, z), HeightAt(x + 1, z), tx), MathX.Lerp(HeightAt(x, z + 1), HeightAt(x + 1, z + 1), tx), tz);
        return Transform.Position.Y + h * Size.Y;
    }

    /// <summary>The ground mesh, rebuilt when the heights change.</summary>
    public Mesh GetMesh()
    {
        if (mesh != null && meshVersion == heightsVersion) return mesh;
        mesh ??= new Mesh("Terrain");
        int n = resolution;
        var v = new Vector3[n * n];
        var uv = new Vector2[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                float u = x / (float)(n - 1), w = z / (float)(n - 1);
                v[z * n + x] = new Vector3(u * Size.X, HeightAt(x, z) * Size.Y, w * Size.Z);
                uv[z * n + x] = new Vector2(u, w);
            }
        var tris = new int[(n - 1) * (n - 1) * 6];
        int t = 0;
        for (int z = 0; z < n - 1; z++)
            for (int x = 0; x < n - 1; x++)
            {
                int a = z * n + x, b = a + 1, c = a + n, d = c + 1;
                tris[t++] = a; tris[t++] = c; tris[t++] = b;
                tris[t++] = b; tris[t++] = c; tris[t++] = d;
            }
        mesh.Vertices = v;
        mesh.UV = uv;
        mesh.Triangles = tris;
        mesh.RecalculateNormals();
        meshVersion = heightsVersion;
        return mesh;
    }

    /// <summary>Grass to draw for a camera at <paramref name="eye"/>: within the grass distance, and
    /// a fixed share of the planted grass given by the density (the same blades stay as the camera moves).</summary>
    public void CollectVisibleGrass(Vector3 eye, QualityLevel quality, List<GrassInstance> into)
    {
        into.Clear();
        float density = Math.Clamp(Settings.DetailObjectDensity * quality.TerrainDensityScale, 0, 1);
        float dist = Settings.DetailObjectDistance * quality.TerrainDistanceScale;
        if (density <= 0 || dist <= 0) return;
        var origin = Transform.Position;
        float d2 = dist * dist;
        for (int i = 0; i < Grass.Count; i++)
        {
            if (Share(i) >= density) continue;
            var g = Grass[i];
            var world = origin + g.Position;
            if (Vector3.DistanceSquared(world, eye) > d2) continue;
            into.Add(g with { Position = world });
        }
    }

    /// <summary>The share of the planted grass that a density keeps (the same blades as
    /// <see cref="CollectVisibleGrass"/>), at every distance, in world positions: what the
    /// renderer builds its static grass patches from.</summary>
    public void CollectGrass(float density, List<GrassInstance> into)
    {
        into.Clear();
        if (density <= 0) return;
        var origin = Transform.Position;
        for (int i = 0; i < Grass.Count; i++)
            if (Share(i) < density) into.Add(Grass[i] with { Position = origin + Grass[i].Position });
    }

    /// <summary>Trees within the tree distance of <paramref name="eye"/>, in world positions.</summary>
    public void CollectVisibleTrees(Vector3 eye, QualityLevel quality, List<TreeInstance> into)
    {
        into.Clear();
        float dist = Settings.TreeDistance * quality.TerrainDistanceScale;
        var origin = Transform.Position;
        float d2 = dist * dist;
        foreach (var t in Trees)
        {
            var world = origin + t.Position;
            if (Vector3.DistanceSquared(world, eye) <= d2 && (uint)t.Prototype < (uint)TreePrototypes.Count) into.Add(t with { Position = world });
        }
    }

    /// <summary>Distance beyond which the ground shows its base colour in place of its texture.</summary>
    public float EffectiveBasemapDistance(QualityLevel quality) => Settings.BasemapDistance * quality.TerrainDistanceScale;

    // A stable pseudo-random share in [0, 1) per grass index.
    static float Share(int i)
    {
        uint h = (uint)i * 2654435761u;
        h ^= h >> 16; h *= 0x7feb352du; h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    protected override void OnEnable() => Runtime.Graphics.Register(this);
    protected override void OnDisable() => Runtime.Graphics.Unregister(this);
}
