/*
 * Draws meshes into a colour and a depth buffer in memory and turns the result into RGBA pixels or
 * a PNG. Callers construct it, set the Camera, call Draw for each mesh and then take Pixels or
 * Save. Draw transforms and lights the vertices, and Tri fills each triangle into the shared
 * buffers. Without a Camera call the view matrix is all zeros and Draw skips every triangle.
 */
using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;

namespace Wreckyard.ContentPreview;

/// <summary>A tiny z-buffered rasteriser, enough to look at a model before the real renderer
/// is there: vertex colours × optional texture, one sun and a sky ambient, 2× supersampled.</summary>
sealed class SoftRenderer
{
    /// <summary>
    /// The buffer size, not the picture size: a 400 x 260 picture is drawn at 800 x 520.
    /// </summary>
    readonly int w, h, ss = 2;
    readonly Vector3[] color;
    readonly float[] depth;
    Matrix4x4 viewProj;
    /// <summary>
    /// Points towards the sun and must have length 1, because Draw takes its dot product with a
    /// normal as the cosine.
    /// </summary>
    public Vector3 Sun = Vector3.Normalize(new Vector3(-0.5f, 1f, 0.35f));

    public SoftRenderer(int width, int height, Vector3 background)
    {
        w = width * ss; h = height * ss;
        color = new Vector3[w * h]; depth = new float[w * h];
        Array.Fill(color, background); Array.Fill(depth, float.MaxValue);
    }

    public void Camera(Vector3 eye, Vector3 target, float fovDeg)
    {
        var view = Matrix4x4.CreateLookAt(eye, target, Vector3.UnitY);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(fovDeg * MathF.PI / 180f, (float)w / h, 0.1f, 1000f);
        viewProj = view * proj;
    }

    public void Draw(MeshData mesh, Matrix4x4 model, TextureData? texture = null)
    {
        // Normals use the model matrix directly, which holds for turns and even scaling; a model
        // stretched along one axis would need the inverse transpose.
        var nm = model; nm.Translation = Vector3.Zero;
        int n = mesh.VertexCount;
        var sp = new Vector4[n]; var lit = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var wp = Vector3.Transform(mesh.Positions[i], model);
            var cp = Vector4.Transform(new Vector4(wp, 1), viewProj);
            sp[i] = cp;
            var nrm = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], nm));
            float diff = MathF.Max(Vector3.Dot(nrm, Sun), 0);
            float sky = 0.5f + 0.5f * nrm.Y;
            var c = mesh.Colors[i].Rgb;
            // Light runs from 0.35 to above 1: a face pointing straight up gets 0.35 + 0.2 + 0.75
            // x 0.85, about 1.19. Pixels clamps the excess.
            lit[i] = c * (0.35f + 0.2f * sky + 0.75f * diff);
        }
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            // There is no clipping: one corner nearer than the near plane drops the whole
            // triangle. This also keeps zero and negative W out of the division in Tri.
            if (sp[a].W < 0.1f || sp[b].W < 0.1f || sp[c].W < 0.1f) continue;
            Tri(sp[a], sp[b], sp[c], lit[a], lit[b], lit[c], mesh.Uvs[a], mesh.Uvs[b], mesh.Uvs[c], texture);
        }
    }

    void Tri(Vector4 a, Vector4 b, Vector4 c, Vector3 ca, Vector3 cb, Vector3 cc, Vector2 ua, Vector2 ub, Vector2 uc, TextureData? tex)
    {
        // Maps the visible -1..1 range to buffer pixels with y turned over, so y / W = 1 lands on
        // row 0. Z stays as the depth to compare.
        Vector3 S(Vector4 v) => new((v.X / v.W * 0.5f + 0.5f) * w, (0.5f - v.Y / v.W * 0.5f) * h, v.Z / v.W);
        var p0 = S(a); var p1 = S(b); var p2 = S(c);
        float area = (p1.X - p0.X) * (p2.Y - p0.Y) - (p1.Y - p0.Y) * (p2.X - p0.X);
        // Triangles of zero area leave here too, so the divisions by area below are defined.
        if (area >= 0) return; // back face (y is flipped on screen)
        // The box is cut to the buffer, which keeps the indices in range and leaves the loops
        // empty for a triangle wholly outside.
        int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.X, MathF.Min(p1.X, p2.X))));
        int maxX = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(p0.X, MathF.Max(p1.X, p2.X))));
        int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y))));
        int maxY = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y))));
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // The weights are signed areas seen from the pixel's centre. Inside the triangle
                // they have the same negative sign as area, so the quotients are positive; one
                // below zero means the pixel lies outside.
                float w0 = ((p1.X - px) * (p2.Y - py) - (p1.Y - py) * (p2.X - px)) / area;
                float w1 = ((p2.X - px) * (p0.Y - py) - (p2.Y - py) * (p0.X - px)) / area;
                float w2 = 1 - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                float z = w0 * p0.Z + w1 * p1.Z + w2 * p2.Z;
                int i = y * w + x;
                // At equal depth the surface drawn first stays.
                if (z >= depth[i]) continue;
                depth[i] = z;
                var col = ca * w0 + cb * w1 + cc * w2;
                if (tex != null)
                {
                    var uv = ua * w0 + ub * w1 + uc * w2;
                    // The texture repeats. The second remainder handles negative coordinates:
                    // -0.25 at width 64 gives -16, then 48.
                    int tx = ((int)MathF.Floor(uv.X * tex.Width) % tex.Width + tex.Width) % tex.Width;
                    int ty = ((int)MathF.Floor(uv.Y * tex.Height) % tex.Height + tex.Height) % tex.Height;
                    int o = (ty * tex.Width + tx) * 4;
                    col *= new Vector3(tex.Pixels[o], tex.Pixels[o + 1], tex.Pixels[o + 2]) / 255f;
                }
                color[i] = col;
            }
    }

    public void Save(string path) => PngEncoder.Write(path, w / ss, h / ss, Pixels());

    public byte[] Pixels()
    {
        int ow = w / ss, oh = h / ss;
        var px = new byte[ow * oh * 4];
        for (int y = 0; y < oh; y++)
            for (int x = 0; x < ow; x++)
            {
                var s = Vector3.Zero;
                // Averages the block of ss x ss samples behind each output pixel, which smooths
                // the edges.
                for (int dy = 0; dy < ss; dy++) for (int dx = 0; dx < ss; dx++) s += color[(y * ss + dy) * w + x * ss + dx];
                s /= ss * ss;
                int o = (y * ow + x) * 4;
                px[o] = (byte)Math.Clamp(s.X * 255, 0, 255); px[o + 1] = (byte)Math.Clamp(s.Y * 255, 0, 255);
                px[o + 2] = (byte)Math.Clamp(s.Z * 255, 0, 255); px[o + 3] = 255;
            }
        return px;
    }
}
