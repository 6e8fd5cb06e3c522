using System.Numerics;
using Wreckyard.Platform;

namespace Wreckyard.Desktop;

/// <summary>A small lit scene for checking the renderer by eye and by test: a box on a checkered
/// ground under a low sun (its shadow falls across the ground towards the camera's right), fog,
/// the gradient sky, a few particles and a label.</summary>
public static class RenderTestScene
{
    public const string Name = "RenderTest";

    public static SceneDefinition Definition => new(Name, Build);

    public static void Build(Runtime rt)
    {
        var g = rt.Graphics;
        g.Settings.Fog = true;
        g.Settings.FogMode = FogMode.ExponentialSquared;
        g.Settings.FogColor = new Color(0.62f, 0.70f, 0.80f);
        g.Settings.FogDensity = 0.018f;
        g.Settings.Skybox = SkyMaterial.Day();
        g.Quality.SetQualityLevel(3);

        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>().FieldOfView = 55;
        cam.Transform.Position = new Vector3(0, 4.5f, 9f);
        cam.Transform.LookAt(new Vector3(0, 0.8f, 0));

        var sun = rt.CreateObject("Sun").AddComponent<Light>();
        sun.Intensity = 1.1f;
        sun.ShadowStrength = 0.85f;
        sun.Transform.Rotation = MathX.LookRotation(new Vector3(-0.9f, -0.8f, -0.35f), Vector3.UnitY);

        var checker = Texture.Generate("Checker", 64, 64, (x, y) => ((x / 8 + y / 8) % 2 == 0) ? new Color(0.55f, 0.58f, 0.52f) : new Color(0.45f, 0.48f, 0.42f));
        var ground = rt.CreateObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = Primitives.Plane(120, 8);
        ground.Material = new Material("Ground", Color.White, checker) { TextureScale = new Vector2(12, 12) };
        ground.CastShadows = false;

        var box = rt.CreateObject("Box").AddComponent<MeshRenderer>();
        box.Mesh = Primitives.Box(new Vector3(2, 2, 2));
        box.Material = new Material("Crate", new Color(0.85f, 0.35f, 0.2f)) { Smoothness = 0.5f };
        box.Transform.Position = new Vector3(0, 1, 0);
        box.Transform.Rotation = MathX.FromEuler(0, 20, 0);

        var pillar = rt.CreateObject("Pillar").AddComponent<MeshRenderer>();
        pillar.Mesh = Primitives.Box(new Vector3(0.6f, 3, 0.6f));
        pillar.Material = new Material("Pillar", new Color(0.3f, 0.45f, 0.8f));
        pillar.Transform.Position = new Vector3(-3.5f, 1.5f, -2f);

        var smoke = rt.CreateObject("Smoke").AddComponent<ParticleSystem>();
        smoke.Kind = ParticleKind.Smoke;
        smoke.Transform.Position = new Vector3(3.5f, 0.2f, -1.5f);
        var fire = rt.CreateObject("Fire").AddComponent<ParticleSystem>();
        fire.Kind = ParticleKind.Fire;
        fire.Transform.Position = new Vector3(3.5f, 0.2f, -1.5f);
    }
}
