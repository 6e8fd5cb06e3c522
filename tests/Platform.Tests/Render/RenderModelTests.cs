/*
 * Checks the render-side state that can be tested without drawing: camera rectangles and order,
 * mesh data, quality levels, fog, terrain, particles and made shapes. Components are put on
 * objects of a Runtime and read back through their own methods or rt.Graphics, while meshes and
 * settings are also tested alone. Where time matters, as with particles, the runtime is advanced
 * by frames, and a seed is given so that the runs repeat.
 */
using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Tests.Render;

public class RenderModelTests
{
    static Camera AddCamera(Runtime rt, string name, string tag = "Untagged", float depth = 0)
    {
        var o = rt.CreateObject(name);
        o.Tag = tag;
        var c = o.AddComponent<Camera>();
        c.Depth = depth;
        return c;
    }

    /// <summary>
    /// In the second case the rectangle runs from -0.5 to 0.5 of the height, measured from the
    /// bottom. The part on the window is the lower 360 pixels, which start at y = 720 - 360 = 360
    /// when counted from the top. A rectangle wholly off the window gives height 0 at y = 0, not a
    /// negative size.
    /// </summary>
    [Theory]
    // Normalized rect (bottom-left origin) -> visible pixels on a 1280x720 window (top-left origin).
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 1280f, 720f)]
    [InlineData(0f, -0.5f, 1f, 1f, 0f, 360f, 1280f, 360f)]     // only the lower half lies on the window
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 640f, 0f, 640f, 360f)] // top right quarter
    [InlineData(0f, 1.2f, 1f, 1f, 0f, 0f, 1280f, 0f)]          // wholly off the window
    public void Viewport_rectangles_are_cut_at_the_window_edges(float x, float y, float w, float h, float px, float py, float pw, float ph)
    {
        using var rt = new Runtime();
        var cam = AddCamera(rt, "Cam");
        cam.Rect = new Rect(x, y, w, h);
        Assert.Equal(new Rect(px, py, pw, ph), cam.VisiblePixelRect(1280, 720));
        // The picture keeps the whole rectangle's aspect: it is cut, not squeezed.
        Assert.Equal(1280f * w / (720f * h), cam.Aspect(1280, 720), 4);
    }

    [Fact]
    public void A_camera_rectangle_shifted_down_shows_the_top_of_its_picture_in_the_lower_half()
    {
        using var rt = new Runtime();
        var cam = AddCamera(rt, "Cam");
        cam.Transform.Position = Vector3.Zero;   // looks along -Z
        var ahead = new Vector3(0, 0, -10);
        // A point straight ahead falls on the middle of the camera's rectangle, here the middle of
        // the window. Rounding removes the small errors of the projection.
        Assert.Equal(new Vector2(640, 360), Round(cam.WorldToScreenPoint(ahead, 1280, 720)));
        cam.Rect = new Rect(0, -0.5f, 1, 1);
        // The rectangle moved down by half a window, 360 pixels, and its middle went along from y
        // = 360 to 720, the lower edge of the window.
        Assert.Equal(new Vector2(640, 720), Round(cam.WorldToScreenPoint(ahead, 1280, 720)));
        static Vector2 Round(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_MainCamera_and_cameras_draw_by_depth()
    {
        using var rt = new Runtime();
        // Camera.main is static and finds its cameras through the current runtime, so this one has
        // to be made current first.
        rt.MakeCurrent();
        var other = AddCamera(rt, "Rear", depth: 2);
        var main = AddCamera(rt, "Main", Camera.MainCameraTag, depth: -1);
        var entry = AddCamera(rt, "Entry", depth: 1);
        Assert.Same(main, Camera.main);
        // The order is that of the depths -1, 1 and 2, not the order of creation, in which the
        // rear camera comes first.
        Assert.Equal(new[] { main, entry, other }, rt.Graphics.Cameras.ToArray());
        // Once the tagged camera is off there is no main camera; none of the others takes its
        // place.
        main.Enabled = false;
        Assert.Null(Camera.main);
        Assert.Equal(new[] { entry, other }, rt.Graphics.Cameras.ToArray());
        main.Enabled = true;
        // The camera itself is enabled again here, so it is the inactive object that rules it out.
        main.SceneObject.SetActive(false);
        Assert.Null(rt.Graphics.MainCamera);
    }

    [Fact]
    public void Mesh_changes_bump_the_version_and_bounds_follow_the_vertices()
    {
        var mesh = new Mesh("tri") { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, Triangles = new[] { 0, 1, 2 } };
        int v = mesh.Version;
        var verts = mesh.Vertices;
        verts[1] = new Vector3(4, 0, -2);
        // The changed array is assigned back, and after that the version must have risen and the
        // bounds must fit. The corners are now (0, 0, 0), (4, 0, -2) and (0, 1, 0), which gives
        // the two ends checked below.
        mesh.Vertices = verts;
        Assert.True(mesh.Version > v);
        Assert.Equal(new Vector3(0, 0, -2), mesh.Bounds.Min);
        Assert.Equal(new Vector3(4, 1, 0), mesh.Bounds.Max);
        mesh.RecalculateNormals();
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 4));
    }

    [Fact]
    public void A_broken_mesh_fails_where_it_was_made()
    {
        // Three vertices allow the indices 0 to 2, so 3 is out of range. Making the mesh must not
        // throw yet; Validate is what reports it.
        var mesh = new Mesh("bad") { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, Triangles = new[] { 0, 1, 3 } };
        Assert.Throws<InvalidOperationException>(mesh.Validate);
    }

    [Fact]
    public void A_quality_level_applies_its_shadow_settings_and_each_can_then_be_changed()
    {
        var q = new QualitySettings();
        q.SetQualityLevel(0);
        Assert.False(q.ShadowsEnabled);
        // A level past the end is brought down to the last one instead of failing.
        q.SetQualityLevel(99);
        Assert.Equal(q.Levels.Count - 1, q.CurrentLevel);
        Assert.Equal(2048, q.ShadowMapSize);   // four cascades of 1,024 at the top level
        Assert.Equal(4, q.CascadeEnds().Length);
        q.Shadows = ShadowQuality.HardOnly;
        q.ShadowResolution = ShadowResolution.Low;
        q.ShadowCascades = 1;
        // With a single cascade the map is one tile of 512, and that cascade reaches to the end of
        // the shadow distance, the 1 in the next check.
        Assert.Equal(512, q.ShadowMapSize);
        Assert.Equal(new[] { 1f }, q.CascadeEnds());
        var sun = new Light { Shadows = LightShadows.Soft };
        // The light asks for soft shadows, but the quality setting limits it to hard ones. A
        // shadow distance of 0 turns them off altogether.
        Assert.Equal(LightShadows.Hard, q.EffectiveShadows(sun));
        q.ShadowDistance = 0;
        Assert.Equal(LightShadows.None, q.EffectiveShadows(sun));
        // Levels really differ in what they cost.
        var levels = q.Levels;
        // Each level is compared with the one before it, so both values must rise strictly; two
        // equal neighbours fail.
        for (int i = 1; i < levels.Count; i++)
        {
            Assert.True(levels[i].ParticleBudget > levels[i - 1].ParticleBudget);
            Assert.True(levels[i].DrawDistance > levels[i - 1].DrawDistance);
        }
    }

    /// <summary>
    /// The factor is the share of the object's own colour that is left: 1 means no fog. With
    /// density times distance = 0.7 the plain mode gives e^-0.7 = 0.4966 and the squared one
    /// e^-0.49 = 0.6126. At 40 m the product is 2.8, and e^-7.84 leaves almost nothing.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Exponential, 0.07f, 10f, 0.4966f)]
    [InlineData(FogMode.ExponentialSquared, 0.07f, 10f, 0.6126f)]
    [InlineData(FogMode.ExponentialSquared, 0.07f, 40f, 0.0004f)]
    public void Fog_fades_with_distance_by_its_mode(FogMode mode, float density, float distance, float expected)
    {
        var s = new RenderSettings { Fog = true, FogMode = mode, FogDensity = density };
        Assert.Equal(expected, s.FogFactor(distance), 3);
        s.Fog = false;
        Assert.Equal(1f, s.FogFactor(distance));
    }

    [Fact]
    public void Terrain_grass_follows_density_and_distance_and_trees_their_distance()
    {
        using var rt = new Runtime();
        var t = rt.CreateObject("Terrain").AddComponent<Terrain>();
        // Ten blades stand at each whole x from 0 to 99, so both density and distance have a known
        // effect on the count.
        for (int i = 0; i < 1000; i++) t.Grass.Add(new GrassInstance(new Vector3(i % 100, 0, 0), 1, Color.Green));
        t.TreePrototypes.Add(new TreePrototype(new Mesh(), Array.Empty<Material>()));
        t.Trees.Add(new TreeInstance(new Vector3(10, 0, 0), 1, 0));
        t.Trees.Add(new TreeInstance(new Vector3(90, 0, 0), 1, 0));
        var level = new QualityLevel("test");
        var grass = new List<GrassInstance>();
        var trees = new List<TreeInstance>();

        t.Settings.DetailObjectDensity = 1; t.Settings.DetailObjectDistance = 200;
        t.CollectVisibleGrass(Vector3.Zero, level, grass);
        Assert.Equal(1000, grass.Count);
        t.Settings.DetailObjectDensity = 0.2f;
        // The same list is passed again and must be refilled, not added to. A density of 0.2 keeps
        // about 200 of 1000 blades; the range allows for a choice made blade by blade.
        t.CollectVisibleGrass(Vector3.Zero, level, grass);
        Assert.InRange(grass.Count, 150, 250);
        // Remembers which blades were kept, to show that the choice does not depend on the
        // distance. If it did, grass would flicker as the viewer moves.
        var kept = grass.ToHashSet();
        t.Settings.DetailObjectDistance = 50;
        t.CollectVisibleGrass(Vector3.Zero, level, grass);
        Assert.All(grass, g => Assert.True(g.Position.X <= 50 && kept.Contains(g)));   // the same blades, nearer only
        // The level's scale works on top of the terrain's own density, so 0 removes the grass
        // whatever the terrain asks for.
        t.CollectVisibleGrass(Vector3.Zero, level with { TerrainDensityScale = 0 }, grass);
        Assert.Empty(grass);

        t.Settings.TreeDistance = 50;
        // The trees stand 10 m and 90 m away, so a distance of 50 takes in one of them and 100
        // takes in both.
        t.CollectVisibleTrees(Vector3.Zero, level, trees);
        Assert.Single(trees);
        t.Settings.TreeDistance = 100;
        t.CollectVisibleTrees(Vector3.Zero, level, trees);
        Assert.Equal(2, trees.Count);
        Assert.Same(t, rt.Graphics.ActiveTerrain);
    }

    [Fact]
    public void Terrain_heights_are_sampled_between_the_samples()
    {
        using var rt = new Runtime();
        var t = rt.CreateObject("Terrain").AddComponent<Terrain>();
        t.Size = new Vector3(10, 4, 10);
        t.SetHeights(2, new[] { 0f, 1f, 0f, 1f });
        // Both rows of samples rise from 0 to 1 along X, so x = 5 of 10 lies halfway at 0.5, times
        // the height of 4 gives 2. The rows are alike, so z makes no difference.
        Assert.Equal(2f, t.SampleHeight(new Vector3(5, 0, 3)), 4);
        Assert.Equal(4, t.GetMesh().VertexCount);
    }

    [Fact]
    public void Particles_move_in_game_time_and_a_burst_ends_on_its_own()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        var ps = rt.CreateObject("Sparks").AddComponent<ParticleSystem>();
        // Keeps the system from starting by itself, so that the explicit Play makes the only
        // burst.
        ps.PlayOnAwake = false;
        ps.Kind = ParticleKind.Sparks;
        ps.Play();
        Assert.Equal(30, ps.ParticleCount);
        rt.Frame(1 / 60.0);
        var before = ps.Particles[0].Position;
        rt.Time.TimeScale = 0;
        // With the time scale at 0 the frames still run but game time stands still, so the
        // particles may not move at all.
        rt.RunFrames(10);
        Assert.Equal(before, ps.Particles[0].Position);
        rt.Time.TimeScale = 1;
        rt.RunFrames(60);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void A_removed_system_s_buffer_serves_the_next_one_without_its_old_particles()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        ParticleSystem Sparks(Vector3 at)
        {
            var o = rt.CreateObject("Sparks");
            o.Transform.Position = at;
            var ps = o.AddComponent<ParticleSystem>();
            ps.PlayOnAwake = false;
            ps.Kind = ParticleKind.Sparks;
            return ps;
        }
        // The first system stands 100 m away, so that a particle left over from it would fail the
        // distance check at the end.
        var first = Sparks(new Vector3(100, 0, 0));
        first.Play();
        rt.Frame(1 / 60.0);
        rt.Destroy(first.SceneObject);
        rt.Frame(1 / 60.0);

        var next = Sparks(Vector3.Zero);
        // A smaller burst than the first one, so old particles still counted in the buffer would
        // show in the count.
        next.Burst = 5;
        long before = GC.GetAllocatedBytesForCurrentThread();
        next.Play();
        // Only Play is measured, and only on this thread; the buffer has to come from the removed
        // system to stay under 2,304 bytes.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 36, "a new particle buffer was made");
        Assert.Equal(5, next.ParticleCount);
        // No frame has run since Play, so new particles still have age 0 and are close to the
        // origin.
        foreach (var p in next.Particles) Assert.True(p.Position.Length() < 1f && p.Age == 0);
    }

    [Fact]
    public void The_quality_levels_particle_budget_holds_all_systems_together()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        rt.Graphics.Quality.SetQualityLevel(0);
        int budget = rt.Graphics.ParticleBudget;
        var systems = Enumerable.Range(0, 3).Select(i =>
        {
            var p = rt.CreateObject("Rain" + i).AddComponent<ParticleSystem>();
            p.Kind = ParticleKind.Rain;
            // Each system alone may hold 10,000 particles, so it is the shared budget that has to
            // limit the total.
            p.MaxParticles = 10_000;
            return p;
        }).ToArray();
        rt.RunFrames(90);
        int total = systems.Sum(s => s.ParticleCount);
        // The lower bound shows that the budget is really used and not merely kept by making too
        // few particles.
        Assert.InRange(total, budget / 2, budget);
        rt.Graphics.Quality.SetQualityLevel(5);
        rt.RunFrames(90);
        Assert.True(systems.Sum(s => s.ParticleCount) > budget);
    }

    public static TheoryData<string> Shapes => new() { "box", "plane", "terrain" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Made_shapes_wind_their_triangles_towards_their_normals(string shape)
    {
        using var rt = new Runtime();
        // A name other than the first two gives the terrain mesh, here one whose heights were not
        // set.
        var mesh = shape switch
        {
            "box" => Primitives.Box(new Vector3(1, 2, 3)),
            "plane" => Primitives.Plane(10, 4),
            _ => rt.CreateObject("T").AddComponent<Terrain>().GetMesh(),
        };
        // Comes first so that the loop can rely on indices that are in range.
        mesh.Validate();
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var v = mesh.Vertices;
            // The cross product of two edges points to the side from which the corners run
            // counter-clockwise. It has to agree with the normal of the first corner; a triangle
            // without area gives 0 and fails as well.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, mesh.Normals[t[i]]) > 0, $"triangle {i / 3} faces away from its normal");
        }
    }
}
