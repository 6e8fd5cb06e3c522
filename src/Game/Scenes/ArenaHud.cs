using System.Numerics;
using Wreckyard.Game.Templates;
using Wreckyard.Game.UiKit;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Minimaps;
using Wreckyard.Platform.TouchKit;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Scenes;

public static class ArenaHud
{
    static readonly Color HealthRed = new(0.92f, 0.22f, 0.18f);

    public static Hud Build(Runtime rt, SceneObject eventhandling)
    {
        var hud = new Hud();
        var canvas = hud.Canvas = Ui.Canvas(rt, "MatchCanvas");
        BuildTopBar(rt, hud, canvas);
        BuildFrames(hud, canvas);
        BuildControls(hud, canvas);
        BuildDialogues(hud, canvas);
        ControlsLayout.MakeMovable(hud.Controls);
        // While the player moves the controls the pause panel steps aside; "DONE" brings it back.
        var pause = hud.Dialogues.Transform.GetChild(0).SceneObject;
        hud.ControlsEditor = ControlsLayout.BuildEditor(rt, Array.Empty<Canvas>(), new[] { pause });
        hud.EditControls.OnClick.AddListener(() => ControlsLayout.Open(hud.ControlsEditor));
        return hud;
    }

    /// <summary>Health, the kill counter and the minimap.</summary>
    static void BuildTopBar(Runtime rt, Hud hud, SceneObject canvas)
    {
        var health = Ui.Box(canvas, "Health", 24, 20, 380, 56);
        Ui.Picture(health, "Icon", "icon_repair", 0, 4, 48, 48);
        hud.HealthBar = Ui.Bar(health, "HealthBar", 58, 8, 322, 40, HealthRed);

        var kills = Ui.Anchored(canvas, "Kills", new Vector2(0.5f, 0), 0, 16, 220, 64);
        Ui.Picture(kills, "ui_panel");
        hud.KillCount = Ui.Label(kills, "Count", 0, 0, 220, 64, "0", 36, Ui.Accent);

        var frame = Ui.Box(canvas, "Minimap", 24, 92, 200, 200);
        Ui.Picture(frame, "minimap_frame");
        // The map places icons from its pivot: the middle of its rectangle.
        var map = Ui.Anchored(frame, "Map", new Vector2(0.5f, 0.5f), 0, 0, 176, 176);
        hud.Map = map.AddComponent(new Minimap { WorldRadius = 70f });
        // The player is always the arrow in the middle of the map.
        rt.Instantiate(GameTemplates.Get(rt, GameTemplates.PlayerIcon), parent: map.Transform);
    }

    /// <summary>The entry view's frame (upper half) and the rear view's frame (its corner).</summary>
    static void BuildFrames(Hud hud, SceneObject canvas)
    {
        hud.EntryFrame = Ui.Box(canvas, "EntryFrame", 0, 0, 1280, 360);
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

    /// <summary>Pedals, steering groups, pause, rear view, upright and the repair offer.</summary>
    internal static void BuildControls(Hud hud, SceneObject canvas)
    {
        var controls = hud.Controls = Ui.Fill(canvas, "Controls");
        var steering = hud.VehicleControls = Ui.Fill(controls, "VehicleControls");

        var pedals = Ui.Fill(steering, "Pedals");
        hud.Gas = Pedal(pedals, "Gas", new Vector2(1, 1), -30, -30, 150, 190, "next");
        hud.Reverse = Pedal(pedals, "Reverse", new Vector2(1, 1), -200, -30, 120, 120, "back");
        var brake = Ui.Fill(steering, "Brake");
        hud.Brake = Pedal(brake, "BrakePedal", new Vector2(1, 1), -200, -170, 120, 100, "close");
        var left = Ui.Fill(steering, "SteerLeft");
        hud.Left = Pedal(left, "LeftArrow", new Vector2(0, 1), 30, -30, 150, 150, "left");
        var right = Ui.Fill(steering, "SteerRight");
        hud.Right = Pedal(right, "RightArrow", new Vector2(0, 1), 200, -30, 150, 150, "right");
        var tilt = Ui.Fill(steering, "Tilt");
        Ui.Picture(Ui.Anchored(tilt, "TiltHint", new Vector2(0, 1), 40, -40, 120, 120), "icon_tilt");
        hud.TiltBrake = Pedal(tilt, "TiltBrake", new Vector2(1, 1), -200, -170, 120, 100, "close");
        var wheel = Ui.Fill(steering, "SteeringWheel");
        hud.Wheel = Ui.Picture(Ui.Anchored(wheel, "Wheel", new Vector2(0, 1), 30, -20, 250, 250), "steering_wheel");

        hud.GenericControls = Ui.Fill(controls, "GenericControls");
        var repair = Ui.Anchored(hud.GenericControls, "Repair", new Vector2(0.5f, 1), 0, -40, 260, 80);
        hud.Repair = Ui.Skin(repair, "REPAIR", "Repair");
        repair.SetActive(false);

        hud.Commands.Add((Ui.IconButton(controls, "Pause", new Vector2(1, 0), -24, 20, 80, "pause"), "Pause"));
        hud.RearView = Ui.IconButton(controls, "RearViewButton", new Vector2(1, 0), -24, 250, 80, "rearview");
        hud.Upright = Ui.IconButton(controls, "Upright", new Vector2(1, 0), -24, 340, 80, "restart");
    }

    /// <summary>A held control of the touch kit with an icon.</summary>
    static TouchButton Pedal(SceneObject parent, string name, Vector2 anchor, float dx, float dy, float w, float h, string icon)
    {
        var o = Ui.Anchored(parent, name, anchor, dx, dy, w, h);
        Ui.Picture(o, "ui_round_button", new Color(1, 1, 1, 0.85f));
        var glyph = Ui.Box(o, "Icon", w * 0.22f, h * 0.22f, w * 0.56f, h * 0.56f);
        Ui.Picture(glyph, "icon_" + icon).RaycastTarget = false;
        return o.AddComponent<TouchButton>();
    }

    /// <summary>The nine panels under "dialogues", by position.</summary>
    static void BuildDialogues(Hud hud, SceneObject canvas)
    {
        var d = hud.Dialogues = Ui.Fill(canvas, "Dialogues");
        var rewards = new List<Text>();
        void Cmd(SceneObject window, string name, float x, float y, float w, string label, string command) =>
            hud.Commands.Add((Ui.Button(window, name, x, y, w, 76, label), command));

        // 0: pause, with the steering scheme.
        var pause = Ui.Panel(d, "PausePanel", 760, 500, "PAUSED", out var pw);
        Cmd(pw, "Resume", 255, 90, 250, "RESUME", "Resume");
        hud.GraphicsButton = Ui.Button(pw, "Graphics", 30, 90, 200, 76, "GRAPHICS", fontSize: 24);
        hud.SettingsButton = Ui.Button(pw, "Settings", 530, 90, 200, 76, "SETTINGS", fontSize: 24);
        Ui.Label(pw, "SteeringTitle", 0, 190, 760, 36, "Steering", 26, Ui.Ink);
        string[] schemes = { "WHEEL", "BUTTONS", "TILT" };
        for (int i = 0; i < 3; i++) Cmd(pw, "Scheme" + i, 70 + i * 215, 232, 190, schemes[i], i.ToString());
        Cmd(pw, "Restart", 40, 370, 210, "RESTART", "Restart");
        hud.EditControls = Ui.Button(pw, "EditControls", 275, 370, 210, 76, "CONTROLS");
        Cmd(pw, "Home", 510, 370, 210, "HOME", "Home");

        // 1: the continue offer after the player's car is wrecked.
        var cont = Ui.Panel(d, "ContinuePanel", 700, 380, "WRECKED!", out var cw);
        Ui.Label(cw, "Offer", 20, 90, 660, 60, "Watch a video to get a new car right here?", 28, Ui.Ink);
        hud.Continue = Ui.Button(cw, "Continue", 90, 200, 250, 90, "CONTINUE");
        Cmd(cw, "NoThanks", 370, 207, 240, "NO THANKS", "CancelVideo");

        // 2: the arena stopped (raised by the scene when it needs the player's attention).
        var stop = Ui.Panel(d, "StopPanel", 600, 320, "READY?", out var sw);
        Ui.Label(sw, "Notice", 20, 90, 560, 60, "The arena waits for you.", 28, Ui.Ink);
        Cmd(sw, "Ok", 70, 200, 210, "GO", "Ok");
        Cmd(sw, "Dismiss", 320, 200, 210, "LATER", "Dismiss");

        // 3: not used by the match.
        Ui.Panel(d, "SparePanel", 400, 200, "", out _);

        // 4 to 7: the results.
        ResultPanel(d, hud, "DefeatPanel", "DEFEAT", "Your car is scrap.", rewards, ("Restart", "RETRY", "Restart"), ("Home", "HOME", "Home"));
        ResultPanel(d, hud, "VictoryPanel", "LEVEL COMPLETE", "Every opponent wrecked!", rewards, ("Next", "NEXT", "Next"), ("Home", "HOME", "Home"));
        ResultPanel(d, hud, "ChampionPanel", "CHAMPION!", "All ten levels won. Free mode is open!", null, ("Home", "HOME", "Home"));
        ResultPanel(d, hud, "FreeOverPanel", "GAME OVER", "The waves got you.", rewards, ("Restart", "AGAIN", "Restart"), ("Home", "HOME", "Home"));

        // 8: the rating prompt, over the result.
        var rate = Ui.Panel(d, "RatePanel", 620, 320, "ENJOYING IT?", out var rw);
        Ui.Label(rw, "Ask", 20, 90, 580, 60, "Rate Wreckyard!", 30, Ui.Ink);
        Cmd(rw, "Rate", 60, 200, 230, "RATE", "Rate");
        Cmd(rw, "Dismiss", 330, 200, 230, "LATER", "Dismiss");
        hud.RewardPoints = rewards.ToArray();
    }

    static void ResultPanel(SceneObject d, Hud hud, string name, string title, string text, List<Text>? rewards,
        params (string name, string label, string command)[] buttons)
    {
        Ui.Panel(d, name, 720, 440, title, out var w);
        Ui.Label(w, "Text", 20, 80, 680, 50, text, 28, Ui.Ink);
        if (rewards != null)
        {
            Ui.Picture(w, "RewardIcon", "icon_star", 230, 150, 60, 60);
            rewards.Add(Ui.Label(w, "Reward", 300, 150, 220, 60, "0", 40, Ui.Accent, TextAlignment.Left));
        }
        float x = (720 - buttons.Length * 250 + 30) / 2f;
        foreach (var (bn, label, command) in buttons)
        {
            hud.Commands.Add((Ui.Button(w, bn, x, 300, 220, 80, label), command));
            x += 250;
        }
    }
}
