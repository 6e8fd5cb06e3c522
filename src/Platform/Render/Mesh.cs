using System.Numerics;
using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Render;

/// <summary>Triangle geometry made by code. The arrays handed out are the mesh's own: after
/// changing them in place call <see cref="MarkChanged"/> (assigning through a setter does it), so
/// the renderer uploads the new data. Meshes are shared by every renderer that uses them.</summary>
public sealed class Mesh
{
    Vector3[] vertices = Array.Empty<Vector3>();
    Vector3[] normals = Array.Empty<Vector3>();
    Vector2[] uv = Array.Empty<Vector2>();
    Color[] colors = Array.Empty<Color>();
    readonly List<int[]> subMeshes = new() { Array.Empty<int>() };

    public Mesh(string name = "Mesh") { Name = name; }

    public string Name { get; set; }
    /// <summary>Bumped on every change; the renderer re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }
    public Bounds Bounds { get; private set; }

    public Vector3[] Vertices { get => vertices; set { vertices = value ?? Array.Empty<Vector3>(); RecalculateBounds(); MarkChanged(); } }
    /// <summary>One per vertex, or empty (then <see cref="RecalculateNormals"/> runs at upload).</summary>
    public Vector3[] Normals { get => normals; set { normals = value ?? Array.Empty<Vector3>(); MarkChanged(); } }
    public Vector2[] UV { get => uv; set { uv = value ?? Array.Empty<Vector2>(); MarkChanged(); } }
    /// <summary>Vertex colours, multiplied with the material colour; empty means white.</summary>
    public Color[] Colors { get => colors; set { colors = value ?? Array.Empty<Color>(); MarkChanged(); } }

    /// <summary>Every triangle of every sub-mesh (setting it leaves one sub-mesh).</summary>
    public int[] Triangles
    {
        get => subMeshes.Count == 1 ? subMeshes[0] : subMeshes.SelectMany(s => s).ToArray();
        set { subMeshes.Clear(); subMeshes.Add(value ?? Array.Empty<int>()); MarkChanged(); }
    }

    /// <summary>Sub-meshes take the renderer's materials in order.</summary>
    public int SubMeshCount => subMeshes.Count;
    public int[] GetTriangles(int subMesh) => subMeshes[subMesh];
    public void SetTriangles(int[] triangles, int subMesh)
    {
        while (subMeshes.Count <= subMesh) subMeshes.Add(Array.Empty<int>());
        subMeshes[subMesh] = triangles ?? Array.Empty<int>();
        MarkChanged();
    }

    public int VertexCount => vertices.Length;
    public int TriangleCount => subMeshes.Sum(s => s.Length) / 3;

    public void MarkChanged() => Version++;

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { Bounds = default; return; }
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (area weighted); shared vertices blend.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        foreach (var tris in subMeshes)
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                var f = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                n[a] += f; n[b] += f; n[c] += f;
            }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
    }

    /// <summary>Throws when an index points past the vertices or the per-vertex
    /// arrays disagree in length, so a broken mesh fails where it was made, not in the driver.</summary>
    public void Validate()
    {
        foreach (var tris in subMeshes)
        {
            if (tris.Length % 3 != 0) throw new InvalidOperationException($"Mesh \"{Name}\": {tris.Length} indices is not whole triangles.");
            foreach (var i in tris)
                if ((uint)i >= (uint)vertices.Length) throw new InvalidOperationException($"Mesh \"{Name}\": index {i} past {vertices.Length} vertices.");
        }
        if (normals.Length != 0 && normals.Length != vertices.Length) throw new InvalidOperationException($"Mesh \"{Name}\": {normals.Length} normals for {vertices.Length} vertices.");
        if (uv.Length != 0 && uv.Length != vertices.Length) throw new InvalidOperationException($"Mesh \"{Name}\": {uv.Length} uvs for {vertices.Length} vertices.");
        if (colors.Length != 0 && colors.Length != vertices.Length) throw new InvalidOperationException($"Mesh \"{Name}\": {colors.Length} colours for {vertices.Length} vertices.");
    }

    public override string ToString() => Name;
}
