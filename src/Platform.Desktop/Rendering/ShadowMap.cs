using System.Numerics;
using Raylib_cs;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;

namespace Wreckyard.Desktop.Rendering;

/// <summary>The sun's depth map: one square texture, split into a 2x2 atlas when there are
/// several cascades. Recreated when the quality's shadow resolution changes.</summary>
sealed class ShadowMap : IDisposable
{
    uint fbo;
    public Texture2D Depth;
    public int Size { get; private set; }
    public RenderTexture2D Target;

    public readonly Matrix4x4[] ViewProjection = new Matrix4x4[Shaders.MaxCascades];
    public readonly Vector4[] Tiles = new Vector4[Shaders.MaxCascades];
    public readonly float[] Ends = new float[Shaders.MaxCascades];
    public readonly float[] WorldTexel = new float[Shaders.MaxCascades];
    public int Cascades { get; private set; }

    public void Ensure(int size)
    {
        if (size == Size && fbo != 0) return;
        Release();
        fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo)) throw new InvalidOperationException($"The {size}px shadow framebuffer is not complete.");
        Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        // BeginTextureMode takes its viewport from the colour texture's size; there is no colour.
        Target = new RenderTexture2D { Id = fbo, Texture = new Texture2D { Id = 0, Width = size, Height = size }, Depth = Depth };
        Size = size;
    }

    /// <summary>Fits each cascade's light box to its slice of the camera's view.</summary>
    public void Fit(Vector3 eye, Vector3 forward, Vector3 up, float fovY, float aspect, float near, QualitySettings q, Vector3 sunDir)
    {
        var ends = q.CascadeEnds();
        Cascades = ends.Length;
        float distance = q.ShadowDistance;
        float tanY = MathF.Tan(fovY * 0.5f), tanX = tanY * aspect;
        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        var camUp = Vector3.Cross(right, forward);
        float sliceStart = near;
        var lightUp = MathF.Abs(sunDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        int tileSize = Cascades == 1 ? Size : Size / 2;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < Cascades; i++)
        {
            float sliceEnd = MathF.Max(ends[i] * distance, sliceStart + 0.5f);
            Ends[i] = sliceEnd;
            Tiles[i] = Cascades == 1 ? new Vector4(0, 0, 1, 1) : new Vector4((i % 2) * 0.5f, (i / 2) * 0.5f, 0.5f, 0.5f);

            // The slice's corners, then either a sphere round them (stable as the camera turns)
            // or the tightest box in light space (sharper, may shimmer).
            int k = 0;
            for (int e = 0; e < 2; e++)
            {
                float d = e == 0 ? sliceStart : sliceEnd;
                for (int sx = -1; sx <= 1; sx += 2)
                    for (int sy = -1; sy <= 1; sy += 2)
                        corners[k++] = eye + forward * d + right * (sx * tanX * d) + camUp * (sy * tanY * d);
            }
            var centre = Vector3.Zero;
            foreach (var c in corners) centre += c;
            centre /= 8;
            float pullBack = 150f + q.ShadowNearPlaneOffset;
            Matrix4x4 view, proj;
            float extent;
            if (q.ShadowProjection == ShadowProjection.StableFit)
            {
                float radius = 0;
                foreach (var c in corners) radius = MathF.Max(radius, Vector3.Distance(c, centre));
                radius = MathF.Ceiling(radius);
                extent = radius * 2;
                view = Matrix4x4.CreateLookAt(Vector3.Zero, sunDir, lightUp);
                // Snap the centre to whole texels in light space so edges do not crawl.
                float texel = extent / tileSize;
                var lc = Vector3.Transform(centre, view);
                lc.X = MathF.Floor(lc.X / texel) * texel;
                lc.Y = MathF.Floor(lc.Y / texel) * texel;
                proj = GlMath.Orthographic(lc.X - radius, lc.X + radius, lc.Y - radius, lc.Y + radius, -lc.Z - radius - pullBack, -lc.Z + radius);
            }
            else
            {
                view = Matrix4x4.CreateLookAt(Vector3.Zero, sunDir, lightUp);
                var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
                foreach (var c in corners) { var l = Vector3.Transform(c, view); min = Vector3.Min(min, l); max = Vector3.Max(max, l); }
                extent = MathF.Max(max.X - min.X, max.Y - min.Y);
                proj = GlMath.Orthographic(min.X, max.X, min.Y, max.Y, -max.Z - pullBack, -min.Z);
            }
            ViewProjection[i] = view * proj;
            WorldTexel[i] = extent / tileSize;
            sliceStart = sliceEnd;
        }
    }

    /// <summary>The pixel rectangle of a cascade's tile (GL origin, bottom left).</summary>
    public (int x, int y, int size) TileViewport(int i)
    {
        if (Cascades == 1) return (0, 0, Size);
        int half = Size / 2;
        return ((i % 2) * half, (i / 2) * half, half);
    }

    void Release()
    {
        if (fbo == 0) return;
        Rlgl.UnloadTexture(Depth.Id);
        Rlgl.UnloadFramebuffer(fbo);
        fbo = 0;
        Size = 0;
    }

    public void Dispose() => Release();
}
