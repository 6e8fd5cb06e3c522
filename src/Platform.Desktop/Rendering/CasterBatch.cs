using System.Numerics;
using Raylib_cs;
using Wreckyard.Platform.Render;
using PMesh = Wreckyard.Platform.Render.Mesh;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;

namespace Wreckyard.Desktop.Rendering;

/// <summary>The moving casters of one shadow cascade put together in world space and drawn in as
/// few draws as 16-bit indices allow. A car is a dozen parts; under the software rasteriser each
/// draw costs the frame's own thread as much as a hundred triangles or more, and the depth pass
/// needs nothing of a part but its corners, so one buffer a cascade is filled on the CPU and drawn once.</summary>
sealed unsafe class CasterBatch : IDisposable
{
    const int ChunkVertices = 65532, ChunkIndices = 3 * 65532;

    sealed class Chunk
    {
        public RMesh Mesh;
        public int Vertices, Indices;
    }

    readonly List<Chunk> chunks = new();
    int used;

    /// <summary>Triangles and draws of the last <see cref="Draw"/>.</summary>
    public int Triangles { get; private set; }
    public int Draws { get; private set; }

    public void Clear()
    {
        for (int i = 0; i < used; i++) chunks[i].Vertices = chunks[i].Indices = 0;
        used = 0;
    }

    /// <summary>Adds the sub-meshes of a caster that cast shadows (see-through ones do not); false
    /// when the mesh is too big for one buffer, to be drawn on its own.</summary>
    public bool Add(MeshRenderer r, PMesh mesh, Matrix4x4 world)
    {
        int indices = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++) if (Casts(r, s)) indices += mesh.GetTriangles(s).Length;
        var v = mesh.Vertices;
        if (v.Length > ChunkVertices || indices > ChunkIndices) return false;
        if (indices == 0) return true;
        var c = Room(v.Length, indices);
        var pv = c.Mesh.VerticesAs<Vector3>();
        for (int i = 0; i < v.Length; i++) pv[c.Vertices + i] = Vector3.Transform(v[i], world);
        var pi = c.Mesh.IndicesAs<ushort>();
        int at = c.Indices;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            if (!Casts(r, s)) continue;
            foreach (int t in mesh.GetTriangles(s))
            {
                // A broken mesh is left out, as the cache leaves it out of the other passes.
                if ((uint)t >= (uint)v.Length) return true;
                pi[at++] = (ushort)(c.Vertices + t);
            }
        }
        c.Vertices += v.Length;
        c.Indices = at;
        return true;
    }

    public static bool Casts(MeshRenderer r, int subMesh) => r.MaterialFor(subMesh) is not { } m || !SceneRenderer.Blended(m.Kind);

    Chunk Room(int vertices, int indices)
    {
        if (used > 0)
        {
            var last = chunks[used - 1];
            if (last.Vertices + vertices <= ChunkVertices && last.Indices + indices <= ChunkIndices) return last;
        }
        if (used == chunks.Count)
        {
            var m = new RMesh(ChunkVertices, ChunkIndices / 3);
            m.AllocVertices();
            m.AllocIndices();
            Raylib.UploadMesh(ref m, true);
            chunks.Add(new Chunk { Mesh = m });
        }
        return chunks[used++];
    }

    /// <summary>Uploads what was added and draws it with the matrices set (the model is the identity).</summary>
    public void Draw(RMaterial material, FrameCapture? capture)
    {
        Triangles = Draws = 0;
        for (int i = 0; i < used; i++)
        {
            var c = chunks[i];
            if (c.Indices == 0) continue;
            var drawn = c.Mesh;
            drawn.VertexCount = c.Vertices;
            drawn.TriangleCount = c.Indices / 3;
            Upload(drawn, c.Mesh.Vertices, c.Mesh.Indices);
            Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
            Triangles += drawn.TriangleCount;
            Draws++;
            if (capture != null)
            {
                // The replay uploads this frame's corners again before it draws, as the frame did.
                var vertices = new ReadOnlySpan<float>(c.Mesh.Vertices, 3 * c.Vertices).ToArray();
                var idx = new ReadOnlySpan<ushort>(c.Mesh.Indices, c.Indices).ToArray();
                capture.Step(() =>
                {
                    fixed (float* pv = vertices) fixed (ushort* pi = idx) Upload(drawn, pv, pi);
                });
                capture.Draw(drawn, material, Matrix4x4.Identity);
            }
        }
    }

    static void Upload(RMesh drawn, float* vertices, ushort* indices)
    {
        Raylib.UpdateMeshBuffer(drawn, 0, vertices, drawn.VertexCount * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(drawn, RMesh.VboIdIndexIndices, indices, drawn.TriangleCount * 3 * sizeof(ushort), 0);
    }

    public void Dispose()
    {
        foreach (var c in chunks) Raylib.UnloadMesh(c.Mesh);
        chunks.Clear();
        used = 0;
    }
}
