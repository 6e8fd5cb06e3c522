using System.Numerics;
using Raylib_cs;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;

namespace Wreckyard.Desktop.Rendering;

/// <summary>Grass blades as two crossed, gently swaying triangles each, lit on the CPU by the sun
/// and the sky and faded by fog; how many and how far follow the terrain's detail settings.</summary>
sealed class GrassDrawer
{
    const int Triangles = 0x0004;
    readonly List<GrassInstance> visible = new();

    public int Drawn { get; private set; }

    public void Draw(RenderWorld world, Terrain terrain, Vector3 eye)
    {
        terrain.CollectVisibleGrass(eye, world.Quality.Current, visible);
        Drawn = visible.Count;
        if (visible.Count == 0) return;
        var s = world.Settings;
        var sun = world.Sun;
        float sunLight = sun == null ? 0 : MathF.Max(0, -Vector3.Normalize(sun.Direction).Y) * sun.Intensity;
        var sunColor = sun == null ? Vector3.Zero : SceneRenderer.Rgb(sun.Color);
        var light = SceneRenderer.Rgb(s.AmbientSkyColor) + sunColor * sunLight;
        float time = (float)world.Runtime.Time.Time;
        var fogRgb = SceneRenderer.Rgb(s.FogColor);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(Triangles);
        foreach (var g in visible)
        {
            float h = 0.6f * g.Scale, wdt = 0.12f * g.Scale;
            float phase = g.Position.X * 0.37f + g.Position.Z * 0.23f;
            var tip = g.Position + new Vector3(MathF.Sin(time * 1.7f + phase) * 0.08f * h, h, MathF.Cos(time * 1.3f + phase) * 0.05f * h);
            var baseC = SceneRenderer.Rgb(g.Color) * light;
            var tipC = baseC * 1.25f;
            float fog = s.FogFactor(Vector3.Distance(g.Position, eye));
            baseC = Vector3.Lerp(fogRgb, baseC * 0.6f, fog);
            tipC = Vector3.Lerp(fogRgb, tipC, fog);
            Blade(g.Position, tip, new Vector3(wdt, 0, 0), baseC, tipC);
            Blade(g.Position, tip, new Vector3(0, 0, wdt), baseC, tipC);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    static void Blade(Vector3 root, Vector3 tip, Vector3 half, Vector3 rootColor, Vector3 tipColor)
    {
        Color(rootColor); Rlgl.Vertex3f(root.X - half.X, root.Y, root.Z - half.Z);
        Color(rootColor); Rlgl.Vertex3f(root.X + half.X, root.Y, root.Z + half.Z);
        Color(tipColor); Rlgl.Vertex3f(tip.X, tip.Y, tip.Z);
    }

    static void Color(Vector3 c) => Rlgl.Color4ub(SceneRenderer.Byte(c.X), SceneRenderer.Byte(c.Y), SceneRenderer.Byte(c.Z), 255);
}
