using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Game.Flow;
using Wreckyard.Game.UiKit;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Scenes;

/// <summary>Build index 0: the maker's splash. A dark screen with the game's name over a slow
/// sunset sky; it moves on by itself after 1 s.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static SceneDefinition Definition() => new(Name, Build);

    static void Build(Runtime rt)
    {
        Stage.Sky(rt, Textures.SkySand);
        var camera = Stage.MainCamera(rt, new Vector3(0, 2, 10), new Vector3(0, 2.5f, 0));
        camera.ClearFlags = CameraClearFlags.Skybox;
        Stage.Sun(rt, "Directional Light", 35, 150, new Color(1f, 0.9f, 0.75f));
        BuildCanvas(rt);
        rt.CreateObject("Splash").AddComponent<Splash>();
    }

    public static SceneObject BuildCanvas(Runtime rt)
    {
        var canvas = Ui.Canvas(rt);
        Ui.Tint(Ui.Fill(canvas, "Backdrop"), new Color(0.05f, 0.05f, 0.08f, 0.75f));
        Ui.Label(canvas, "Logo", 0, 250, 1280, 140, "WRECKYARD", 110, Ui.Accent);
        Ui.Label(canvas, "Tagline", 0, 395, 1280, 50, "ram  -  wreck  -  survive", 30, Ui.Dim);
        return canvas;
    }
}
