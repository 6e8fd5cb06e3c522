using System.Numerics;
using Wreckyard.Game.Ads;
using Wreckyard.Game.Content;
using Wreckyard.Game.Controls;
using Wreckyard.Game.Menus;
using Wreckyard.Game.Settings;
using Wreckyard.Game.UiKit;
using Wreckyard.Platform.Ads;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Scenes;

/// <summary>Build index M + 1: the career's level selection. A page of five level buttons (each
/// with its play or lock icon as child 0), the page switch, the chosen level's preview and
/// highlight, "Select", the two season buttons "Sand" and "Frozen", "Back", and the three panels:
/// the offer for the next locked level, the notice for later ones, the failed-video notice.</summary>
public static class LevelSelectionScene
{
    public const string Name = "LevelSelection";
    public const int ButtonsPerPage = 5;

    public static SceneDefinition Definition() => new(Name, Build);

    static readonly Color[] Backdrops =
    {
        new(0.14f, 0.18f, 0.30f), new(0.34f, 0.19f, 0.13f), new(0.10f, 0.26f, 0.28f), new(0.24f, 0.14f, 0.28f),
    };

    public sealed class Layout
    {
        public SceneObject Canvas = null!;
        public SceneObject[] Levels = null!;
        public SceneObject PageSwitch = null!;
        public Image Preview = null!;
        public Image Highlight = null!;
        public SceneObject[] Dialogues = null!;
        public AudioSource[] Audio = null!;
        public Button Watch = null!;
    }

    static void Build(Runtime rt)
    {
        Stage.Sky(rt, Textures.SkySand);
        var camera = Stage.MainCamera(rt, new Vector3(6, 3.2f, 9), new Vector3(0, 0.8f, 0));
        // A studio backdrop in one of a few colours, a different one now and then.
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.SceneObject.AddComponent(new CamColorChanger { color = Backdrops });
        Stage.Sun(rt, "Directional Light", 40, 160, new Color(1f, 0.9f, 0.76f), 1.1f);
        Showroom.GarageWithCar(rt, 1, 120f);
        var layout = new Layout { Audio = Stage.MusicAndEffects(rt) };
        BuildCanvas(rt, layout);
        AddSelection(rt, layout);
        // The menus' banner: this screen keeps its bottom strip free for it.
        rt.CreateObject("Banner").AddComponent<bannerAdmob>();
    }

    /// <summary>The screen's handler with this scene's pictures; the level buttons pass their position.</summary>
    public static LevelSelection AddSelection(Runtime rt, Layout layout)
    {
        var assets = GameAssets.For(rt);
        Sprite[] Pictures(int count, Func<int, string> name) => Enumerable.Range(0, count).Select(i => assets.Sprite(name(i))).ToArray();
        var selection = rt.CreateObject("LevelSelection").AddComponent(new LevelSelection
        {
            levels = layout.Levels,
            level_btn_unpressed = Pictures(MenuPictures.Levels, i => $"level_btn_{i}"),
            level_btn_pressed = Pictures(MenuPictures.Levels, i => $"level_btn_{i}_pressed"),
            dialogues = layout.Dialogues,
            level_img_position = layout.Preview, level_images = Pictures(MenuPictures.Levels, i => $"level_preview_{i}"),
            move_btn = layout.PageSwitch, move_btn_img = Pictures(2, i => $"page_switch_{i}"),
            lock_images = Pictures(ButtonsPerPage, _ => Icons.Lock), play_images = Pictures(ButtonsPerPage, _ => Icons.Play),
            blink_images = Pictures(MenuPictures.Levels, _ => Icons.Star), blink_img_position = layout.Highlight,
            audio_source = layout.Audio, button_clip = Stage.Click(rt),
        });
        for (int p = 0; p < layout.Levels.Length; p++)
        {
            int position = p;
            layout.Levels[p].GetComponent<Button>()!.OnClick.AddListener(() => selection.LevelSelect(position));
        }
        MenuParts.BindCommands(layout.Canvas, selection.ControlsHandling);
        // Tapping the chosen level's preview plays it, as "Select" does.
        layout.Preview.SceneObject.AddComponent<PressHandlerSdk>().OnPress.AddListener(() => selection.ControlsHandling("Select"));
        // The offer's video opens no level; it logs its outcome and the offer closes after it.
        var video = layout.Dialogues[0].AddComponent<rewardedLevel>();
        layout.Watch.OnClick.AddListener(selection.SceneObject.AddComponent(new LevelVideoOffer { selection = selection, video = video }).Offer);
        return selection;
    }

    /// <summary>The locked-level offer: the video opens nothing, so the text promises nothing.</summary>
    public const string OfferText = "Win the level before it to play this one.\nWatch a short video to support the game?";

    public static Layout BuildCanvas(Runtime rt, Layout layout)
    {
        var canvas = layout.Canvas = Ui.Canvas(rt);
        Ui.TitleBar(canvas, "CAREER", 110, 60);

        var page = Ui.Box(canvas, "Levels", 90, 130, 1100, 170);
        layout.Levels = new SceneObject[ButtonsPerPage];
        for (int p = 0; p < ButtonsPerPage; p++)
        {
            // The level pictures carry the level's number, so the button has no label of its own.
            var b = Ui.Button(page, $"Level{p}", p * 222, 0, 190, 160, "").SceneObject;
            Ui.Picture(b, "State", Icons.Play, 130, 100, 48, 48).RaycastTarget = false;   // child 0: play or lock
            layout.Levels[p] = b;
        }
        // The page pictures are the switch's whole face.
        layout.PageSwitch = Ui.Anchored(canvas, "PageSwitch", new Vector2(1, 0), -20, 175, 70, 70);
        Ui.Picture(layout.PageSwitch, Sprites.PageSwitch(0));
        layout.PageSwitch.AddComponent(new Button { Command = "LevelChange" });
        MenuParts.Standing(canvas, -20, 24);

        var preview = Ui.Box(canvas, "Preview", 90, 330, 560, 300);
        layout.Preview = Ui.Picture(preview, Sprites.Panel);
        // The chosen level's mark sits in the preview's corner, clear of the car behind the panels.
        layout.Highlight = Ui.Picture(canvas, "Highlight", Icons.Star, 580, 340, 60, 60);

        Ui.Button(canvas, "Select", 760, 340, 420, 96, "PLAY LEVEL", "Select", fontSize: 36).PrefersFocus = true;
        Ui.Button(canvas, "Sand", 760, 460, 200, 80, "SAND", "Sand");
        Ui.Button(canvas, "Frozen", 980, 460, 200, 80, "FROZEN", "Frozen");
        Ui.IconButton(canvas, "Back", new Vector2(0, 0), 20, 20, 80, Icons.Back, "Back").Cancels = true;

        layout.Dialogues = new[]
        {
            Notice(canvas, "UnlockOfferPanel", "LOCKED LEVEL", OfferText, withVideo: true, layout),
            Notice(canvas, "LockedPanel", "LOCKED", "Win the levels before this one first.", withVideo: false, layout),
            Notice(canvas, "NoVideoPanel", "SORRY", "No video is ready right now.", withVideo: false, layout),
        };
        return layout;
    }

    static SceneObject Notice(SceneObject canvas, string name, string title, string text, bool withVideo, Layout layout)
    {
        var panel = Ui.Panel(canvas, name, 640, 320, title, out var window);
        Ui.Label(window, "Notice", 20, 90, 600, 80, text, 28, Ui.Ink);
        if (withVideo)
        {
            layout.Watch = Ui.Button(window, "Watch", 90, 210, 210, 74, "WATCH");
            Ui.Button(window, "Cancel", 340, 210, 210, 74, "CANCEL", "Cancel").Cancels = true;
        }
        else Ui.Button(window, "Ok", 215, 210, 210, 74, "OK", "Cancel").Cancels = true;
        return panel;
    }
}
