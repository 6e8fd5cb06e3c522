using System.Numerics;
using Wreckyard.Platform.Render;
using PColor = Wreckyard.Platform.UI.Color;
using PMaterial = Wreckyard.Platform.Render.Material;
using PMesh = Wreckyard.Platform.Render.Mesh;

namespace Wreckyard.Desktop.Rendering;

/// <summary>A terrain's trees built once into static meshes, one per square of ground and
/// material, in world space, and drawn with the lit program like any surface: a forest is a
/// handful of draws in place of one a tree and part. Whole squares within the tree distance are
/// drawn; a change in the trees' count, their kinds or the terrain's place rebuilds them.</summary>
sealed class TreeDrawer
{
    /// <summary>Side of a square in metres: small enough to drop the far ones and those behind
    /// the camera, large enough to be few.</summary>
    public const float CellSize = 48f;

    public readonly record struct Batch(PMesh Mesh, PMaterial? Material, Bounds Bounds, float Radius, int Trees);

    readonly List<Batch> batches = new();
    Terrain? builtFor;
    (int trees, int kinds, Vector3 origin, int versions) builtWith;

    public IReadOnlyList<Batch> Batches => batches;
    /// <summary>Trees in the batches the last call gave.</summary>
    public int Drawn { get; private set; }

    /// <summary>The batches of <paramref name="terrain"/> within its tree distance of
    /// <paramref name="from"/> that the view sees.</summary>
    public void Collect(QualityLevel quality, Terrain terrain, Vector3 from, Frustum frustum, float far, Vector3 eye, List<Batch> into)
    {
        into.Clear();
        Drawn = 0;
        float dist = terrain.Settings.TreeDistance * quality.TerrainDistanceScale;
        if (dist <= 0 || terrain.Trees.Count == 0) return;
        Update(terrain);
        foreach (var b in batches)
        {
            float reach = dist + b.Radius;
            if (Vector3.DistanceSquared(b.Bounds.Center, from) > reach * reach) continue;
            if (!frustum.Sees(b.Bounds, far, eye)) continue;
            into.Add(b);
            Drawn += b.Trees;
        }
    }

    public void Update(Terrain terrain)
    {
        int versions = 0;
        foreach (var p in terrain.TreePrototypes) versions = HashCode.Combine(versions, p.Mesh, p.Mesh.Version, p.Materials.Length);
        var key = (terrain.Trees.Count, terrain.TreePrototypes.Count, terrain.Transform.Position, versions);
        if (builtFor == terrain && builtWith == key) return;
        builtFor = terrain;
        builtWith = key;
        Build(terrain);
    }

    void Build(Terrain terrain)
    {
        batches.Clear();
        var origin = terrain.Transform.Position;
        var kinds = terrain.TreePrototypes;
        // Each kind's normals once: a kind's mesh without them has them worked out here, not once a tree.
        var normals = kinds.Select(k => k.Mesh.Normals.Length == k.Mesh.VertexCount ? k.Mesh.Normals : SmoothNormals(k.Mesh)).ToArray();
        // Each kind's parts once, with the vertices each one uses.
        var kindParts = kinds.Select(k => Enumerable.Range(0, k.Mesh.SubMeshCount).Select(s => PartOf(k.Mesh, s)).ToArray()).ToArray();
        foreach (var cell in terrain.Trees.Where(t => (uint)t.Prototype < (uint)kinds.Count)
                     .GroupBy(t => ((int)MathF.Floor((origin.X + t.Position.X) / CellSize), (int)MathF.Floor((origin.Z + t.Position.Z) / CellSize))))
        {
            // The parts of every tree in the square that share a material go into one mesh.
            var byMaterial = new Dictionary<int, List<(TreeInstance tree, int sub)>>();
            foreach (var tree in cell)
            {
                var kind = kinds[tree.Prototype];
                for (int s = 0; s < kind.Mesh.SubMeshCount; s++)
                {
                    int m = MaterialSlot(kinds, tree.Prototype, s);
                    if (!byMaterial.TryGetValue(m, out var parts)) byMaterial[m] = parts = new();
                    parts.Add((tree, s));
                }
            }
            foreach (var (slot, parts) in byMaterial)
            {
                var material = slot < 0 ? null : MaterialAt(kinds, slot);
                var mesh = Merge(parts, kinds, kindParts, normals, origin);
                if (mesh.VertexCount == 0) continue;
                var b = mesh.Bounds;
                batches.Add(new Batch(mesh, material, b, b.Extents.Length(), parts.Select(p => p.tree).Distinct().Count()));
            }
        }
    }

    // A material is named by its kind and index, so kinds that share one material share a batch.
    static int MaterialSlot(List<TreePrototype> kinds, int kind, int sub)
    {
        var mats = kinds[kind].Materials;
        if (mats.Length == 0) return -1;
        var m = mats[Math.Min(sub, mats.Length - 1)];
        for (int k = 0; k < kinds.Count; k++)
        {
            int i = Array.IndexOf(kinds[k].Materials, m);
            if (i >= 0) return k * 1024 + i;
        }
        return -1;
    }

    static PMaterial MaterialAt(List<TreePrototype> kinds, int slot) => kinds[slot / 1024].Materials[slot % 1024];

    /// <summary>The vertices one part of a mesh uses, each once, and its triangles renumbered to
    /// them: a kind of several materials has its vertices copied into the batches once in all, not
    /// its whole list once a material.</summary>
    static (int[] Used, int[] Triangles) PartOf(PMesh mesh, int sub)
    {
        var source = mesh.GetTriangles(sub);
        var local = new int[mesh.VertexCount];
        Array.Fill(local, -1);
        var used = new List<int>();
        var triangles = new int[source.Length];
        for (int i = 0; i < source.Length; i++)
        {
            ref int at = ref local[source[i]];
            if (at < 0) { at = used.Count; used.Add(source[i]); }
            triangles[i] = at;
        }
        return (used.ToArray(), triangles);
    }

    static PMesh Merge(List<(TreeInstance tree, int sub)> parts, List<TreePrototype> kinds, (int[] Used, int[] Triangles)[][] kindParts, Vector3[][] kindNormals, Vector3 origin)
    {
        int vertices = 0, indices = 0;
        foreach (var (tree, sub) in parts) { vertices += kindParts[tree.Prototype][sub].Used.Length; indices += kindParts[tree.Prototype][sub].Triangles.Length; }
        var v = new Vector3[vertices]; var n = new Vector3[vertices]; var uv = new Vector2[vertices]; var c = new PColor[vertices]; var tri = new int[indices];
        int at = 0, ti = 0;
        foreach (var (tree, sub) in parts)
        {
            var src = kinds[tree.Prototype].Mesh;
            var normals = kindNormals[tree.Prototype];
            var (used, triangles) = kindParts[tree.Prototype][sub];
            var place = origin + tree.Position;
            bool hasUV = src.UV.Length == src.VertexCount, hasColors = src.Colors.Length == src.VertexCount;
            for (int i = 0; i < used.Length; i++)
            {
                int k = used[i];
                v[at + i] = src.Vertices[k] * tree.Scale + place;
                n[at + i] = normals[k];   // a uniform scale keeps the normals
                uv[at + i] = hasUV ? src.UV[k] : Vector2.Zero;
                c[at + i] = hasColors ? src.Colors[k] : new PColor(1, 1, 1);
            }
            foreach (int i in triangles) tri[ti++] = at + i;
            at += used.Length;
        }
        return new PMesh("tree_batch") { Vertices = v, Normals = n, UV = uv, Colors = c, Triangles = tri };
    }

    static Vector3[] SmoothNormals(PMesh src)
    {
        var copy = new PMesh(src.Name) { Vertices = src.Vertices };
        for (int s = 0; s < src.SubMeshCount; s++) copy.SetTriangles(src.GetTriangles(s), s);
        copy.RecalculateNormals();
        return copy.Normals;
    }
}
