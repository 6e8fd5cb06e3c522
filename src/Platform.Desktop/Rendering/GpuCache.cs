/*
 * Looks up GPU copies by the identity of the game's object and compares version numbers to decide
 * whether a copy can be reused. A stale mesh is split again into chunks that 16-bit indices can
 * address; a stale texture is overwritten in place or loaded anew. NextFrame advances the counter
 * that stamps a copy's last use, so it has to run once a frame for the periodic sweep to work.
 * Releases made by a sweep or a replacement go through Unload, which parks the copies instead
 * while Hold is on. The methods call raylib's GPU functions, so they belong on the thread that
 * owns the GL context.
 */
using System.Numerics;
using Raylib_cs;
using Wreckyard.Platform.Core;
using PMesh = Wreckyard.Platform.Render.Mesh;
using PTexture = Wreckyard.Platform.Render.Texture;
using RMesh = Raylib_cs.Mesh;

namespace Wreckyard.Desktop.Rendering;

/// <summary>GPU copies of the game's meshes and textures, uploaded on first use and again when
/// their version changes; copies not drawn for a while are released.</summary>
sealed unsafe class GpuCache : IDisposable
{
    // raylib indexes with 16 bits: larger meshes go up in chunks.
    const int MaxChunkVertices = 65532;
    /// <summary>
    /// The sweep runs on multiples of this count and drops what has been idle for longer than it,
    /// so an unused copy lasts between 601 and 1200 frames: last used at 599 it goes at 1200, last
    /// used at 600 it goes at 1800.
    /// </summary>
    const int ForgetAfterFrames = 600;

    sealed class MeshEntry { public int Version; public long LastUsed; public RMesh[][] SubMeshes = Array.Empty<RMesh[]>(); }
    sealed class TextureEntry { public int Version; public long LastUsed; public Texture2D Texture; }

    /// <summary>
    /// Keys compare by reference, so two meshes with equal contents keep separate copies, and an
    /// entry keeps its mesh alive until it is removed.
    /// </summary>
    readonly Dictionary<PMesh, MeshEntry> meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<object, TextureEntry> textures = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The version at which a sprite failed to upload; a new version gets another try.
    /// </summary>
    readonly Dictionary<Wreckyard.Platform.UI.Sprite, int> failedSprites = new(ReferenceEqualityComparer.Instance);
    readonly Wreckyard.Platform.Core.PlatformLog log;
    long frame;

    public GpuCache(Wreckyard.Platform.Core.PlatformLog log) { this.log = log; }

    public int MeshUploads { get; private set; }
    public int TextureUploads { get; private set; }

    public void NextFrame()
    {
        frame++;
        if (frame % ForgetAfterFrames != 0) return;
        // ToList finishes the query before the loop starts removing entries from the dictionary it
        // reads.
        foreach (var (k, e) in meshes.Where(p => frame - p.Value.LastUsed > ForgetAfterFrames).ToList()) { Unload(e); meshes.Remove(k); }
        foreach (var (k, e) in textures.Where(p => frame - p.Value.LastUsed > ForgetAfterFrames).ToList()) { Unload(e.Texture); textures.Remove(k); }
    }

    /// <summary>The chunks of one sub-mesh, uploaded as needed (empty for an empty mesh).</summary>
    public RMesh[] Get(PMesh mesh, int subMesh)
    {
        if (!meshes.TryGetValue(mesh, out var e)) meshes[mesh] = e = new MeshEntry { Version = -1 };
        e.LastUsed = frame;
        if (e.Version != mesh.Version)
        {
            // The old chunks go and the new version is stamped before the upload is tried, so a
            // mesh that fails is left with no chunks and is not tried again until its version
            // changes.
            Unload(e);
            e.Version = mesh.Version;
            // A broken mesh is skipped (and named once per change), never the whole frame.
            try { e.SubMeshes = Upload(mesh); MeshUploads++; }
            catch (InvalidOperationException ex) { log.Error($"Not drawn: {ex.Message}"); }
        }
        // An index past the last sub-mesh, or a mesh whose upload failed, yields an empty array,
        // so callers can loop over the result without a check.
        return subMesh < e.SubMeshes.Length ? e.SubMeshes[subMesh] : Array.Empty<RMesh>();
    }

    /// <summary>
    /// Renumbers vertices per chunk: order lists the mesh's indices in the order first met, and map
    /// gives their place in it. Triangles 7,9,8 and 8,9,12 make order 7,9,8,12 and local
    /// 0,1,2,2,1,3. Vertices shared by two chunks or two sub-meshes are duplicated.
    /// </summary>
    static RMesh[][] Upload(PMesh mesh)
    {
        mesh.Validate();
        var v = mesh.Vertices;
        var n = mesh.Normals;
        if (n.Length != v.Length) { mesh.RecalculateNormals(); n = mesh.Normals; }
        var uv = mesh.UV;
        var col = mesh.Colors;
        var result = new RMesh[mesh.SubMeshCount][];
        var map = new Dictionary<int, int>();
        var order = new List<int>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            var chunks = new List<RMesh>();
            var local = new List<int>();
            map.Clear(); order.Clear();
            for (int t = 0; t < tris.Length; t += 3)
            {
                // Tested before a triangle is added, as if its three corners were all new: a chunk
                // may close slightly early, but its highest index is 65531, which fits a ushort.
                if (order.Count + 3 > MaxChunkVertices)
                {
                    chunks.Add(Chunk(order, local, v, n, uv, col));
                    map.Clear(); order.Clear(); local.Clear();
                }
                for (int k = 0; k < 3; k++)
                {
                    int g = tris[t + k];
                    if (!map.TryGetValue(g, out int l)) { l = order.Count; map[g] = l; order.Add(g); }
                    local.Add(l);
                }
            }
            if (local.Count > 0) chunks.Add(Chunk(order, local, v, n, uv, col));
            result[s] = chunks.ToArray();
        }
        return result;
    }

    /// <summary>
    /// Copies the listed vertices into raylib's own arrays and uploads them. Missing UVs become
    /// zero; missing colours leave the colour array unallocated.
    /// </summary>
    static RMesh Chunk(List<int> order, List<int> indices, Vector3[] v, Vector3[] n, Vector2[] uv, Wreckyard.Platform.UI.Color[] col)
    {
        var m = new RMesh(order.Count, indices.Count / 3);
        m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocIndices();
        if (col.Length > 0) m.AllocColors();
        var pv = m.VerticesAs<Vector3>();
        var pn = m.NormalsAs<Vector3>();
        var pt = m.TexCoordsAs<Vector2>();
        var pc = col.Length > 0 ? m.ColorsAs<byte>() : default;
        for (int i = 0; i < order.Count; i++)
        {
            int g = order[i];
            pv[i] = v[g];
            pn[i] = n[g];
            pt[i] = uv.Length > 0 ? uv[g] : default;
            if (col.Length > 0)
            {
                var c = col[g];
                pc[i * 4] = Wreckyard.Platform.UI.Color.ToByte(c.R); pc[i * 4 + 1] = Wreckyard.Platform.UI.Color.ToByte(c.G);
                pc[i * 4 + 2] = Wreckyard.Platform.UI.Color.ToByte(c.B); pc[i * 4 + 3] = Wreckyard.Platform.UI.Color.ToByte(c.A);
            }
        }
        var pi = m.IndicesAs<ushort>();
        for (int i = 0; i < indices.Count; i++) pi[i] = (ushort)indices[i];
        // Has to come after the arrays are filled, as it sends their contents; it takes the mesh
        // by ref to store the GPU buffer ids in it.
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    void Unload(MeshEntry e)
    {
        foreach (var sub in e.SubMeshes) foreach (var m in sub) { if (holding) heldMeshes.Add(m); else Raylib.UnloadMesh(m); }
        // Emptied so that a later Unload of the same entry cannot release these chunks twice.
        e.SubMeshes = Array.Empty<RMesh[]>();
    }

    void Unload(Texture2D t)
    {
        if (holding) heldTextures.Add(t); else Raylib.UnloadTexture(t);
    }

    bool holding;
    readonly List<RMesh> heldMeshes = new();
    readonly List<Texture2D> heldTextures = new();

    /// <summary>While held, replaced and forgotten copies stay on the GPU (a recorded frame still
    /// draws them); letting go releases them.</summary>
    public void Hold(bool hold)
    {
        holding = hold;
        if (hold) return;
        foreach (var m in heldMeshes) Raylib.UnloadMesh(m);
        foreach (var t in heldTextures) Raylib.UnloadTexture(t);
        heldMeshes.Clear();
        heldTextures.Clear();
    }

    /// <summary>
    /// The pixels are passed as a delegate, so they are read only when the cached version is stale.
    /// </summary>
    public Texture2D Get(PTexture t) => Get(t, t.Version, t.Width, t.Height, () => t.Pixels, t.Repeat, mipmaps: true);

    /// <summary>A UI picture; null for one known only by name (drawn as its colour).</summary>
    public Texture2D? Get(Wreckyard.Platform.UI.Sprite s)
    {
        // && binds tighter than ||: null when there are no pixels, or when this same version has
        // already failed.
        if (!s.HasPixels || failedSprites.TryGetValue(s, out int bad) && bad == s.Version) return null;
        // UI pictures are drawn near their own size: no mipmaps (building them cost the first frames).
        try { return Get(s, s.Version, s.Width, s.Height, () => s.Pixels!, repeat: false, mipmaps: false); }
        catch (InvalidOperationException ex)
        {
            failedSprites[s] = s.Version;   // named once, then drawn as its colour
            log.Error($"Picture not drawn: {ex.Message}");
            return null;
        }
    }

    Texture2D Get(object key, int version, int width, int height, Func<byte[]> pixels, bool repeat, bool mipmaps)
    {
        if (textures.TryGetValue(key, out var e) && e.Version == version)
        {
            e.LastUsed = frame;
            return e.Texture;
        }
        var data = pixels();
        // Overwriting keeps the texture id but fills only the top level, so it is limited to
        // textures without mipmaps and of unchanged size. A 64x64 picture changed to 128x64 gets a
        // new texture.
        if (e != null && !mipmaps && e.Texture.Width == width && e.Texture.Height == height)
        {
            Raylib.UpdateTexture(e.Texture, data);
        }
        else
        {
            if (e != null) Unload(e.Texture);
            e ??= new TextureEntry();
            textures[key] = e;
            if (mipmaps) e.Texture = MipChain.Upload(data, width, height, PixelFormat.UncompressedR8G8B8A8);
            else
            {
                // The image borrows the managed array, pinned while raylib copies it to the GPU;
                // it must not be passed to UnloadImage, which would free memory raylib does not
                // own.
                fixed (byte* p = data)
                {
                    var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    e.Texture = Raylib.LoadTextureFromImage(image);
                }
                Raylib.SetTextureFilter(e.Texture, TextureFilter.Bilinear);
            }
            // Ground seen at a grazing angle stays sharp (raylib keeps the trilinear filters).
            if (repeat) Raylib.SetTextureFilter(e.Texture, TextureFilter.Anisotropic8X);
            Raylib.SetTextureWrap(e.Texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        }
        e.Version = version;
        e.LastUsed = frame;
        // Counts overwrites in place as well as new textures.
        TextureUploads++;
        return e.Texture;
    }

    public void Dispose()
    {
        // Comes first: with holding still on, the Unload calls below would park the meshes in the
        // held list instead of releasing them.
        Hold(false);
        foreach (var e in meshes.Values) Unload(e);
        foreach (var e in textures.Values) Raylib.UnloadTexture(e.Texture);
        meshes.Clear();
        textures.Clear();
    }
}
