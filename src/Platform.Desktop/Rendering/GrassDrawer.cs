using System.Numerics;
using Wreckyard.Platform.Render;
using PColor = Wreckyard.Platform.UI.Color;
using PMesh = Wreckyard.Platform.Render.Mesh;

namespace Wreckyard.Desktop.Rendering;

/// <summary>Grass blades as two crossed triangles each, built once into static meshes, one per
/// patch of ground, and drawn with the lit program: the sun, the sky, fog and shadows light them on
/// the GPU and the vertex program sways the tips. Which blades (the density) and how far (whole
/// patches within the distance) follow the terrain's detail settings; a change rebuilds the patches.</summary>
sealed class GrassDrawer
{
    /// <summary>Side of a patch in metres: small enough to drop the far ones, large enough to be few.</summary>
    public const float PatchSize = 16f;

    readonly List<GrassInstance> all = new();
    readonly List<(PMesh mesh, Bounds box, int blades)> patches = new();
    /// <summary>How far a swaying tip may leave its blade's rest box.</summary>
    const float SwayRoom = 0.1f;
    Terrain? builtFor;
    (int count, float density, Vector3 origin) builtWith;

    public int Drawn { get; private set; }
    public int Patches => patches.Count;

    /// <summary>The patches of <paramref name="terrain"/> within its grass distance of the eye and in view.</summary>
    public void Draw(RenderWorld world, Terrain terrain, Vector3 eye, Frustum frustum, Action<PMesh> drawSurface)
    {
        Drawn = 0;
        var q = world.Quality.Current;
        float dist = terrain.Settings.DetailObjectDistance * q.TerrainDistanceScale;
        float density = Math.Clamp(terrain.Settings.DetailObjectDensity * q.TerrainDensityScale, 0, 1);
        if (dist <= 0 || density <= 0 || terrain.Grass.Count == 0) return;
        var key = (terrain.Grass.Count, density, terrain.Transform.Position);
        if (builtFor != terrain || builtWith != key) Build(terrain, density, key);
        foreach (var (mesh, box, blades) in patches)
        {
            float reach = dist + box.Extents.Length();
            if (Vector3.DistanceSquared(box.Center, eye) > reach * reach) continue;
            // A patch behind the eye or off to the side costs its vertices all the same.
            if (!frustum.Sees(box, float.MaxValue, eye)) continue;
            drawSurface(mesh);
            Drawn += blades;
        }
    }

    void Build(Terrain terrain, float density, (int, float, Vector3) key)
    {
        builtFor = terrain;
        builtWith = key;
        patches.Clear();
        // Every blade of the density, whatever the distance: the patches are kept as the eye moves.
        terrain.CollectGrass(density, all);
        foreach (var group in all.GroupBy(g => ((int)MathF.Floor(g.Position.X / PatchSize), (int)MathF.Floor(g.Position.Z / PatchSize))))
        {
            var blades = group.ToList();
            int n = blades.Count * 6;
            var v = new Vector3[n]; var nr = new Vector3[n]; var uv = new Vector2[n]; var c = new PColor[n]; var tri = new int[n];
            var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
            int k = 0;
            foreach (var g in blades)
            {
                float h = 0.6f * g.Scale, w = 0.12f * g.Scale;
                var root = g.Position;
                var tip = root + new Vector3(0, h, 0);
                var rootC = new PColor(g.Color.R * 0.6f, g.Color.G * 0.6f, g.Color.B * 0.6f);
                var tipC = new PColor(MathF.Min(1, g.Color.R * 1.25f), MathF.Min(1, g.Color.G * 1.25f), MathF.Min(1, g.Color.B * 1.25f));
                foreach (var half in new[] { new Vector3(w, 0, 0), new Vector3(0, 0, w) })
                {
                    // uv: x the blade's height (how far its tip sways), y 1 at the tip.
                    v[k] = root - half; uv[k] = new Vector2(h, 0); c[k] = rootC; k++;
                    v[k] = root + half; uv[k] = new Vector2(h, 0); c[k] = rootC; k++;
                    v[k] = tip; uv[k] = new Vector2(h, 1); c[k] = tipC; k++;
                }
                min = Vector3.Min(min, root - new Vector3(w, 0, w)); max = Vector3.Max(max, tip + new Vector3(w, 0, w));
            }
            for (int i = 0; i < n; i++) { nr[i] = Vector3.UnitY; tri[i] = i; }
            var mesh = new PMesh("grass_patch") { Vertices = v, Normals = nr, UV = uv, Colors = c, Triangles = tri };
            patches.Add((mesh, Bounds.FromMinMax(min - new Vector3(SwayRoom), max + new Vector3(SwayRoom)), blades.Count));
        }
    }
}
