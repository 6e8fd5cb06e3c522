using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Game.Match;
using Wreckyard.Game.Presentation;
using Wreckyard.Game.Templates;
using Wreckyard.Game.UiKit;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Minimaps;
using Wreckyard.Platform.TouchKit;
using Wreckyard.Platform.UI;
using Buttons = Wreckyard.Game.Match.MatchScreen.ButtonNames;
using Commands = Wreckyard.Game.Match.MatchScreen.Commands;
using Names = Wreckyard.Game.Match.MatchScreen.ControlNames;
using Groups = Wreckyard.Game.Match.MatchScreen.Groups;
using Panels = Wreckyard.Game.Match.MatchScreen.Panels;

namespace Wreckyard.Game.Scenes;

public static class ArenaHud
{
    static readonly Color HealthRed = new(0.92f, 0.22f, 0.18f);

    public static Hud Build(Runtime rt, SceneObject eventhandling)
    {
        var hud = new Hud();
        var canvas = hud.Canvas = Ui.Canvas(rt, MatchScreen.CanvasName);
        BuildHitFlash(rt, hud, canvas);   // first: under everything else on the screen
        BuildTopBar(rt, hud, canvas);
        BuildFrames(hud, canvas);
        BuildControls(hud, canvas);
        BuildDialogues(hud, canvas);
        ControlsLayout.MakeMovable(hud.Controls);
        // While the player moves the controls the pause panel steps aside; "DONE" brings it back.
        hud.ControlsEditor = ControlsLayout.BuildEditor(rt, Array.Empty<Canvas>(), new[] { hud.PausePanel });
        hud.EditControls.OnClick.AddListener(hud.ControlsEditor.Opener.Open);
        return hud;
    }

    /// <summary>The red edge that flashes when the player's car is hit and fades in a second.</summary>
    static void BuildHitFlash(Runtime rt, Hud hud, SceneObject canvas)
    {
        var flash = Ui.Fill(canvas, "HitFlash");
        var image = flash.AddComponent(new RawImage { Texture = GameAssets.For(rt).Sprite(Sprites.DamageFlash), Color = new Color(1, 1, 1, 0), RaycastTarget = false });
        hud.HitFlash = flash.AddComponent(new r_BloodyScreen { m_BloodyScreen = image });
    }

    /// <summary>Health, the kill counter and the minimap.</summary>
    static void BuildTopBar(Runtime rt, Hud hud, SceneObject canvas)
    {
        var health = Ui.Box(canvas, "Health", 24, 20, 380, 56);
        Ui.Picture(health, "Icon", Icons.Repair, 0, 4, 48, 48);
        hud.HealthBar = Ui.Bar(health, "HealthBar", 58, 8, 322, 40, HealthRed);

        var kills = Ui.Anchored(canvas, MatchScreen.FrameNames.Kills, new Vector2(0.5f, 0), 0, 16, 220, 64);
        Ui.Picture(kills, Sprites.Panel);
        hud.KillCount = Ui.Label(kills, MatchScreen.FrameNames.KillCount, 0, 0, 220, 64, "0", 36, Ui.Accent);

        var frame = Ui.Box(canvas, "Minimap", 24, 92, 200, 200);
        Ui.Picture(frame, Sprites.MinimapFrame);
        // The map places icons from its pivot: the middle of its rectangle.
        var map = Ui.Anchored(frame, "Map", new Vector2(0.5f, 0.5f), 0, 0, 176, 176);
        hud.Map = map.AddComponent(new Minimap { WorldRadius = 70f });
        // The player is always the arrow in the middle of the map.
        rt.Instantiate(GameTemplates.Get(rt, GameTemplates.PlayerIcon), parent: map.Transform);
        BuildVehiclePanel(hud, canvas);
    }

    /// <summary>The player's car's speed, under the minimap: clear of the rear view's frame (top
    /// right), the entry view's band and the steering controls below; its face shows only while the
    /// player has a car in play.</summary>
    static void BuildVehiclePanel(Hud hud, SceneObject canvas)
    {
        var panel = Ui.Box(canvas, MatchScreen.FrameNames.VehiclePanel, 24, 378, 200, 62);
        var face = Ui.Fill(panel, "Face");
        Ui.Picture(face, Sprites.Panel);
        Ui.Picture(face, "Icon", Icons.Gas, 12, 9, 44, 44).RaycastTarget = false;
        var speed = Ui.Label(face, "Speed", 56, 0, 88, 62, "0", 36, Ui.Accent, TextAlignment.Right);
        Ui.Label(face, "Unit", 148, 22, 50, 34, "km/h", 18, Ui.Dim, TextAlignment.Left);
        var tracker = panel.AddComponent(new VehicleUI { speedText = speed });
        hud.Speed = panel.AddComponent(new SpeedReadout { tracker = tracker, face = face });
        face.SetActive(false);
    }

    /// <summary>The entry view's frame (upper half) and the rear view's frame (its corner).</summary>
    static void BuildFrames(Hud hud, SceneObject canvas)
    {
        hud.EntryFrame = Ui.Box(canvas, MatchScreen.FrameNames.EntryFrame, 0, 0, 1280, 360);
        var band = Ui.Box(hud.EntryFrame, "Band", 0, 350, 1280, 12);
        Ui.Tint(band, Ui.Accent);
        var caption = Ui.Box(hud.EntryFrame, "Caption", 390, 292, 500, 54);
        Ui.Tint(caption, Ui.Shade);
        Ui.Label(caption, "Text", 0, 0, 500, 54, "OPPONENT INCOMING!", 36, Ui.Accent);
        hud.EntryFrame.SetActive(false);

        var r = PlayerCarTemplate.RearViewport;
        hud.RearFrame = Ui.Box(canvas, "RearFrame", r.X * 1280 - 6, (1 - r.Y - r.Height) * 720 - 6, r.Width * 1280 + 12, r.Height * 720 + 12);
        // Four edges only: the view itself stays clear.
        float fw = r.Width * 1280 + 12, fh = r.Height * 720 + 12;
        foreach (var (x, y, w, h) in new[] { (0f, 0f, fw, 6f), (0f, fh - 6, fw, 6f), (0f, 0f, 6f, fh), (fw - 6, 0f, 6f, fh) })
            Ui.Tint(Ui.Box(hud.RearFrame, "Edge", x, y, w, h), Ui.Accent).RaycastTarget = false;
        Ui.Label(hud.RearFrame, "Caption", 0, r.Height * 720 + 10, r.Width * 1280 + 12, 30, "REAR VIEW", 20, Ui.Ink);
        hud.RearFrame.SetActive(false);
    }

    /// <summary>Pedals, steering groups (in the order of <see cref="MatchScreen.Groups"/>), pause,
    /// rear view, upright and the repair offer.</summary>
    internal static void BuildControls(Hud hud, SceneObject canvas)
    {
        var controls = hud.Controls = Ui.Fill(canvas, Names.Controls);
        var steering = hud.VehicleControls = Ui.Fill(controls, Names.VehicleControls);
        // On the desktop the keys and the pad drive: the pedals and wheel step aside until the mouse is used.
        steering.AddComponent(new KeysHideTouchControls { KeepShown = static () => Controls.EditControlsHandler.editMode });

        var pedals = Ui.Fill(steering, Groups.PedalsName);
        hud.Gas = Pedal(pedals, Names.Gas, new Vector2(1, 1), -30, -30, 150, 190, Icons.Gas);
        hud.Reverse = Pedal(pedals, Names.Reverse, new Vector2(1, 1), -200, -30, 120, 120, Icons.Reverse);
        var brake = Ui.Fill(steering, Groups.BrakeName);
        hud.Brake = Pedal(brake, Names.BrakePedal, new Vector2(1, 1), -200, -170, 120, 100, Icons.Brake);
        var left = Ui.Fill(steering, Groups.SteerLeftName);
        hud.Left = Pedal(left, Names.LeftArrow, new Vector2(0, 1), 30, -30, 150, 150, Icons.Left);
        var right = Ui.Fill(steering, Groups.SteerRightName);
        hud.Right = Pedal(right, Names.RightArrow, new Vector2(0, 1), 200, -30, 150, 150, Icons.Right);
        var tilt = Ui.Fill(steering, Groups.TiltName);
        Ui.Picture(Ui.Anchored(tilt, "TiltHint", new Vector2(0, 1), 40, -40, 120, 120), Icons.Tilt);
        hud.TiltBrake = Pedal(tilt, Names.TiltBrake, new Vector2(1, 1), -200, -170, 120, 100, Icons.Brake);
        var wheel = Ui.Fill(steering, Groups.WheelName);
        // It turns about its own centre, so its pivot sits there (the rectangle stays where it was).
        hud.Wheel = Ui.Picture(Ui.PivotAtCentre(Ui.Anchored(wheel, Names.Wheel, new Vector2(0, 1), 30, -20, 250, 250)), Sprites.SteeringWheel);

        hud.GenericControls = Ui.Fill(controls, Names.GenericControls);
        var repair = Ui.Anchored(hud.GenericControls, Names.Repair, new Vector2(0.5f, 1), 0, -40, 260, 80);
        hud.Repair = Ui.Skin(repair, "REPAIR", "Repair");
        repair.SetActive(false);

        var pauseButton = Ui.IconButton(controls, Names.Pause, new Vector2(1, 0), -24, 20, 80, Icons.Pause);
        hud.Commands.Add((pauseButton, Commands.Pause));
        hud.RearView = Ui.IconButton(controls, Names.RearView, new Vector2(1, 0), -24, 250, 80, Icons.RearView);
        hud.Upright = Ui.IconButton(controls, Names.Upright, new Vector2(1, 0), -24, 340, 80, Icons.Restart);
        // While driving the arrows steer: these keep out of the focus, and Escape is the pause button.
        foreach (var b in new[] { pauseButton, hud.RearView, hud.Upright, hud.Repair }) b.Navigable = false;
        pauseButton.Cancels = true;
    }

    /// <summary>A held control of the touch kit with one of the <see cref="Icons"/>.</summary>
    static TouchButton Pedal(SceneObject parent, string name, Vector2 anchor, float dx, float dy, float w, float h, string icon)
    {
        var o = Ui.Anchored(parent, name, anchor, dx, dy, w, h);
        Ui.Picture(o, Sprites.RoundButton, new Color(1, 1, 1, 0.85f));
        var glyph = Ui.Box(o, "Icon", w * 0.22f, h * 0.22f, w * 0.56f, h * 0.56f);
        Ui.Picture(glyph, icon).RaycastTarget = false;
        return o.AddComponent<TouchButton>();
    }

    /// <summary>The match panels under the dialogues, in the order of <see cref="MatchScreen.Panels"/>.</summary>
    static void BuildDialogues(Hud hud, SceneObject canvas)
    {
        var d = hud.Dialogues = Ui.Fill(canvas, Panels.ObjectName);
        var rewards = new List<Text>();
        void Cmd(SceneObject window, string name, float x, float y, float w, string label, string command) =>
            hud.Commands.Add((Ui.Button(window, name, x, y, w, 76, label), command));

        // The pause, with the steering scheme; the buttons keep clear of the frame's round corners.
        Ui.Panel(d, Panels.PauseName, 860, 560, "PAUSED", out var pw);
        Cmd(pw, Buttons.Resume, 305, 90, 250, "RESUME", Commands.Resume);
        hud.Commands[^1].button.Cancels = hud.Commands[^1].button.PrefersFocus = true;
        hud.GraphicsButton = Ui.Button(pw, "Graphics", 85, 90, 200, 76, "GRAPHICS", fontSize: 24);
        hud.SettingsButton = Ui.Button(pw, "Settings", 575, 90, 200, 76, "SETTINGS", fontSize: 24);
        Ui.Label(pw, "SteeringTitle", 0, 195, 860, 36, "Steering", 26, Ui.Ink);
        string[] schemes = { "WHEEL", "BUTTONS", "TILT" };
        var marks = new SceneObject[MatchScreen.Schemes.Count];
        for (int i = 0; i < MatchScreen.Schemes.Count; i++)
        {
            Cmd(pw, Buttons.SchemePrefix + i, 120 + i * 215, 237, 190, schemes[i], Commands.Scheme(i));
            // The scheme in use has a lit bar under its button.
            marks[i] = Ui.Box(pw, "SchemeMark" + i, 140 + i * 215, 318, 150, 8);
            Ui.Tint(marks[i], Ui.Accent).RaycastTarget = false;
        }
        pw.AddComponent(new SchemeMarks { marks = marks });
        Cmd(pw, Buttons.Restart, 95, 390, 210, "RESTART", Commands.Restart);
        hud.EditControls = Ui.Button(pw, "EditControls", 325, 390, 210, 76, "CONTROLS");
        Cmd(pw, Buttons.Home, 555, 390, 210, "HOME", Commands.Home);

        // The continue offer after the player's car is wrecked.
        Ui.Panel(d, Panels.ContinueName, 700, 380, "WRECKED!", out var cw);
        Ui.Label(cw, "Offer", 20, 90, 660, 60, "Watch a video to get a new car right here?", 28, Ui.Ink);
        hud.Continue = Ui.Button(cw, Buttons.Continue, 90, 200, 250, 90, "CONTINUE");
        hud.Continue.PrefersFocus = true;
        Cmd(cw, Buttons.NoThanks, 370, 207, 240, "NO THANKS", Commands.CancelVideo);

        // The arena stopped (raised by the scene when it needs the player's attention).
        Ui.Panel(d, Panels.StoppedName, 600, 320, "READY?", out var sw);
        Ui.Label(sw, "Notice", 20, 90, 560, 60, "The arena waits for you.", 28, Ui.Ink);
        Cmd(sw, Buttons.Ok, 70, 200, 210, "GO", Commands.Ok);
        Cmd(sw, Buttons.Dismiss, 320, 200, 210, "LATER", Commands.Dismiss);
        hud.Commands[^1].button.Cancels = true;

        // Not used by the match, but it holds its place.
        Ui.Panel(d, Panels.SpareName, 400, 200, "", out _);

        // The results.
        (string, string, string) home = (Buttons.Home, "HOME", Commands.Home);
        ResultPanel(d, hud, Panels.DefeatName, "DEFEAT", "Your car is scrap.", rewards, (Buttons.Restart, "RETRY", Commands.Restart), home);
        ResultPanel(d, hud, Panels.VictoryName, "LEVEL COMPLETE", "Every opponent wrecked!", rewards, (Buttons.Next, "NEXT", Commands.Next), home);
        ResultPanel(d, hud, Panels.ChampionName, "CHAMPION!", "All ten levels won. Free mode is open!", null, home);
        ResultPanel(d, hud, Panels.FreeOverName, "GAME OVER", "The waves got you.", rewards, (Buttons.Restart, "AGAIN", Commands.Restart), home);

        // The rating prompt, over the result.
        Ui.Panel(d, Panels.RateName, 620, 320, "ENJOYING IT?", out var rw);
        Ui.Label(rw, "Ask", 20, 90, 580, 60, "Rate Wreckyard!", 30, Ui.Ink);
        Cmd(rw, Buttons.Rate, 60, 200, 230, "RATE", Commands.Rate);
        Cmd(rw, Buttons.Dismiss, 330, 200, 230, "LATER", Commands.Dismiss);
        hud.Commands[^1].button.Cancels = true;
        hud.RewardPoints = rewards.ToArray();
    }

    static void ResultPanel(SceneObject d, Hud hud, string name, string title, string text, List<Text>? rewards,
        params (string name, string label, string command)[] buttons)
    {
        Ui.Panel(d, name, 720, 440, title, out var w);
        Ui.Label(w, "Text", 20, 80, 680, 50, text, 28, Ui.Ink);
        if (rewards != null)
        {
            Ui.Picture(w, "RewardIcon", Icons.Star, 230, 150, 60, 60);
            rewards.Add(Ui.Label(w, "Reward", 300, 150, 220, 60, "0", 40, Ui.Accent, TextAlignment.Left));
        }
        // The buttons, then REPLAY: the match just played, on the replay screen.
        float x = (720 - (buttons.Length + 1) * 230 + 20) / 2f;
        foreach (var (bn, label, command) in buttons)
        {
            hud.Commands.Add((Ui.Button(w, bn, x, 300, 210, 80, label), command));
            hud.Commands[^1].button.PrefersFocus = bn == buttons[0].name;
            x += 230;
        }
        hud.ReplayButtons.Add(Ui.Button(w, MatchScreen.ButtonNames.Replay, x, 300, 210, 80, "REPLAY"));
    }
}
