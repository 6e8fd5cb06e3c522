using System.Numerics;
using Raylib_cs;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;

namespace Wreckyard.Desktop.Rendering;

/// <summary>The sun's depth map: one square texture, split into a 2x2 atlas when there are
/// several cascades, and beside it a second one holding only what stands still (the arena, props,
/// trees), drawn again only for a cascade whose light box moved. Each frame the still map is copied
/// into the live one and the moving casters are drawn over it. Recreated when the quality's shadow
/// resolution changes.</summary>
sealed unsafe class ShadowMap : IDisposable
{
    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40, DepthBufferBit = 0x100;

    // rlgl's blit takes the rectangles (raylib 5.5); the binding's own declaration has none.
    [System.Runtime.InteropServices.DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    uint fbo, stillFbo;
    public Texture2D Depth, StillDepth;
    public int Size { get; private set; }
    public RenderTexture2D Target, StillTarget;
    /// <summary>The light box each cascade's still map was drawn with; a changed box redraws it.</summary>
    readonly Matrix4x4[] stillDrawnWith = new Matrix4x4[Shaders.MaxCascades];
    readonly bool[] stillValid = new bool[Shaders.MaxCascades];
    /// <summary>Cascades whose still map was drawn again in the last frame (0 while nothing moves the view).</summary>
    public int StillRedraws { get; private set; }

    public readonly Matrix4x4[] ViewProjection = new Matrix4x4[Shaders.MaxCascades];
    public readonly Vector4[] Tiles = new Vector4[Shaders.MaxCascades];
    public readonly float[] Ends = new float[Shaders.MaxCascades];
    public readonly float[] WorldTexel = new float[Shaders.MaxCascades];
    public int Cascades { get; private set; }

    public void Ensure(int size)
    {
        if (size == Size && fbo != 0) return;
        Release();
        (fbo, Depth, Target) = Make(size);
        (stillFbo, StillDepth, StillTarget) = Make(size);
        Size = size;
        Forget();
    }

    static (uint fbo, Texture2D depth, RenderTexture2D target) Make(int size)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo)) throw new InvalidOperationException($"The {size}px shadow framebuffer is not complete.");
        var tex = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        // BeginTextureMode takes its viewport from the colour texture's size; there is no colour.
        return (fbo, tex, new RenderTexture2D { Id = fbo, Texture = new Texture2D { Id = 0, Width = size, Height = size }, Depth = tex });
    }

    /// <summary>The still casters changed (one moved, came or went): every cascade is drawn again.</summary>
    public void Forget() => Array.Clear(stillValid);

    /// <summary>Whether a cascade's still map must be drawn again for this frame's light box.</summary>
    public bool StillNeedsDrawing(int i) => !stillValid[i] || stillDrawnWith[i] != ViewProjection[i];

    public void StillDrawn(int i) { stillValid[i] = true; stillDrawnWith[i] = ViewProjection[i]; }

    public void CountRedraws(int n) => StillRedraws = n;

    /// <summary>The still map into the live one, depth only (nothing may be scissored).</summary>
    public void CopyStillToLive()
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, stillFbo);
        Rlgl.BindFramebuffer(DrawFramebuffer, fbo);
        BlitFramebuffer(0, 0, Size, Size, 0, 0, Size, Size, (int)DepthBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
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

            // The slice's corners, then either a sphere round them or the tightest square in light space.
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
            var view = Matrix4x4.CreateLookAt(Vector3.Zero, sunDir, lightUp);
            // A sphere round the slice: the same size however the camera turns.
            float sphere = 0;
            foreach (var c in corners) sphere = MathF.Max(sphere, Vector3.Distance(c, centre));
            float radius = sphere;
            if (q.ShadowProjection != ShadowProjection.StableFit)
            {
                // The tightest square round the slice in light space (sharper, but its size
                // follows the view's turn; rounded up to whole metres it changes seldom).
                var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
                foreach (var c in corners) { var l = Vector3.Transform(c, view); min = Vector3.Min(min, l); max = Vector3.Max(max, l); }
                Matrix4x4.Invert(view, out var toWorld);
                centre = Vector3.Transform((min + max) * 0.5f, toWorld);
                radius = MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f;
            }
            // The box moves in steps of an eighth of its half size (whole texels, so edges never
            // crawl), and grows by one step so the slice stays inside between steps; the still
            // casters are drawn again only when it steps.
            radius = MathF.Ceiling(radius);
            int stepTexels = Math.Max(1, tileSize / 16);
            float half = radius / (1f - 2f * stepTexels / tileSize);   // half = radius + one step
            float step = stepTexels * 2 * half / tileSize;
            var lc = Vector3.Transform(centre, view);
            lc.X = MathF.Round(lc.X / step) * step;
            lc.Y = MathF.Round(lc.Y / step) * step;
            lc.Z = MathF.Round(lc.Z / step) * step;
            float depth = MathF.Ceiling(sphere) + step;
            var proj = GlMath.Orthographic(lc.X - half, lc.X + half, lc.Y - half, lc.Y + half, -lc.Z - depth - pullBack, -lc.Z + depth);
            float extent = 2 * half;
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
        Rlgl.UnloadTexture(StillDepth.Id);
        Rlgl.UnloadFramebuffer(stillFbo);
        fbo = stillFbo = 0;
        Size = 0;
    }

    public void Dispose() => Release();
}
