using System.Numerics;
using Raylib_cs;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;

namespace Wreckyard.Desktop.Rendering;

/// <summary>The sun's depth maps: square textures, split into a 2x2 atlas when there are several
/// cascades. Each camera keeps two: one holding only what stands still (the arena, props, trees),
/// drawn again only for a cascade whose light box moved, and the live one it shades with: the
/// still map with the moving casters (cars, wrecks, barrels) over it. Only the texels the moving
/// casters covered last frame are copied back from the still map before they are drawn again, so
/// a frame copies a few car-sized patches, not the whole map. Two cameras in one frame (the match
/// and its entry view) each keep their own pair and never redraw the other's.</summary>
sealed unsafe class ShadowMap : IDisposable
{
    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40, DepthBufferBit = 0x100;
    /// <summary>Cameras that keep maps of their own; a third takes the pair used longest ago.</summary>
    const int Views = 2;
    /// <summary>Texels added round a caster's footprint: rasterising reaches a little past its box.</summary>
    const int FootprintMargin = 2;

    // rlgl's blit takes the rectangles (raylib 5.5); the binding's own declaration has none. Its
    // "width" and "height" go to glBlitFramebuffer as they stand, which reads them as the far
    // corner: they are the rectangle's end, not its size.
    [System.Runtime.InteropServices.DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    readonly ViewMaps?[] views = new ViewMaps?[Views];
    ViewMaps? view;
    long uses;

    public int Size { get; private set; }
    /// <summary>The current camera's live map, the one its surfaces sample.</summary>
    public Texture2D Depth => view!.Live.Depth;
    public RenderTexture2D Target => view!.Live.Target;
    public RenderTexture2D StillTarget => view!.Still.Target;
    /// <summary>Cascades whose still map was drawn again in the last frame (0 while nothing moves the view).</summary>
    public int StillRedraws { get; private set; }
    /// <summary>Texels copied from the still map into the live one in the last frame.</summary>
    public long TexelsRestored { get; private set; }

    public readonly Matrix4x4[] ViewProjection = new Matrix4x4[Shaders.MaxCascades];
    public readonly Vector4[] Tiles = new Vector4[Shaders.MaxCascades];
    public readonly float[] Ends = new float[Shaders.MaxCascades];
    public readonly float[] WorldTexel = new float[Shaders.MaxCascades];
    public int Cascades { get; private set; }

    readonly record struct DepthTarget(uint Fbo, Texture2D Depth, RenderTexture2D Target);

    /// <summary>One camera's pair of maps and what each cascade of them holds.</summary>
    sealed class ViewMaps
    {
        public DepthTarget Still, Live;
        public object? Owner;
        public long LastUse;
        public int Cascades;
        /// <summary>The light box each cascade's still map was drawn with: a changed box redraws it.</summary>
        public readonly Matrix4x4[] DrawnWith = new Matrix4x4[Shaders.MaxCascades];
        public readonly bool[] Valid = new bool[Shaders.MaxCascades];
        /// <summary>The live tile no longer matches the still one anywhere it may: copy it whole.</summary>
        public readonly bool[] Stale = new bool[Shaders.MaxCascades];
        /// <summary>Where moving casters were drawn into the live tile last time.</summary>
        public readonly TexelRect[] Covered = new TexelRect[Shaders.MaxCascades];
        public readonly TexelRect[] Covering = new TexelRect[Shaders.MaxCascades];
    }

    public void Ensure(int size)
    {
        if (size == Size) return;
        Release();
        Size = size;
    }

    /// <summary>Picks the maps kept for this camera, made on first use; when both pairs are
    /// taken, the one used longest ago is handed over and drawn again.</summary>
    public void UseFor(object camera)
    {
        ViewMaps? pick = null;
        foreach (var v in views)
            if (v != null && ReferenceEquals(v.Owner, camera)) { pick = v; break; }
        if (pick == null)
        {
            int slot = Array.IndexOf(views, null);
            if (slot < 0)
            {
                slot = 0;
                for (int i = 1; i < Views; i++) if (views[i]!.LastUse < views[slot]!.LastUse) slot = i;
            }
            pick = views[slot] ??= new ViewMaps { Still = Make(Size), Live = Make(Size) };
            pick.Owner = camera;
            Array.Clear(pick.Valid);
        }
        pick.LastUse = ++uses;
        view = pick;
    }

    static DepthTarget Make(int size)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo)) throw new InvalidOperationException($"The {size}px shadow framebuffer is not complete.");
        var tex = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        // BeginTextureMode takes its viewport from the colour texture's size; there is no colour.
        return new DepthTarget(fbo, tex, new RenderTexture2D { Id = fbo, Texture = new Texture2D { Id = 0, Width = size, Height = size }, Depth = tex });
    }

    /// <summary>The still casters changed (one moved, came or went): every camera's cascades are drawn again.</summary>
    public void Forget()
    {
        foreach (var v in views) if (v != null) Array.Clear(v.Valid);
    }

    /// <summary>Whether a cascade of this camera's still map must be drawn again for this frame's light box.</summary>
    public bool StillNeedsDrawing(int i)
    {
        var v = view!;
        if (v.Cascades != Cascades) { Array.Clear(v.Valid); v.Cascades = Cascades; }
        return !v.Valid[i] || v.DrawnWith[i] != ViewProjection[i];
    }

    public void StillDrawn(int i)
    {
        var v = view!;
        v.Valid[i] = true;
        v.DrawnWith[i] = ViewProjection[i];
        v.Stale[i] = true;
    }

    public void CountRedraws(int n) => StillRedraws = n;

    /// <summary>Makes each live tile the still one again where moving casters were drawn (the
    /// whole tile after the still one was redrawn), and starts recording where they go now.
    /// Nothing may be scissored.</summary>
    public void RestoreLive()
    {
        var v = view!;
        long texels = 0;
        for (int i = 0; i < Cascades; i++)
        {
            var (x, y, size) = TileViewport(i);
            var r = v.Stale[i] ? new TexelRect(x, y, x + size, y + size) : v.Covered[i];
            if (!r.IsEmpty)
            {
                CopyDepth(v.Still.Fbo, v.Live.Fbo, r);
                Capture?.Blit(v.Still.Fbo, v.Live.Fbo, r);
                texels += (long)r.Width * r.Height;
            }
            v.Stale[i] = false;
            v.Covering[i] = default;
        }
        TexelsRestored = texels;
    }

    /// <summary>When set, the copies are recorded as well.</summary>
    public FrameCapture? Capture { get; set; }

    internal static void CopyDepth(uint from, uint to, TexelRect r)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(r.X0, r.Y0, r.X1, r.Y1, r.X0, r.Y0, r.X1, r.Y1, (int)DepthBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    /// <summary>Whether a moving caster with these world bounds reaches cascade i; if so, its
    /// footprint is added to what the next frame copies back.</summary>
    public bool Covers(int i, Bounds box)
    {
        var (x, y, size) = TileViewport(i);
        var r = TexelRect.Footprint(box, ViewProjection[i], x, y, size, FootprintMargin);
        if (r.IsEmpty) return false;
        var v = view!;
        v.Covering[i] = v.Covering[i].Union(r);
        return true;
    }

    /// <summary>The moving casters are drawn: what they covered is what the next frame restores.</summary>
    public void LiveDrawn()
    {
        var v = view!;
        Array.Copy(v.Covering, v.Covered, Shaders.MaxCascades);
    }

    /// <summary>Fits each cascade's light box to its slice of the camera's view. With the close
    /// fit, the box covers only what can show a shadow there: the parts of the slice that hold a
    /// surface taking shadows (<paramref name="receivers"/>, boxes of what the camera sees), and of
    /// those only where something casting one lies between them and the sun (<paramref
    /// name="casters"/>; empty when that is not known, as trees are no renderers). A garage seen from the turntable
    /// needs a few dozen metres where the slice spans a hundred.</summary>
    public void Fit(Vector3 eye, Vector3 forward, Vector3 up, float fovY, float aspect, float near, QualitySettings q, Vector3 sunDir,
        ReadOnlySpan<Bounds> receivers = default, ReadOnlySpan<Bounds> casters = default)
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
        // The shader picks a cascade by counting the ends passed: the unused ones lie beyond any view.
        Array.Fill(Ends, float.MaxValue);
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
                if (q.ShadowProjection == ShadowProjection.CloseFit && !receivers.IsEmpty)
                {
                    var slice = new ViewSlice(eye, forward, right, camUp, tanX, tanY, sliceStart, sliceEnd);
                    var (seenMin, seenMax) = slice.LightSpaceBounds(receivers, view);
                    var (castMin, castMax) = casters.IsEmpty ? (min, max) : ViewSlice.Footprint(casters, view);
                    // Only across the light's view (x, y): the depth still spans the whole slice.
                    var lo = Vector2.Max(new Vector2(min.X, min.Y), Vector2.Max(new Vector2(seenMin.X, seenMin.Y), new Vector2(castMin.X, castMin.Y)));
                    var hi = Vector2.Min(new Vector2(max.X, max.Y), Vector2.Min(new Vector2(seenMax.X, seenMax.Y), new Vector2(castMax.X, castMax.Y)));
                    // Nothing in view can be shadowed: a small box in the middle keeps the map sound.
                    if (lo.X >= hi.X || lo.Y >= hi.Y) lo = hi = new Vector2(min.X + max.X, min.Y + max.Y) * 0.5f;
                    min = new Vector3(lo, min.Z);
                    max = new Vector3(hi, max.Z);
                }
                Matrix4x4.Invert(view, out var toWorld);
                centre = Vector3.Transform((min + max) * 0.5f, toWorld);
                radius = MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f;
            }
            // The box moves in steps of an eighth of its half size (whole texels, so edges never
            // crawl), and grows by one step so the slice stays inside between steps; the still
            // casters are drawn again only when it steps.
            radius = MathF.Max(1f, MathF.Ceiling(radius));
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
        for (int i = 0; i < Views; i++)
        {
            if (views[i] is not { } v) continue;
            Free(v.Still);
            Free(v.Live);
            views[i] = null;
        }
        view = null;
        Size = 0;
        static void Free(DepthTarget t)
        {
            Rlgl.UnloadTexture(t.Depth.Id);
            Rlgl.UnloadFramebuffer(t.Fbo);
        }
    }

    public void Dispose() => Release();
}
