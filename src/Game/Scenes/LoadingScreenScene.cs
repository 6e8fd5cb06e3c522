using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Game.Core;
using Wreckyard.Game.Flow;
using Wreckyard.Game.Presentation;
using Wreckyard.Game.UiKit;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Scenes;

/// <summary>Build index M + 3: the loading screen before every match. It starts loading the arena
/// at once; the bar follows the arena's real preparation (its content made step by step), and a
/// line of tips turns over every 2 s.</summary>
public static class LoadingScreenScene
{
    public const string Name = "Loading";

    public static readonly string[] Tips =
    {
        "Loading...",
        "Ram opponents at speed: the faster you hit, the more it hurts.",
        "Green barrels repair your car. Red ones blow up.",
        "A wrecked car keeps burning until it is cleared away.",
        "Press R to put your car back on its wheels.",
    };

    public static SceneDefinition Definition() => new(Name, Build);

    static void Build(Runtime rt)
    {
        Stage.Sky(rt, Textures.SkySand);
        var camera = Stage.MainCamera(rt, new Vector3(5, 2.2f, 7), new Vector3(0, 0.8f, 0));
        camera.FieldOfView = 50;
        Stage.Sun(rt, "Directional Light", 35, 200, new Color(1f, 0.88f, 0.72f), 1.1f);
        // The car the player chose, on the turntable while its arena loads.
        Showroom.GarageWithCar(rt, Math.Clamp(DataStorage.current_vehicle, 0, VehicleCatalog.Player.Count - 1), 150f);
        BuildCanvas(rt);
    }

    public static SceneObject BuildCanvas(Runtime rt)
    {
        var canvas = Ui.Canvas(rt);
        Ui.TitleBar(canvas, "GET READY", 120, 72);
        // The progress and the tips read over a dark band along the bottom.
        Ui.Tint(Ui.Box(canvas, "BottomBand", 0, 490, 1280, 230), new Color(0.04f, 0.05f, 0.09f, 0.6f));
        var bar = Ui.Bar(canvas, "ProgressBar", 240, 560, 800, 44, new Color(1f, 0.62f, 0.12f), 0f);
        var percent = Ui.Label(canvas, "Percent", 240, 510, 800, 44, "0%", 30, Ui.Ink);
        var tip = Ui.Label(canvas, "Tip", 100, 620, 1080, 50, Tips[0], 26, Ui.Ink);
        var wait = Ui.Label(canvas, "Wait", 100, 672, 1080, 36, "", 20, Ui.Dim);
        wait.SceneObject.AddComponent(new CountDown { countdown = wait });

        var flow = rt.CreateObject("Loading");
        var loading = flow.AddComponent<LoadingScene>();
        flow.AddComponent(new LoadingProgressBar { loading = loading, bar = bar, label = percent });
        flow.AddComponent(new LoadingAnimTxt { LoadingText = tip, texts = Tips, timeTextChange = 2f });
        return canvas;
    }
}
