using System.Numerics;
using Raylib_cs;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;
using PColor = Wreckyard.Platform.UI.Color;
using PMaterial = Wreckyard.Platform.Render.Material;
using PMesh = Wreckyard.Platform.Render.Mesh;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;

namespace Wreckyard.Desktop.Rendering;

/// <summary>Draws the render world: for each camera by depth, the sky or background, opaque
/// meshes, terrain with its trees and grass, then see-through surfaces and particles; after the
/// cameras the UI on top, and last the sun's shadow maps for the next frame.</summary>
public sealed unsafe class SceneRenderer : IRenderBackend, IDisposable
{
    readonly GpuCache cache;
    readonly LitShader lit;
    readonly SkyShader sky;
    readonly ShadowMap shadow = new();
    readonly ParticleDrawer particles;
    readonly GrassDrawer grass = new();
    readonly UiDrawer ui;
    RMaterial litMaterial, depthMaterial, skyMaterial;
    readonly Shader depthShader;
    readonly PMesh skyBox = Primitives.Box(Vector3.One * 2, "Sky");
    readonly PMaterial fallback = new("Default", new PColor(0.7f, 0.7f, 0.7f));
    readonly PMaterial grassMaterial = new("Grass", new PColor(1f, 1f, 1f)) { Smoothness = 0 };

    readonly List<(MeshRenderer r, int sub, PMaterial m, float dist)> blended = new();
    readonly TreeDrawer trees = new();
    readonly List<TreeDrawer.Batch> treeBatches = new();
    readonly Vector3[] pointPos = new Vector3[Shaders.MaxPointLights], pointColor = new Vector3[Shaders.MaxPointLights];
    readonly float[] pointRange = new float[Shaders.MaxPointLights];
    SurfaceKey? lastSurface;

    readonly record struct SurfaceKey(PMaterial Material, bool Receives, float BaseMapAt, PColor BaseMap, PColor Color, PColor Emission,
        float Smoothness, Vector2 TextureScale, MaterialKind Kind, Wreckyard.Platform.Render.Texture? Texture, int TextureVersion);

    public SceneRenderer(FontSet fonts, PlatformLog log)
    {
        cache = new GpuCache(log);
        lit = new LitShader();
        sky = new SkyShader();
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit.Shader;
        depthShader = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        if (!Raylib.IsShaderValid(depthShader)) throw new InvalidOperationException("The depth shader did not compile on this OpenGL driver.");
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        skyMaterial = Raylib.LoadMaterialDefault();
        skyMaterial.Shader = sky.Shader;
        particles = new ParticleDrawer();
        ui = new UiDrawer(cache, fonts);
    }

    /// <summary>What the last frame cost: meshes drawn in the camera passes and into the shadow map.</summary>
    public int DrawCalls { get; private set; }
    public int ShadowDrawCalls { get; private set; }
    public int ShadowMapSize => shadow.Size;
    /// <summary>Moving casters' triangles and draws put into each cascade in the last frame.</summary>
    public IReadOnlyList<int> CascadeTriangles => cascadeTriangles;
    public IReadOnlyList<int> CascadeDraws => cascadeDraws;
    readonly int[] cascadeTriangles = new int[Shaders.MaxCascades], cascadeDraws = new int[Shaders.MaxCascades];
    internal GpuCache Cache => cache;
    /// <summary>The last frame's shadow passes, and its opaque surfaces (the first of them waits for the maps).</summary>
    public (double wall, double thread) ShadowPassTime => (shadowClock.WallMs, shadowClock.ThreadMs);
    public (double wall, double thread) SurfaceTime => (surfaceClock.WallMs, surfaceClock.ThreadMs);
    readonly PassClock shadowClock = new(), surfaceClock = new();

    FrameCapture? capture, pendingCapture;
    Camera? shadowsFittedFor;
    long frame = -1;
    bool castersSorted;

    /// <summary>Records the next frame's 3D passes, to replay them bare (see <see cref="FrameCapture"/>).</summary>
    public FrameCapture CaptureNextFrame() => pendingCapture = new FrameCapture();

    /// <summary>Keeps every mesh and texture uploaded so far on the GPU while a recorded frame may be replayed.</summary>
    public void HoldGpuCopies(bool hold) => cache.Hold(hold);

    public void Render(RenderWorld world)
    {
        capture = pendingCapture;
        pendingCapture = null;
        shadowsFittedFor = null;
        lit.Capture = sky.Capture = shadow.Capture = capture;
        cache.NextFrame();
        DrawCalls = ShadowDrawCalls = 0;
        Array.Clear(cascadeTriangles);
        Array.Clear(cascadeDraws);
        shadowClock.Reset();
        surfaceClock.Reset();
        frame = world.Runtime.Time.FrameCount;
        castersSorted = false;
        nextShadows.Clear();
        // Cameras of scenes gone: a few a scene, dropped now and then.
        if (cameraPoses.Count > world.Cameras.Count + 8) cameraPoses.KeepOnly(world.Cameras.Contains);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.ClearBackground(RColor.Black);
        foreach (var cam in world.Cameras) DrawCamera(world, cam, w, h);
        lit.Capture = sky.Capture = null;
        Raylib.EndScissorMode();
        Rlgl.Viewport(0, 0, w, h);
        ui.Draw(world.Runtime);
        // The next frame's shadow maps, after everything on screen: the software rasteriser draws
        // them while this frame is shown and the next one's game step runs, and the next frame's
        // surfaces find them finished. More cameras than kept maps would take each other's pairs.
        if (nextShadows.Count <= ShadowMap.Views)
            foreach (var p in nextShadows) DrawShadows(world, p, forNextFrame: true);
        shadow.Capture = capture = null;
        Rlgl.Viewport(0, 0, w, h);
    }

    /// <summary>A camera's view as its shadow maps are fitted to it.</summary>
    readonly record struct ShadowView(Camera Camera, Frustum Frustum, Vector3 Eye, float FovY, float Aspect, float Near, Vector3 SunDir);
    readonly List<ShadowView> nextShadows = new();

    /// <summary>Fits the camera's maps to its view and draws them: for this frame, every stepped
    /// cascade of the still map and the moving casters where they stand; for the next, at most
    /// one stepped cascade (the others keep their light box a frame or two), fitted to where the
    /// camera's last step carries it (surfaces pick their cascade by the distance from the eye
    /// the maps were fitted to), and the moving casters where their last step carries them.</summary>
    void DrawShadows(RenderWorld world, ShadowView v, bool forNextFrame)
    {
        var q = world.Quality;
        var cam = v.Camera;
        shadowClock.Start();
        shadow.Ensure(q.ShadowMapSize);
        shadow.UseFor(cam);
        SortCastersOnce(world);
        var view = cameraPoses.Next(cam, cam.Transform.LocalToWorld, frame);
        var (eye, forward, up) = forNextFrame
            ? (view.Translation, Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, view)), Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, view)))
            : (v.Eye, cam.Transform.Forward, cam.Transform.Up);
        if (q.ShadowProjection == ShadowProjection.CloseFit) CollectShadowFocus(world, v.Frustum, eye, q.ShadowDistance);
        else { shadowReceivers.Clear(); shadowCasterBoxes.Clear(); }
        shadow.Fit(eye, forward, up, v.FovY, v.Aspect, v.Near, q, v.SunDir,
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(shadowReceivers), System.Runtime.InteropServices.CollectionsMarshal.AsSpan(shadowCasterBoxes));
        DrawShadowMap(world, eye, v.SunDir, forNextFrame ? 1 : Shaders.MaxCascades, forNextFrame);
        shadowClock.Stop();
    }

    readonly CasterPoses<Camera> cameraPoses = new();

    void DrawCamera(RenderWorld world, Camera cam, int w, int h)
    {
        var visible = cam.VisiblePixelRect(w, h);
        if (visible.Width < 1 || visible.Height < 1) return;
        var full = cam.PixelRect(w, h);
        var q = world.Quality;
        var settings = world.Settings;
        float aspect = cam.Aspect(w, h);
        float far = MathF.Min(cam.FarClipPlane, q.Current.DrawDistance);
        float near = MathF.Min(cam.NearClipPlane, far * 0.5f);
        float fovY = Math.Clamp(cam.FieldOfView, 1f, 179f) * MathX.Deg2Rad;
        var eye = cam.Transform.Position;
        var view = cam.ViewMatrix;
        var proj = GlMath.Perspective(fovY, aspect, near, far);
        var frustum = Frustum.From(view * proj);

        var sun = world.Sun;
        var sunDir = sun != null ? Vector3.Normalize(sun.Direction) : Vector3.Normalize(new Vector3(-0.3f, -1f, -0.4f));
        var sunLight = sun != null ? Rgb(sun.Color) * sun.Intensity : Vector3.Zero;
        var shadows = sun != null ? q.EffectiveShadows(sun) : LightShadows.None;

        // 1. The shadow maps: those drawn for this camera at the end of the last game frame. Drawn
        // now when there are none or they no longer hold: a new camera or scene, still casters
        // changed, shadows just switched on, or the frame drawn again with no step between (a
        // screenshot, an idle window: its casters stand where the maps drawn for the next frame
        // do not have them). The next frame's are drawn after the UI. A
        // view drawn over the player's (the entry or wreck view) shades with the player's maps:
        // surfaces pick their cascade by the distance from the eye the maps were fitted to.
        if (shadows != LightShadows.None)
        {
            var main = world.MainCamera;
            if (!(main != null && main != cam && shadowsFittedFor == main && cam.Depth > main.Depth))
            {
                var v = new ShadowView(cam, frustum, eye, fovY, aspect, near, sunDir);
                shadow.Ensure(q.ShadowMapSize);
                shadow.UseFor(cam);
                SortCastersOnce(world);
                if (!shadow.Shown.Ready || shadow.Shown.Frame != frame - 1) DrawShadows(world, v, forNextFrame: false);
                nextShadows.Add(v);
                shadowsFittedFor = cam;
            }
        }

        // 2. This camera's rectangle: cut to the window, the picture laid over the whole rectangle.
        Raylib.BeginScissorMode((int)visible.X, (int)visible.Y, (int)visible.Width, (int)visible.Height);
        Rlgl.Viewport((int)full.X, (int)(h - (full.Y + full.Height)), (int)full.Width, (int)full.Height);
        capture?.Scissor((int)visible.X, (int)visible.Y, (int)visible.Width, (int)visible.Height);
        capture?.Viewport((int)full.X, (int)(h - (full.Y + full.Height)), (int)full.Width, (int)full.Height);
        var fogRgb = Rgb(settings.FogColor);
        int fogMode = settings.Fog ? (settings.FogMode == FogMode.Exponential ? 1 : 2) : 0;
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                Rlgl.ClearColor(Byte(cam.BackgroundColor.R), Byte(cam.BackgroundColor.G), Byte(cam.BackgroundColor.B), 255);
                Rlgl.ClearScreenBuffers();
                capture?.ClearColor(Byte(cam.BackgroundColor.R), Byte(cam.BackgroundColor.G), Byte(cam.BackgroundColor.B));
                capture?.Step(static () => Rlgl.ClearScreenBuffers());
                break;
            case CameraClearFlags.Depth:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                capture?.Step(static () => { Rlgl.ColorMask(false, false, false, false); Rlgl.ClearScreenBuffers(); Rlgl.ColorMask(true, true, true, true); });
                break;
            default:
                Rlgl.ClearScreenBuffers();
                capture?.Step(static () => Rlgl.ClearScreenBuffers());
                break;
        }

        Begin3DCaptured(view, proj);
        if (cam.ClearFlags == CameraClearFlags.Skybox && settings.Skybox is { } skyMat)
            DrawSky(skyMat, eye, far, sunDir, sunLight, settings, fogRgb);

        lit.SetView(eye);
        lit.SetEnvironment(sunDir, sunLight, Rgb(settings.AmbientSkyColor), Rgb(settings.AmbientGroundColor), fogMode, settings.FogDensity, fogRgb);
        if (shadows != LightShadows.None)
        {
            var shown = shadow.Shown;
            lit.SetShadows(shadows == LightShadows.Hard ? 1 : 2, sun!.ShadowStrength, shown.Eye, shown.Cascades, shown.Ends, shown.ViewProjection, shown.Tiles, shown.WorldTexel, 1f / shadow.Size,
                shown.MovingRects);
            litMaterial.Maps[(int)MaterialMapIndex.Occlusion].Texture = shown.Still;
            litMaterial.Maps[(int)LitShader.MovingShadowMap].Texture = shown.Moving;
        }
        else
        {
            lit.SetShadows(0, 0, eye, 0, shadow.Ends, shadow.ViewProjection, shadow.Tiles, shadow.WorldTexel, 0, NoMovingRects);
            litMaterial.Maps[(int)MaterialMapIndex.Occlusion].Texture = default;
            litMaterial.Maps[(int)LitShader.MovingShadowMap].Texture = default;
        }
        SetPointLights(world, eye);
        lastSurface = null;

        // 3. Opaque surfaces, nearest first is not needed with a depth buffer.
        blended.Clear();
        surfaceClock.Start();
        foreach (var r in world.Renderers)
        {
            if (r.Mesh is not { } mesh) continue;
            var model = r.Transform.LocalToWorld;
            var b = mesh.Bounds.Transformed(model);
            if (!frustum.Sees(b, far, eye)) continue;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var m = r.MaterialFor(s) ?? fallback;
                if (Blended(m.Kind)) blended.Add((r, s, m, Vector3.DistanceSquared(b.Center, eye)));
                else DrawSurface(mesh, s, m, model, r.ReceiveShadows);
            }
        }
        foreach (var t in world.Terrains) DrawTerrain(world, t, eye, frustum, far);
        FlushBatch();
        surfaceClock.Stop();

        // 4. See-through surfaces back to front, then particles.
        blended.Sort(static (a, b) => b.dist.CompareTo(a.dist));
        foreach (var (r, s, m, _) in blended)
        {
            Raylib.BeginBlendMode(m.Kind == MaterialKind.Additive ? BlendMode.Additive : BlendMode.Alpha);
            capture?.Blend(m.Kind == MaterialKind.Additive ? BlendMode.Additive : BlendMode.Alpha);
            DepthWrites(false);
            DrawSurface(r.Mesh!, s, m, r.Transform.LocalToWorld, r.ReceiveShadows);
            DepthWrites(true);
            Raylib.EndBlendMode();
            capture?.Step(static () => Raylib.EndBlendMode());
        }
        particles.Draw(world, cam, settings);
        End3D();
    }

    readonly List<Bounds> shadowReceivers = new(), shadowCasterBoxes = new();

    /// <summary>For the close fit: the boxes of the surfaces in view that take shadows, and of
    /// everything that casts one. Trees are no renderers: with a terrain the casters stay unknown.</summary>
    void CollectShadowFocus(RenderWorld world, Frustum frustum, Vector3 eye, float distance)
    {
        shadowReceivers.Clear();
        shadowCasterBoxes.Clear();
        bool casters = world.Terrains.Count == 0;
        foreach (var r in world.Renderers)
        {
            if (r.Mesh is not { } mesh || !(r.ReceiveShadows || r.CastShadows)) continue;
            var model = r.Transform.LocalToWorld;
            if (casters && r.CastShadows) shadowCasterBoxes.Add(ViewSlice.TurningRoom(mesh.Bounds, model));
            if (!r.ReceiveShadows) continue;
            var b = mesh.Bounds.Transformed(model);
            if (frustum.Sees(b, distance, eye)) shadowReceivers.Add(b);
        }
        foreach (var t in world.Terrains)
        {
            var b = t.GetMesh().Bounds.Transformed(t.Transform.LocalToWorld);
            // Trees stand on the ground and reach up to a few dozen metres above it.
            shadowReceivers.Add(Bounds.FromMinMax(b.Min, b.Max + new Vector3(0, 40, 0)));
        }
    }

    // Casters that have never moved since first drawn go into the still map; one that moves once
    // stays with the moving ones (cars, wrecks, barrels) from then on.
    readonly Dictionary<MeshRenderer, int> stillVersions = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<MeshRenderer> moved = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshRenderer> stillCasters = new(), movingCasters = new();
    int stillSignature;

    /// <summary>Cascades whose still casters were drawn again in the last pass.</summary>
    public int ShadowStillRedraws => shadow.StillRedraws;
    static readonly Vector4[] NoMovingRects = new Vector4[Shaders.MaxCascades];

    void SortCastersOnce(RenderWorld world)
    {
        if (castersSorted) return;
        castersSorted = true;
        SortCasters(world);
    }

    void SortCasters(RenderWorld world)
    {
        stillCasters.Clear();
        movingCasters.Clear();
        var signature = new HashCode();
        foreach (var r in world.Renderers)
        {
            if (!r.CastShadows || r.Mesh is not { } mesh) continue;
            int version = r.Transform.Version;
            if (!moved.Contains(r))
            {
                if (stillVersions.TryGetValue(r, out int seen) && seen != version) { moved.Add(r); stillVersions.Remove(r); }
                else stillVersions[r] = version;
            }
            if (moved.Contains(r)) { movingCasters.Add(r); continue; }
            stillCasters.Add(r);
            signature.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(r));
            signature.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(mesh));
            signature.Add(mesh.Version);
        }
        // A still caster that went, came, moved or changed its mesh: the still map is stale.
        int now = signature.ToHashCode();
        if (now != stillSignature) { stillSignature = now; shadow.Forget(); }
        // Forget renderers long gone (wrecks cleared away) so the sets do not grow for ever.
        if (stillVersions.Count + moved.Count > 2 * world.Renderers.Count + 256)
        {
            var live = new HashSet<MeshRenderer>(world.Renderers, ReferenceEqualityComparer.Instance);
            moved.IntersectWith(live);
            poses.KeepOnly(live.Contains);
            foreach (var gone in stillVersions.Keys.Where(k => !live.Contains(k)).ToList()) stillVersions.Remove(gone);
        }
    }

    void DrawShadowMap(RenderWorld world, Vector3 eye, Vector3 sunDir, int steppedRedraws, bool predicted)
    {
        Raylib.EndScissorMode();
        capture?.Step(static () => Raylib.EndScissorMode());
        CullFace(0);   // back faces into the map: no acne on the lit faces

        // 1. The still casters, only in the cascades whose light box stepped since they were drawn.
        int redraws = 0, plan = shadow.PlanStill(steppedRedraws);
        for (int i = 0; i < shadow.Cascades; i++)
        {
            if ((plan & (1 << i)) == 0) continue;
            if (redraws++ == 0)
            {
                Raylib.BeginTextureMode(shadow.StillTarget);
                capture?.Target(shadow.StillTarget);
            }
            var (x, y, size) = shadow.TileViewport(i);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, size, size);
            Rlgl.ClearScreenBuffers();
            Rlgl.DisableScissorTest();
            Rlgl.Viewport(x, y, size, size);
            capture?.ClearTile(x, y, size);
            capture?.Viewport(x, y, size, size);
            var frustum = Frustum.From(shadow.ViewProjection[i]);
            Begin3DCaptured(Matrix4x4.Identity, shadow.ViewProjection[i]);
            DrawCasters(stillCasters, frustum);
            foreach (var t in world.Terrains) DrawTrees(world, t, shadow: true, Vector3.Zero, frustum, float.MaxValue);
            End3D();
            shadow.StillDrawn(i);
        }
        if (redraws > 0)
        {
            Raylib.EndTextureMode();
            capture?.Step(static () => Raylib.EndTextureMode());
        }
        shadow.CountRedraws(redraws);

        // 2. The moving map: cleared where they were, then they are drawn again.
        PlaceMovingCasters(eye, sunDir, predicted);
        Raylib.BeginTextureMode(shadow.MovingTarget);
        capture?.Target(shadow.MovingTarget);
        shadow.ClearMoving();
        for (int i = 0; i < shadow.Cascades; i++)
        {
            var (x, y, size) = shadow.TileViewport(i);
            Rlgl.Viewport(x, y, size, size);
            capture?.Viewport(x, y, size, size);
            Begin3DCaptured(Matrix4x4.Identity, shadow.ViewProjection[i]);
            DrawMovingCasters(i);
            End3D();
        }
        shadow.PassDrawn(eye, frame);
        CullFace(1);
        Raylib.EndTextureMode();
        capture?.Step(static () => Raylib.EndTextureMode());
    }

    void DrawCasters(List<MeshRenderer> casters, Frustum frustum)
    {
        foreach (var r in casters)
        {
            var world4 = r.Transform.LocalToWorld;
            if (frustum.Sees(r.Mesh!.Bounds.Transformed(world4), float.MaxValue, Vector3.Zero)) DrawCaster(r, world4);
        }
    }

    // A moving caster goes only into the cascades that shade the ground its shadow can reach:
    // surfaces pick their cascade by their distance from the eye, so a car whose shadow falls
    // wholly within the near cascades is not drawn again into the far ones (its vertices are most
    // of a shadow pass's cost).
    void DrawMovingCasters(int cascade)
    {
        float from = cascade == 0 ? 0 : shadow.Ends[cascade - 1], to = shadow.Ends[cascade];
        float texel = shadow.WorldTexel[cascade];
        var batch = casterBatches[cascade];
        batch.Clear();
        int alone = ShadowDrawCalls, aloneTriangles = 0;
        foreach (var m in placedCasters)
        {
            if (m.Farthest < from || m.Nearest > to || !shadow.Covers(cascade, m.Box)) continue;
            var mesh = casterLod.For(m.Renderer.Mesh!, texel, ViewSlice.LargestScale(m.World));
            if (!batch.Add(m.Renderer, mesh, m.World)) { DrawCaster(m.Renderer, mesh, m.World); aloneTriangles += mesh.TriangleCount; }
        }
        batch.Draw(depthMaterial, capture);
        ShadowDrawCalls += batch.Draws;
        cascadeDraws[cascade] = ShadowDrawCalls - alone;
        cascadeTriangles[cascade] = batch.Triangles + aloneTriangles;
    }

    readonly CasterLod casterLod = new();
    readonly CasterBatch[] casterBatches = Enumerable.Range(0, Shaders.MaxCascades).Select(_ => new CasterBatch()).ToArray();
    readonly record struct PlacedCaster(MeshRenderer Renderer, Matrix4x4 World, Bounds Box, float Nearest, float Farthest);
    readonly List<PlacedCaster> placedCasters = new();
    readonly CasterPoses<MeshRenderer> poses = new();

    /// <summary>Each moving caster's pose (where its last step carries it, for maps the next frame
    /// reads), box and how near and far from the eye its shadow may fall, once a pass for all the
    /// cascades.</summary>
    void PlaceMovingCasters(Vector3 eye, Vector3 sunDir, bool predicted)
    {
        placedCasters.Clear();
        float level = MathF.Sqrt(sunDir.X * sunDir.X + sunDir.Z * sunDir.Z);
        foreach (var r in movingCasters)
        {
            var now = r.Transform.LocalToWorld;
            var next = poses.Next(r, now, frame);
            var world4 = predicted ? next : now;
            var box = r.Mesh!.Bounds.Transformed(world4);
            var (nearest, farthest) = ShadowReach(box, sunDir, level, eye);
            placedCasters.Add(new PlacedCaster(r, world4, box, nearest, farthest));
        }
    }

    /// <summary>How near and far from the eye a caster's shadow may fall: within its box slid down
    /// the sun's rays until its top lies the drop allowance below its foot (a car on a ramp over
    /// the floor), the run cut at the longest counted.</summary>
    internal static (float nearest, float farthest) ShadowReach(Bounds box, Vector3 sunDir, float level, Vector3 eye)
    {
        float drop = box.Size.Y + ShadowDropAllowance;
        float along = MathF.Min(drop / MathF.Max(1e-3f, MathF.Abs(sunDir.Y)), ShadowRunLimit * drop / MathF.Max(1e-3f, level));
        var slide = sunDir * along;
        var lo = Vector3.Min(box.Min, box.Min + slide);
        var hi = Vector3.Max(box.Max, box.Max + slide);
        return (Vector3.Distance(eye, Vector3.Clamp(eye, lo, hi)), Vector3.Max(Vector3.Abs(eye - lo), Vector3.Abs(eye - hi)).Length());
    }

    /// <summary>Materials drawn blended after the opaque objects; they cast no shadow.</summary>
    internal static bool Blended(MaterialKind k) => k is MaterialKind.Transparent or MaterialKind.Additive or MaterialKind.UnlitTransparent;

    /// <summary>Metres a moving caster may stand above the surface its shadow falls on.</summary>
    const float ShadowDropAllowance = 4f;
    /// <summary>The longest run of shadow per metre of height counted (a sun 14 degrees up).</summary>
    const float ShadowRunLimit = 4f;

    void DrawCaster(MeshRenderer r, Matrix4x4 world4) => DrawCaster(r, r.Mesh!, world4);

    void DrawCaster(MeshRenderer r, PMesh mesh, Matrix4x4 world4)
    {
        var model = GlMath.ToRaylib(world4);
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            if (!CasterBatch.Casts(r, s)) continue;
            foreach (var chunk in cache.Get(mesh, s)) { DrawMesh(chunk, depthMaterial, model); ShadowDrawCalls++; }
        }
    }

    void DrawSky(SkyMaterial skyMat, Vector3 eye, float far, Vector3 sunDir, Vector3 sunLight, RenderSettings settings, Vector3 fogRgb)
    {
        float fog = settings.Fog ? 1f - settings.FogFactor(far * 0.35f) : 0f;
        sky.Set(Rgb(skyMat.TopColor), Rgb(skyMat.HorizonColor), Rgb(skyMat.BottomColor), skyMat.Texture != null, sunDir, sunLight, fog, fogRgb);
        skyMaterial.Maps[0].Texture = skyMat.Texture != null ? cache.Get(skyMat.Texture) : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1 };
        Culling(false);
        DepthWrites(false);
        var model = Matrix4x4.CreateScale(far * 0.5f) * Matrix4x4.CreateTranslation(eye);
        foreach (var chunk in cache.Get(skyBox, 0)) DrawMesh(chunk, skyMaterial, GlMath.ToRaylib(model));
        DepthWrites(true);
        Culling(true);
    }

    void DrawSurface(PMesh mesh, int sub, PMaterial m, Matrix4x4 world, bool receives, float baseMapAt = 0, PColor baseMap = default)
    {
        // Runs of the same material keep their uniforms and texture: most scenes share a few materials.
        var key = new SurfaceKey(m, receives, baseMapAt, baseMap, m.Color, m.Emission, m.Smoothness, m.TextureScale, m.Kind, m.MainTexture, m.MainTexture?.Version ?? 0);
        if (key != lastSurface)
        {
            lastSurface = key;
            bool isLit = m.Kind is MaterialKind.Lit or MaterialKind.Transparent;
            lit.SetSurface(isLit, Rgb(m.Emission), m.Smoothness, m.TextureScale, receives, baseMapAt, Rgb(baseMap));
            litMaterial.Maps[0].Texture = m.MainTexture != null ? cache.Get(m.MainTexture) : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1 };
            litMaterial.Maps[0].Color = ToRl(m.Color);
        }
        var model = GlMath.ToRaylib(world);
        foreach (var chunk in cache.Get(mesh, sub)) { DrawMesh(chunk, litMaterial, model); DrawCalls++; }
    }

    void DrawTerrain(RenderWorld world, Terrain t, Vector3 eye, Frustum frustum, float far)
    {
        var mesh = t.GetMesh();
        var worldM = t.Transform.LocalToWorld;
        if (frustum.Sees(mesh.Bounds.Transformed(worldM), far, eye))
            DrawSurface(mesh, 0, t.Material ?? fallback, worldM, true, t.EffectiveBasemapDistance(world.Quality.Current), t.BaseMapColor);
        DrawTrees(world, t, shadow: false, eye, frustum, far);
        DrawGrass(world, t, eye, frustum);
    }

    void DrawGrass(RenderWorld world, Terrain t, Vector3 eye, Frustum frustum)
    {
        // Both sides of a blade, lit like the ground it stands on; the clock only while grass draws.
        float time = MathF.Max(0.001f, (float)world.Runtime.Time.Time);
        bool any = false;
        grass.Draw(world, t, eye, frustum, mesh =>
        {
            if (!any)
            {
                any = true;
                FlushBatch();
                Culling(false);
                lit.SetSway(time);
            }
            DrawSurface(mesh, 0, grassMaterial, Matrix4x4.Identity, true);
        });
        if (!any) return;
        FlushBatch();
        lit.SetSway(0);
        Culling(true);
    }

    void DrawTrees(RenderWorld world, Terrain t, bool shadow, Vector3 eye, Frustum frustum, float far)
    {
        // Into the shadow map the trees round the player's view, whichever camera asks.
        var from = shadow ? (world.MainCamera?.Transform.Position ?? t.Transform.Position) : eye;
        trees.Collect(world.Quality.Current, t, from, frustum, far, eye, treeBatches);
        foreach (var b in treeBatches)
        {
            if (shadow)
                foreach (var chunk in cache.Get(b.Mesh, 0)) { DrawMesh(chunk, depthMaterial, GlMath.ToRaylib(Matrix4x4.Identity)); ShadowDrawCalls++; }
            else
                DrawSurface(b.Mesh, 0, b.Material ?? fallback, Matrix4x4.Identity, true);
        }
    }

    // The point lights nearest the camera, chosen without allocating (this runs every frame).
    void SetPointLights(RenderWorld world, Vector3 eye)
    {
        int n = 0;
        Span<float> dist = stackalloc float[Shaders.MaxPointLights];
        foreach (var l in world.Lights)
        {
            if (l.Type != LightType.Point || l.Intensity <= 0) continue;
            float d = Vector3.DistanceSquared(l.Transform.Position, eye);
            int at = n < Shaders.MaxPointLights ? n++ : Shaders.MaxPointLights;
            if (at == Shaders.MaxPointLights)
            {
                if (d >= dist[at - 1]) continue;
                at--;
            }
            // Insertion keeps the chosen few ordered by distance.
            while (at > 0 && dist[at - 1] > d)
            {
                dist[at] = dist[at - 1]; pointPos[at] = pointPos[at - 1]; pointColor[at] = pointColor[at - 1]; pointRange[at] = pointRange[at - 1];
                at--;
            }
            dist[at] = d;
            pointPos[at] = l.Transform.Position;
            pointColor[at] = Rgb(l.Color) * l.Intensity;
            pointRange[at] = MathF.Max(0.01f, l.Range);
        }
        lit.SetPointLights(n, pointPos, pointColor, pointRange);
    }

    void Begin3DCaptured(Matrix4x4 view, Matrix4x4 proj)
    {
        Begin3D(view, proj);
        capture?.Matrices(view, proj);
    }

    void FlushBatch()
    {
        Rlgl.DrawRenderBatchActive();
        capture?.Step(static () => Rlgl.DrawRenderBatchActive());
    }

    void End3D()
    {
        Raylib.EndMode3D();
        capture?.Step(static () => Raylib.EndMode3D());
    }

    void Culling(bool on)
    {
        if (on) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling();
        capture?.Step(on ? static () => Rlgl.EnableBackfaceCulling() : static () => Rlgl.DisableBackfaceCulling());
    }

    void DepthWrites(bool on)
    {
        if (on) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
        capture?.Step(on ? static () => Rlgl.EnableDepthMask() : static () => Rlgl.DisableDepthMask());
    }

    void CullFace(int face)
    {
        Rlgl.SetCullFace(face);
        capture?.CullFace(face);
    }

    void DrawMesh(Raylib_cs.Mesh chunk, RMaterial material, Matrix4x4 model)
    {
        Raylib.DrawMesh(chunk, material, model);
        capture?.Draw(chunk, material, model);
    }

    /// <summary>Sets the 3D matrices directly, so each camera keeps its own near and far planes.</summary>
    internal static void Begin3D(Matrix4x4 view, Matrix4x4 proj)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(GlMath.ToRaylib(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(GlMath.ToRaylib(view));
        Rlgl.EnableDepthTest();
    }

    internal static Vector3 Rgb(PColor c) => new(c.R, c.G, c.B);
    internal static byte Byte(float v) => PColor.ToByte(v);
    internal static RColor ToRl(PColor c) => new(PColor.ToByte(c.R), PColor.ToByte(c.G), PColor.ToByte(c.B), PColor.ToByte(c.A));

    public void Dispose()
    {
        cache.Dispose();
        shadow.Dispose();
        foreach (var b in casterBatches) b.Dispose();
        particles.Dispose();
        lit.Dispose();
        sky.Dispose();
        Raylib.UnloadShader(depthShader);
    }
}
