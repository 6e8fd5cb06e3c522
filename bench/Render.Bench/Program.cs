/*
 * Times whole frames of lit boxes in three ways for each box count: the renderer without shadows,
 * a hand-written raylib loop, and the renderer with shadows. The top-level code opens the window,
 * sets camera, sun and fog, then grows one scene through the counts. BareLoop copies the box
 * matrices, eye, sun direction and fog from that scene, so it is built anew for each count once
 * the boxes are added. Time gives milliseconds per frame for a round, and Median picks the figure
 * the table prints.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Wreckyard.Desktop.Hosting;
using Wreckyard.Desktop.Rendering;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;
using PColor = Wreckyard.Platform.UI.Color;

// The renderer drawing N lit boxes against a bare raylib loop drawing the same boxes with the
// same shader, in one hidden window, rounds interleaved. Shadows off for the side-by-side figure
// (the bare loop has none); the shadow pass's own cost is reported after it.
// Run under a display: xvfb-run -a dotnet run -c Release --project bench/Render.Bench [frames]
int frames = args.Length > 0 ? int.Parse(args[0]) : 120;
// Odd, so Median lands on a true middle value: five sorted rounds give index 2.
const int Rounds = 5;
// Must rise, since boxes are only added: after 200, a count of 50 would still draw 200 on both
// sides.
int[] counts = { 50, 200, 800 };

using var rt = new Runtime(new RuntimeOptions { Seed = 1, Headless = false });
var host = DesktopHost.Open(rt, new DesktopOptions { Hidden = true, Msaa = false }) ?? throw new InvalidOperationException("no window (run under xvfb-run)");
// Zero switches off raylib's own frame limiter, whose waiting in EndDrawing would otherwise be
// timed as drawing.
Raylib.SetTargetFPS(0);
rt.TargetFrameRate = 100_000;   // uncapped for measuring

var cam = rt.CreateObject("Camera");
cam.Tag = Camera.MainCameraTag;
cam.AddComponent<Camera>();
cam.Transform.Position = new Vector3(0, 30, 60);
cam.Transform.LookAt(Vector3.Zero);
var sun = rt.CreateObject("Sun").AddComponent<Light>();
sun.Transform.Rotation = MathX.LookRotation(new Vector3(-0.5f, -1f, -0.3f), Vector3.UnitY);
rt.Graphics.Settings.Fog = true;
rt.Graphics.Settings.FogDensity = 0.01f;
rt.Graphics.Settings.Skybox = null;
cam.GetComponent<Camera>()!.ClearFlags = CameraClearFlags.SolidColor;

var mesh = Primitives.Box(Vector3.One);
var material = new Wreckyard.Platform.Render.Material("Box", new PColor(0.8f, 0.4f, 0.2f));
var boxes = new List<SceneObject>();

Console.WriteLine($"Render.Bench: {frames} frames x {Rounds} rounds, window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} (hidden)");
Console.WriteLine($"{"meshes",7} {"renderer ms",12} {"bare ms",9} {"ratio",6} {"+shadows ms",12} {"shadow ratio",13}");
foreach (int n in counts)
{
    while (boxes.Count < n)
    {
        int i = boxes.Count;
        var o = rt.CreateObject("Box" + i);
        o.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        // Fills rows of 30 along X, 30 rows to a layer, 2.2 apart: box 65 is column 5, row 2, so X
        // is -22 and Z is -28.6. A second layer starts at box 900, so 800 boxes stay in one.
        o.Transform.Position = new Vector3((i % 30 - 15) * 2.2f, 0.5f + (i / 900) * 2, (i / 30 % 30 - 15) * 2.2f);
        boxes.Add(o);
    }
    var bare = new BareLoop(boxes.Select(b => b.Transform.LocalToWorld).ToArray(), cam.Transform.Position, sun.Direction, rt.Graphics.Settings);
    var tRenderer = new List<double>(); var tBare = new List<double>(); var tShadow = new List<double>();
    for (int r = 0; r < Rounds; r++)
    {
        // Set again each round because the quality level chosen below stays in force after the
        // shadow timing.
        rt.Graphics.Quality.Shadows = ShadowQuality.Disable;
        tRenderer.Add(Time(frames, host.RunFrame));
        tBare.Add(Time(frames, bare.Frame));
        rt.Graphics.Quality.SetQualityLevel(3);
        tShadow.Add(Time(frames, host.RunFrame));
    }
    bare.Dispose();
    double a = Median(tRenderer), b = Median(tBare), s = Median(tShadow);
    Console.WriteLine($"{n,7} {a,12:0.000} {b,9:0.000} {a / b,6:0.00} {s,12:0.000} {s / a,13:0.00}");
}
rt.Shutdown();

// Five untimed frames come first, so the switch from the other loop or shadow setting stays out of
// the average.
static double Time(int frames, Action frame)
{
    for (int i = 0; i < 5; i++) frame();   // settle
    var sw = Stopwatch.StartNew();
    for (int i = 0; i < frames; i++) frame();
    return sw.Elapsed.TotalMilliseconds / frames;
}

// Sorts the caller's list in place, which loses the round order.
static double Median(List<double> v) { v.Sort(); return v[v.Count / 2]; }

/// <summary>The same boxes straight through raylib: one mesh, the renderer's lit shader with its
/// environment set once, DrawMesh per box.</summary>
sealed class BareLoop : IDisposable
{
    readonly Matrix4x4[] models;
    readonly Raylib_cs.Mesh mesh;
    readonly Raylib_cs.Material material;
    readonly Shader shader;
    Camera3D camera;

    public unsafe BareLoop(Matrix4x4[] worlds, Vector3 eye, Vector3 sunDir, RenderSettings s)
    {
        // System.Numerics keeps translation in the fourth row and raylib in the fourth column;
        // transposing here also keeps that work out of the timed Frame.
        models = worlds.Select(Matrix4x4.Transpose).ToArray();
        mesh = Raylib.GenMeshCube(1, 1, 1);
        shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // Matches the renderer's box colour in bytes: 0.8, 0.4 and 0.2 times 255 are 204, 102 and
        // 51.
        material.Maps[0].Color = new Raylib_cs.Color(204, 102, 51, 255);
        void V3(string name, Vector3 v) => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), v, ShaderUniformDataType.Vec3);
        void I(string name, int v) => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), v, ShaderUniformDataType.Int);
        void F(string name, float v) => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), v, ShaderUniformDataType.Float);
        V3("viewPos", eye); I("lit", 1); F("smoothness", 0.2f);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "texScale"), Vector2.One, ShaderUniformDataType.Vec2);
        V3("sunDir", sunDir); V3("sunColor", new Vector3(1f, 0.96f, 0.88f));
        V3("ambientSky", new Vector3(s.AmbientSkyColor.R, s.AmbientSkyColor.G, s.AmbientSkyColor.B));
        V3("ambientGround", new Vector3(s.AmbientGroundColor.R, s.AmbientGroundColor.G, s.AmbientGroundColor.B));
        I("fogMode", 1); F("fogDensity", s.FogDensity); V3("fogColor", new Vector3(s.FogColor.R, s.FogColor.G, s.FogColor.B));
        camera = new Camera3D { Position = eye, Target = Vector3.Zero, Up = Vector3.UnitY, FovY = 60, Projection = CameraProjection.Perspective };
    }

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(48, 76, 120, 255));
        Raylib.BeginMode3D(camera);
        foreach (var m in models) Raylib.DrawMesh(mesh, material, m);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(shader);
    }
}
