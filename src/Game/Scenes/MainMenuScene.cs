using System.Numerics;
using Wreckyard.Game.Ads;
using Wreckyard.Game.Content;
using Wreckyard.Game.Controls;
using Wreckyard.Game.Core;
using Wreckyard.Game.Flow;
using Wreckyard.Game.Match;
using Wreckyard.Game.Menus;
using Wreckyard.Game.Settings;
using Wreckyard.Game.Templates;
using Wreckyard.Game.UiKit;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Scenes;

/// <summary>Build index M: the main menu. The garage with the player's first car on the turntable
/// behind the logo, the three mode buttons (Career, Free with its lock, Leaderboard), the row of
/// small buttons (settings, rate, more games, exit) and the three panels: settings, exit
/// confirmation, Free mode still locked.</summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    public static SceneDefinition Definition() => new(Name, Build);

    /// <summary>The objects the menu's components are given.</summary>
    public sealed class Layout
    {
        public SceneObject Canvas = null!;
        public SceneObject[] Logo = null!;
        public SceneObject[] Modes = null!;
        public SceneObject GenericButtons = null!;
        public SceneObject FreeModeLock = null!;
        public SceneObject MobileControls = null!;
        public Image AlternatingPicture = null!;
        public SceneObject[] Dialogues = null!;
        /// <summary>0, 1, 2 the control schemes; 3 music; 4 sound.</summary>
        public SceneObject[] SettingButtons = null!;
        public AudioSource[] Audio = null!;
        public ControlsLayout.Editor ControlsEditor = null!;
        /// <summary>The preview's steering groups, shown by the scheme in use when the editor opens.</summary>
        public SceneObject ControlsPreview = null!;
    }

    static void Build(Runtime rt)
    {
        Stage.Sky(rt, Textures.SkyDay);
        var assets = GameAssets.For(rt);
        rt.CreateObject("Sky").AddComponent(new RandomSkyboxSDK { skyBox = new[] { assets.Sky(Textures.SkyDay), assets.Sky(Textures.SkySand), assets.Sky(Textures.SkyFrozen) } });
        Stage.MainCamera(rt, new Vector3(-3.5f, 2.6f, 8.5f), new Vector3(-1.2f, 0.9f, 0));
        Stage.Sun(rt, "Directional Light", 48, 150, new Color(1f, 0.95f, 0.86f), 1.15f);
        // A toy while the menu waits: the garage's barrels can be dragged about with a finger.
        Showroom.GarageWithCar(rt, 0, 235f, touchableBarrels: true);
        var layout = new Layout { Audio = Stage.MusicAndEffects(rt) };
        BuildCanvas(rt, layout);
        AddMenu(rt, layout);
        // The tip goes in before the prompts, so an open panel draws over it.
        Decorations.Hint(layout.Canvas, "MenuHint", 40, 196, 500, "Tip: wrecks pay points, and points buy faster cars.", 8.2f, 5);
        MenuPrompts.Add(rt, layout);
        rt.CreateObject("BarrelDrag").AddComponent<Drag>();
    }

    /// <summary>The run's selection state and saved-progress accessors, cloned by the first menu of a run.</summary>
    public static readonly Template DataStorageTemplate = new("DataStorage", rt =>
    {
        var o = rt.CreateObject("DataStorage");
        o.AddComponent<DataStorage>();
        return o;
    });

    /// <summary>The menu's handler and its reveal, with this scene's pictures and sounds.</summary>
    public static MainMenu AddMenu(Runtime rt, Layout layout)
    {
        var assets = GameAssets.For(rt);
        var o = rt.CreateObject("MainMenu");
        var menu = o.AddComponent(new MainMenu
        {
            mobileControlls = layout.MobileControls, data_storage = DataStorageTemplate, dialogues = layout.Dialogues,
            setting_btns = layout.SettingButtons,
            setting_btn_unpressed = Enumerable.Range(0, MenuPictures.Schemes.Length).Select(i => assets.Sprite(Sprites.Scheme(i))).ToArray(),
            setting_btn_pressed = Enumerable.Range(0, MenuPictures.Schemes.Length).Select(i => assets.Sprite(Sprites.Scheme(i, pressed: true))).ToArray(),
            music_img = new[] { assets.Sprite(Icons.Music), assets.Sprite(Icons.MusicOff) },
            sound_img = new[] { assets.Sprite(Icons.Sound), assets.Sprite(Icons.SoundOff) },
            audio_source = layout.Audio, button_clip = Stage.Click(rt), free_mode_lock = layout.FreeModeLock,
        });
        MenuParts.BindCommands(layout.Canvas, menu.ControlsHandling);
        var links = o.AddComponent<LinkMobile>();
        layout.Canvas.Transform.Find("GenericButtons/MoreApp")!.SceneObject.GetComponent<Button>()!
            .OnClick.AddListener(() => links.moreGames(StoreLinks.MoreGames()));
        // Asking to quit brings an interstitial, within the ads' frequency cap.
        var interstitial = o.AddComponent<Interstitial>();
        layout.Canvas.Transform.Find("GenericButtons/Exit")!.SceneObject.GetComponent<Button>()!.OnClick.AddListener(interstitial.exitShowAds);
        // The settings panel opens showing the scheme in use.
        layout.Canvas.Transform.Find("GenericButtons/Setting")!.SceneObject.GetComponent<Button>()!
            .OnClick.AddListener(() => menu.ControlsSwitching(DataStorage.SteeringSelection()));

        // Tapping the call to arms starts the career.
        layout.AlternatingPicture.SceneObject.AddComponent<PressHandler1>().OnPress.AddListener(() => menu.ControlsHandling("Career"));
        // Everything the reveal shows starts hidden.
        foreach (var logo in layout.Logo) logo.SetActive(false);
        foreach (var mode in layout.Modes)
        {
            mode.SetActive(false);
            for (int i = 0; i < 2; i++) mode.Transform.GetChild(i).SceneObject.SetActive(false);
        }
        layout.GenericButtons.SetActive(false);
        o.AddComponent(new MainMenuAnimations
        {
            logo = layout.Logo, modes = layout.Modes, generic_button = layout.GenericButtons,
            source = layout.Audio[1],   // the effects source, so "Sound" off silences the reveal too
            clips = new[] { assets.Clip(Clips.Impact), assets.Clip(Clips.Click) },
            text = new[] { assets.Sprite(Sprites.MenuBanner(0)), assets.Sprite(Sprites.MenuBanner(1)) },
            image_position = layout.AlternatingPicture,
        });
        return menu;
    }

    public static Layout BuildCanvas(Runtime rt, Layout layout)
    {
        var canvas = layout.Canvas = Ui.Canvas(rt);
        // A dark band down the left keeps the logo and the mode buttons readable over the garage.
        Ui.Tint(Ui.Box(canvas, "Band", 0, 0, 540, 720), new Color(0.04f, 0.05f, 0.09f, 0.55f));
        // The name fits the band with room to spare: in the shipped font it is 5.4 times its size wide.
        var logo = Ui.Label(canvas, "Logo", 40, 40, 470, 120, "WRECKYARD", 84, Ui.Accent, TextAlignment.Left).SceneObject;
        var logoLine = Ui.Label(canvas, "LogoLine", 44, 150, 466, 40, "ram them. wreck them. win.", 28, Ui.Ink, TextAlignment.Left).SceneObject;
        layout.Logo = new[] { logo, logoLine };

        string[] modeLabels = { "CAREER", "FREE", "LEADERBOARD", "VERSUS" };
        string[] modeCommands = { "Career", "Free", "Leaderboard", "Versus" };
        string[] modeIcons = { Icons.Star, Icons.Next, Icons.Trophy, Icons.Steering };
        layout.Modes = new SceneObject[modeLabels.Length];
        for (int i = 0; i < modeLabels.Length; i++)
        {
            var modeButton = Ui.Button(canvas, modeCommands[i], 60, 240 + i * 118, 420, 96, "", modeCommands[i]);
            modeButton.PrefersFocus = i == 0;
            var mode = modeButton.SceneObject;
            // Children 0 and 1 are revealed after the button itself.
            Ui.Picture(mode, "Icon", modeIcons[i], 18, 16, 64, 64).RaycastTarget = false;
            Ui.Label(mode, "Caption", 96, 0, 310, 96, modeLabels[i], 38, Ui.Ink, TextAlignment.Left);
            layout.Modes[i] = mode;
        }
        // Versus, under the three modes: it comes in with the small buttons once the reveal is done.
        // Narrower than the modes: the first start's consent bar sits at the bottom from x 270.
        var versus = Ui.Button(canvas, "Versus", 60, 594, 200, 96, "", "Versus").SceneObject;
        Ui.Label(versus, "Caption", 0, 0, 200, 96, "VERSUS", 34, Ui.Ink);
        versus.SetActive(false);
        layout.FreeModeLock = Ui.Picture(layout.Modes[1], "Lock", Icons.Lock, 350, 20, 56, 56).SceneObject;
        layout.FreeModeLock.GetComponent<Image>()!.RaycastTarget = false;

        var generic = layout.GenericButtons = Ui.Anchored(canvas, "GenericButtons", new Vector2(1, 1), -30, -30, 4 * 96 + 3 * 16, 96);
        canvas.AddComponent(new Versus.ShowWith { leader = generic, follower = versus });
        string[] icons = { Icons.Settings, Icons.Star, Icons.Cart, Icons.Close }, commands = { "Setting", "Rate", "MoreApp", "Exit" };
        for (int i = 0; i < icons.Length; i++)
            Ui.IconButton(generic, commands[i], Vector2.Zero, i * 112, 0, 96, icons[i], commands[i]);

        layout.AlternatingPicture = Ui.Picture(canvas, "Banner", Sprites.MenuBanner(0), 1280 - 430, 60, 400, 75);   // 512x96 pictures
        MenuParts.Standing(canvas, -30, 170);
        // The layout editor with the match's controls, under their match names so the places carry over.
        var preview = new Hud();
        var editor = layout.ControlsEditor = ControlsLayout.BuildEditor(rt, new[] { canvas.GetComponent<Canvas>()! }, Array.Empty<SceneObject>());
        ArenaHud.BuildControls(preview, editor.Root);
        ControlsLayout.MakeMovable(preview.Controls);
        editor.Handler.toEnable = editor.Handler.toEnable.Append(preview.Controls).ToArray();
        layout.ControlsPreview = preview.VehicleControls;
        layout.MobileControls = editor.Root;

        layout.SettingButtons = new SceneObject[5];
        layout.Dialogues = new[] { BuildSettingsPanel(canvas, layout), BuildExitPanel(canvas), BuildFreeLockedPanel(canvas) };
        return layout;
    }

    /// <summary>Panel 0: the control scheme (wheel, buttons, tilt), music and sound switches.</summary>
    static SceneObject BuildSettingsPanel(SceneObject canvas, Layout layout)
    {
        var panel = Ui.Panel(canvas, "SettingsPanel", 820, 520, "SETTINGS", out var window);
        Ui.Label(window, "ControlsTitle", 0, 80, 820, 40, "Steering", 28, Ui.Ink);
        string[] names = { "Wheel", "Buttons", "Tilt" };
        for (int i = 0; i < MatchScreen.Schemes.Count; i++)
        {
            // The scheme picture is the button's face: MainMenu swaps it for the lit one of the chosen scheme.
            var b = Ui.Box(window, names[i], 155 + i * 210, 116, 130, 130);
            Ui.Picture(b, Sprites.Scheme(i));
            b.AddComponent(new Button { Command = MatchScreen.Commands.Scheme(i) });
            Ui.Label(window, names[i] + "Caption", 130 + i * 210, 250, 180, 34, names[i], 22, Ui.Ink);
            layout.SettingButtons[i] = b;
        }
        // The switches' icons are what MainMenu redraws, on and off.
        layout.SettingButtons[3] = Ui.IconButton(window, "Music", Vector2.Zero, 170, 296, 100, Icons.Music, "Music").SceneObject.Transform.Find("Icon")!.SceneObject;
        layout.SettingButtons[4] = Ui.IconButton(window, "Sound", Vector2.Zero, 310, 296, 100, Icons.Sound, "Sound").SceneObject.Transform.Find("Icon")!.SceneObject;
        var edit = Ui.Button(window, "EditControls", 450, 306, 220, 80, "EDIT CONTROLS", fontSize: 24);
        layout.ControlsEditor.Opener.preview = layout.ControlsPreview;
        edit.OnClick.AddListener(layout.ControlsEditor.Opener.Open);
        Ui.Button(window, "Close", 160, 420, 220, 70, "CLOSE", "Cancel").Cancels = true;
        // The graphics panel takes this one's place; the menu has no land, so its detail sliders stay hidden.
        SettingsScreens.Graphics(canvas, terrain: false, panel, Ui.Button(window, "Graphics", 440, 420, 220, 70, "GRAPHICS", fontSize: 24), out _);
        return panel;
    }

    /// <summary>Panel 1: the exit confirmation.</summary>
    static SceneObject BuildExitPanel(SceneObject canvas)
    {
        var panel = Ui.Panel(canvas, "ExitPanel", 620, 440, "QUIT?", out var window);
        Ui.Label(window, "Question", 0, 80, 620, 60, "Leave the wreckyard?", 30, Ui.Ink);
        Ui.Button(window, "Yes", 80, 160, 210, 80, "YES", "Quit");
        Ui.Button(window, "No", 330, 160, 210, 80, "NO", "Cancel").Cancels = true;
        // The store pages of the maker's other games (addresses from the settings, see StoreLinks).
        Ui.Label(window, "OtherGames", 0, 265, 620, 40, "More games from us", 24, Ui.Dim);
        string[] games = { "SCRAP DERBY", "JUNK RALLY", "CRASH PORT" };
        for (int i = 1; i <= 3; i++)
            Ui.Button(window, "Game" + i, 40 + (i - 1) * 185, 315, 170, 74, games[i - 1], "Game" + i, fontSize: 20);
        return panel;
    }

    /// <summary>Panel 2: Free mode opens after the tenth career level.</summary>
    static SceneObject BuildFreeLockedPanel(SceneObject canvas)
    {
        var panel = Ui.Panel(canvas, "FreeLockedPanel", 640, 320, "LOCKED", out var window);
        Ui.Picture(window, "Lock", Icons.Lock, 280, 70, 80, 80);
        Ui.Label(window, "Notice", 20, 150, 600, 60, "Win all ten career levels to unlock Free mode.", 26, Ui.Ink);
        Ui.Button(window, "Ok", 220, 220, 200, 74, "OK", "Cancel").Cancels = true;
        return panel;
    }
}
