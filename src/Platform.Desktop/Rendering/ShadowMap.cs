using System.Numerics;
using Raylib_cs;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;

namespace Wreckyard.Desktop.Rendering;

/// <summary>The sun's depth maps: square textures, split into a 2x2 atlas when there are several
/// cascades. Each camera keeps two: one holding only what stands still (the arena, props, trees),
/// drawn again only for a cascade whose light box stepped, and one holding only the moving casters
/// (cars, wrecks, barrels), cleared where they were and drawn again every frame. Surfaces take the
/// darker of the two, so nothing is ever copied between maps. The maps are drawn at the end of a
/// frame and read by the next (see <see cref="Shown"/>): the light boxes they were drawn with go
/// with them. Two cameras in one frame (the match and its entry view) each keep their own pair and
/// never redraw the other's.</summary>
sealed class ShadowMap : IDisposable
{
    /// <summary>Cameras that keep maps of their own; a third takes the pair used longest ago.</summary>
    public const int Views = 2;
    /// <summary>Texels added round a caster's footprint: rasterising reaches a little past its box.</summary>
    const int FootprintMargin = 2;
    static readonly Vector4 Nowhere = new(1, 1, 0, 0);

    readonly ViewMaps?[] views = new ViewMaps?[Views];
    ViewMaps? view;
    long uses, passes;

    public int Size { get; private set; }
    public RenderTexture2D StillTarget => view!.Still.Target;
    public RenderTexture2D MovingTarget => view!.Moving.Target;
    /// <summary>What the current camera's surfaces shade with: the maps as last drawn, and the light boxes they were drawn with.</summary>
    public ShownMaps Shown => view!.Shown;
    /// <summary>Cascades whose still map was drawn again in the last pass (0 while nothing moves the view).</summary>
    public int StillRedraws { get; private set; }

    // The light boxes of the pass being drawn: fitted, then held where a stepped cascade waits its turn.
    public readonly Matrix4x4[] ViewProjection = new Matrix4x4[Shaders.MaxCascades];
    public readonly Vector4[] Tiles = new Vector4[Shaders.MaxCascades];
    public readonly float[] Ends = new float[Shaders.MaxCascades];
    public readonly float[] WorldTexel = new float[Shaders.MaxCascades];
    public int Cascades { get; private set; }

    readonly record struct DepthTarget(uint Fbo, Texture2D Depth, RenderTexture2D Target);

    /// <summary>A camera's finished maps and the light boxes they hold.</summary>
    public sealed class ShownMaps
    {
        /// <summary>False until the maps are first drawn, and again when the still casters changed.</summary>
        public bool Ready;
        /// <summary>The game frame they were drawn in.</summary>
        public long Frame;
        public Texture2D Still, Moving;
        public Vector3 Eye;
        public int Cascades;
        public readonly Matrix4x4[] ViewProjection = new Matrix4x4[Shaders.MaxCascades];
        public readonly Vector4[] Tiles = new Vector4[Shaders.MaxCascades];
        public readonly float[] Ends = new float[Shaders.MaxCascades];
        public readonly float[] WorldTexel = new float[Shaders.MaxCascades];
        /// <summary>Where in each cascade (0..1 across its light box) the moving map holds a caster.</summary>
        public readonly Vector4[] MovingRects = Enumerable.Repeat(Nowhere, Shaders.MaxCascades).ToArray();
    }

    /// <summary>One camera's pair of maps and what each cascade of them holds.</summary>
    sealed class ViewMaps
    {
        public DepthTarget Still, Moving;
        public object? Owner;
        public long LastUse;
        public int Cascades;
        /// <summary>The light box each cascade's still map was drawn with, and its texel in metres.</summary>
        public readonly Matrix4x4[] DrawnWith = new Matrix4x4[Shaders.MaxCascades];
        public readonly float[] DrawnTexel = new float[Shaders.MaxCascades];
        public readonly bool[] Valid = new bool[Shaders.MaxCascades];
        /// <summary>The pass since which a cascade's light box has stepped without being drawn again.</summary>
        public readonly long[] WaitingSince = new long[Shaders.MaxCascades];
        /// <summary>The moving map holds nothing known (just made): clear it whole.</summary>
        public bool MovingUnknown = true;
        /// <summary>Where moving casters were drawn into the moving map last time, and this time.</summary>
        public readonly TexelRect[] Covered = new TexelRect[Shaders.MaxCascades];
        public readonly TexelRect[] Covering = new TexelRect[Shaders.MaxCascades];
        public readonly ShownMaps Shown = new();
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
            pick = views[slot] ??= new ViewMaps { Still = Make(Size), Moving = Make(Size) };
            pick.Owner = camera;
            Array.Clear(pick.Valid);
            pick.Shown.Ready = false;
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

    /// <summary>The still casters changed (one moved, came or went): every camera's cascades are
    /// drawn again, and what is shown no longer holds.</summary>
    public void Forget()
    {
        foreach (var v in views)
            if (v != null) { Array.Clear(v.Valid); v.Shown.Ready = false; }
    }

    /// <summary>Picks the cascades of the still map to draw again in this pass and holds the rest:
    /// a cascade never drawn, or drawn before the still casters changed, always; of those whose
    /// light box stepped, at most <paramref name="stepped"/>, the one waiting longest first. A held
    /// cascade keeps the light box it was drawn with (the box has room to spare round its slice).
    /// Returns the cascades to draw as bits.</summary>
    public int PlanStill(int stepped)
    {
        var v = view!;
        passes++;
        if (v.Cascades != Cascades) { Array.Clear(v.Valid); v.Cascades = Cascades; v.MovingUnknown = true; }
        int draw = 0;
        for (int i = 0; i < Cascades; i++)
        {
            if (!v.Valid[i]) { draw |= 1 << i; continue; }
            if (v.DrawnWith[i] == ViewProjection[i]) { v.WaitingSince[i] = 0; continue; }
            if (v.WaitingSince[i] == 0) v.WaitingSince[i] = passes;
        }
        for (int n = 0; n < stepped; n++)
        {
            int oldest = -1;
            for (int i = 0; i < Cascades; i++)
                if ((draw & (1 << i)) == 0 && v.WaitingSince[i] != 0 && (oldest < 0 || v.WaitingSince[i] < v.WaitingSince[oldest])) oldest = i;
            if (oldest < 0) break;
            draw |= 1 << oldest;
        }
        for (int i = 0; i < Cascades; i++)
        {
            if ((draw & (1 << i)) != 0 || v.DrawnWith[i] == ViewProjection[i]) continue;
            ViewProjection[i] = v.DrawnWith[i];
            WorldTexel[i] = v.DrawnTexel[i];
        }
        return draw;
    }

    public void StillDrawn(int i)
    {
        var v = view!;
        v.Valid[i] = true;
        v.DrawnWith[i] = ViewProjection[i];
        v.DrawnTexel[i] = WorldTexel[i];
        v.WaitingSince[i] = 0;
    }

    public void CountRedraws(int n) => StillRedraws = n;

    /// <summary>With the moving map bound: clears where moving casters were drawn last time (all
    /// of it when that is not known), and starts recording where they go now.</summary>
    public void ClearMoving()
    {
        var capture = Capture;
        var v = view!;
        if (v.MovingUnknown)
        {
            Rlgl.ClearScreenBuffers();
            capture?.Step(static () => Rlgl.ClearScreenBuffers());
            v.MovingUnknown = false;
        }
        else
        {
            for (int i = 0; i < Shaders.MaxCascades; i++)
            {
                var r = v.Covered[i];
                if (r.IsEmpty) continue;
                ClearRect(r);
                if (capture != null) { var kept = r; capture.Step(() => ClearRect(kept)); }
            }
        }
        Array.Clear(v.Covering);
    }

    /// <summary>When set, the clears are recorded as well.</summary>
    public FrameCapture? Capture { get; set; }

    internal static void ClearRect(TexelRect r)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(r.X0, r.Y0, r.Width, r.Height);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    }

    /// <summary>Whether a moving caster with these world bounds reaches cascade i; if so, its
    /// footprint is added to what the next pass clears and to where surfaces look it up.</summary>
    public bool Covers(int i, Bounds box)
    {
        var (x, y, size) = TileViewport(i);
        var r = TexelRect.Footprint(box, ViewProjection[i], x, y, size, FootprintMargin);
        if (r.IsEmpty) return false;
        var v = view!;
        v.Covering[i] = v.Covering[i].Union(r);
        return true;
    }

    /// <summary>The pass is drawn: what the moving casters covered is what the next pass clears,
    /// and the maps are shown with the light boxes they were drawn with.</summary>
    public void PassDrawn(Vector3 eye, long frame)
    {
        var v = view!;
        Array.Copy(v.Covering, v.Covered, Shaders.MaxCascades);
        var shown = v.Shown;
        for (int i = 0; i < Shaders.MaxCascades; i++)
        {
            var r = v.Covering[i];
            if (i >= Cascades || r.IsEmpty) { shown.MovingRects[i] = Nowhere; continue; }
            var (x, y, size) = TileViewport(i);
            shown.MovingRects[i] = new Vector4(r.X0 - x, r.Y0 - y, r.X1 - x, r.Y1 - y) / size;
        }
        shown.Still = v.Still.Depth;
        shown.Moving = v.Moving.Depth;
        shown.Eye = eye;
        shown.Frame = frame;
        shown.Cascades = Cascades;
        Array.Copy(ViewProjection, shown.ViewProjection, Shaders.MaxCascades);
        Array.Copy(Tiles, shown.Tiles, Shaders.MaxCascades);
        Array.Copy(Ends, shown.Ends, Shaders.MaxCascades);
        Array.Copy(WorldTexel, shown.WorldTexel, Shaders.MaxCascades);
        shown.Ready = true;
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
            Free(v.Moving);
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
