using System.Numerics;
using Wreckyard.Game.Ads;
using Wreckyard.Game.Content;
using Wreckyard.Game.Core;
using Wreckyard.Game.Flow;
using Wreckyard.Game.UiKit;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Scenes;

/// <summary>Build index 1, the last boot scene (M - 1): the title over the arena's sky with a
/// big play button; pressing it shows "Loading..." and moves on to the main menu 1 s later.</summary>
public static class StartScene
{
    public const string Name = "StartScreen";

    public static SceneDefinition Definition() => new(Name, Build);

    static void Build(Runtime rt)
    {
        Stage.Sky(rt, Textures.SkyDay);
        Stage.MainCamera(rt, new Vector3(0, 3, 12), new Vector3(0, 1, 0));
        Stage.Sun(rt, "Directional Light", 50, 140, new Color(1f, 0.96f, 0.88f));
        Showroom.GarageWithCar(rt, 0, 210f);
        BuildCanvas(rt);
    }

    public static SceneObject BuildCanvas(Runtime rt)
    {
        var canvas = Ui.Canvas(rt);
        Ui.Label(canvas, "Title", 0, 60, 1280, 130, "WRECKYARD", 104, Ui.Accent);
        Ui.Label(canvas, "Subtitle", 0, 185, 1280, 44, "car combat arena", 30, Ui.Ink);
        var play = Ui.Button(canvas, "Play", 490, 560, 300, 96, "PLAY", fontSize: 44);
        play.PrefersFocus = true;
        var loading = Ui.Label(canvas, "Loading", 0, 665, 1280, 40, "Loading...", 28, Ui.Ink).SceneObject;
        // Which build this is, small in the corner, for bug reports.
        Ui.Label(canvas, "Version", 980, 690, 290, 24, "v" + GameVersion.Short, 16, Ui.Ink).Alignment = TextAlignment.Right;
        var start = canvas.AddComponent(new menu { loading = loading });
        // An interstitial as the screen starts (the pause menu's exit comes back here), within the ads' frequency cap.
        canvas.AddComponent<Interstitial_OnStart>();
        play.OnClick.AddListener(start.PlayGame);
        // The basic settings, before the game begins (and where the pause menu's exit comes back to).
        SettingsScreens.Basic(canvas, Ui.IconButton(canvas, "Settings", new Vector2(1, 0), -30, 30, 90, Icons.Settings), out _);
        return canvas;
    }
}
