using System.Numerics;
using Wreckyard.Desktop.Rendering;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;

namespace Wreckyard.Desktop.Tests;

/// <summary>Grass patches are drawn only where the view can see them and within the grass distance.</summary>
public class GrassPatchTests
{
    [Fact]
    public void Only_patches_in_view_and_in_reach_are_drawn()
    {
        using var rt = new Runtime();
        rt.Graphics.Quality.SetQualityLevel(rt.Graphics.Quality.Levels.Count - 1);
        var terrain = rt.CreateObject("Terrain").AddComponent<Terrain>();
        terrain.Settings.DetailObjectDensity = 1f;
        terrain.Settings.DetailObjectDistance = 30f;
        float reach = terrain.Settings.DetailObjectDistance * rt.Graphics.Quality.Current.TerrainDistanceScale;
        // One blade in the middle of each of four patches: ahead, behind, to the left and far ahead.
        float mid = GrassDrawer.PatchSize / 2;
        var ahead = new Vector3(mid, 0, -GrassDrawer.PatchSize + mid);
        var behind = new Vector3(mid, 0, 2 * GrassDrawer.PatchSize + mid);
        var left = new Vector3(-2 * GrassDrawer.PatchSize + mid, 0, mid);
        var far = new Vector3(mid, 0, -MathF.Ceiling((reach + 2 * GrassDrawer.PatchSize) / GrassDrawer.PatchSize) * GrassDrawer.PatchSize + mid);
        foreach (var p in new[] { ahead, behind, left, far }) terrain.Grass.Add(new GrassInstance(p, 1f, new Color(0.3f, 0.6f, 0.2f)));

        // An eye at the second patch's corner looking down -z with a 60 degree view.
        var eye = new Vector3(mid, 1.5f, GrassDrawer.PatchSize);
        var view = Matrix4x4.CreateLookAt(eye, eye - Vector3.UnitZ, Vector3.UnitY);
        var frustum = Frustum.From(view * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, 16f / 9f, 0.1f, 1000f));
        var drawn = new List<Vector3>();
        new GrassDrawer().Draw(rt.Graphics, terrain, eye, frustum, mesh => drawn.Add(mesh.Vertices[0]));

        // The patch ahead only: the one behind is in reach but out of view, the one to the left
        // lies outside the view's side, the far one is in view but out of reach.
        var only = Assert.Single(drawn);
        Assert.True(Vector3.Distance(only, ahead) < 0.2f, $"drew the patch at {only}, not the one ahead at {ahead}");
    }
}
