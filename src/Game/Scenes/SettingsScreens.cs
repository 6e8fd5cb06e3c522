using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Game.Core;
using Wreckyard.Game.Settings;
using Wreckyard.Game.UiKit;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Scenes;

/// <summary>The settings panels as the scenes carry them. Each panel's component sits on an
/// always-active holder, so the stored choices are applied when the scene starts, not first when
/// the panel is opened; the panel itself is the holder's inactive child.</summary>
public static class SettingsScreens
{
    public const float SensitivityMin = StoredRanges.SensitivityMin, SensitivityMax = StoredRanges.SensitivityMax;

    /// <summary>The basic settings panel (<see cref="PauseMenuSdk"/>): quality, shadows, plain fog,
    /// sensitivity and volume, opened over the screen.</summary>
    public static PauseMenuSdk Basic(SceneObject canvas, Button opener, out SceneObject panel)
    {
        var holder = Ui.Fill(canvas, "BasicSettings");
        panel = Ui.Panel(holder, "BasicSettingsPanel", 940, 400, "SETTINGS", out var w);
        var p = new PauseMenuSdk();
        CommonRows(canvas.Runtime, w, p);
        Connect(p, null, opener, panel, Ui.Button(w, "Close", 370, 325, 200, 62, "CLOSE"));
        holder.AddComponent(p).Wire();
        ControlsPage(canvas, panel, ControlsButton(w));
        return p;
    }

    /// <summary>The graphics panel (<see cref="PauseMenuSdkNew"/>): quality, shadows, fog,
    /// sensitivity, volume and, when the scene has a terrain, its four detail sliders.</summary>
    public static PauseMenuSdkNew Graphics(SceneObject canvas, bool terrain, SceneObject from, Button opener, out SceneObject panel)
    {
        var rt = canvas.Runtime;
        var holder = Ui.Fill(canvas, "GraphicsSettings");
        // Without land the detail rows stay hidden and the window ends under the common rows.
        float height = terrain ? 640 : 400;
        panel = Ui.Panel(holder, "GraphicsPanel", 940, height, "GRAPHICS", out var w);
        var p = new PauseMenuSdkNew { shadowTrue = true, uiSettingsTerrainActive = terrain };
        CommonRows(rt, w, p);

        var rows = new List<SceneObject>();
        // Each row has a name a player reads; the panel's own line under it (the designed default
        // and the value now) is a quiet footnote in the panel's colours, not a red readout.
        Slider TerrainRow(int i, string name, float max, out Text label)
        {
            var row = Ui.Box(w, "TerrainRow" + i, 40, 350 + i * 54, 860, 48);
            Ui.Label(row, "Name", 0, 0, 560, 26, name, 22, Ui.Ink, TextAlignment.Left);
            label = Ui.Label(row, "Label", 0, 26, 560, 22, "", 16, Ui.Dim, TextAlignment.Left);
            label.RichText = true;
            label.TagColours = false;
            rows.Add(row);
            return Slider(row, "Slider", 580, 8, 280, 32, 0, max, 0);
        }
        Ui.Label(w, "TerrainTitle", 40, 312, 860, 34, "Land around the arena", 24, Ui.Accent, TextAlignment.Left);
        p.grassSlider = TerrainRow(0, "Grass density", StoredRanges.GrassMax, out p.grassTxt);
        p.treeSlider = TerrainRow(1, "How far trees show", StoredRanges.TreeDistanceMax, out p.treeTxt);
        p.grassDetailDistanceSlider = TerrainRow(2, "How far grass shows", StoredRanges.GrassDistanceMax, out p.grassDetailDistanceTxt);
        p.textureBaseMapDistanceSlider = TerrainRow(3, "Sharp ground up to", StoredRanges.TextureDistanceMax, out p.textureBaseMapDistanceTxt);
        rows.Add(w.Transform.Find("TerrainTitle")!.SceneObject);
        p.hideSettingMap = rows.ToArray();

        Connect(p, from, opener, panel, Ui.Button(w, "Close", 370, height - 75, 200, 62, "CLOSE"));
        holder.AddComponent(p).Wire();
        ControlsPage(canvas, panel, ControlsButton(w));
        DisplayPage(canvas, panel, Ui.Button(w, "Display", 40, 262, 200, 48, "DISPLAY", fontSize: 24));
        return p;
    }

    /// <summary>What the pause settings offer besides the panel's own widgets: the options
    /// sub-panel's switches for the sky's fog, the rain, the frame counter and the last wreck's replay.</summary>
    public sealed class PauseOptions
    {
        public Toggle SkyFog = null!, Rain = null!, FrameCounter = null!, WreckView = null!;
    }

    /// <summary>The match's pause settings (<see cref="PauseMenuScr"/>) with its options sub-panel and exit.</summary>
    public static PauseMenuScr PauseSettings(SceneObject canvas, SceneObject from, Button opener, out SceneObject panel, out PauseOptions options)
    {
        var rt = canvas.Runtime;
        var holder = Ui.Fill(canvas, "PauseSettings");
        panel = Ui.Panel(holder, "PauseSettingsPanel", 940, 420, "SETTINGS", out var w);
        var p = new PauseMenuScr();
        CommonRows(rt, w, p);

        string[] labels = { "OPTIONS", "CONTINUE", "SAVE", "EXIT", "BACK" };
        var buttons = new Button[labels.Length];
        for (int i = 0; i < labels.Length; i++) buttons[i] = Ui.Button(w, labels[i][0] + labels[i][1..].ToLowerInvariant(), 30 + i * 180, 320, 160, 70, labels[i], fontSize: 24);
        Connect(p, from, opener, panel, buttons[4]);
        buttons[0].OnClick.AddListener(p.OptionsF);
        buttons[1].OnClick.AddListener(p.ContinueF);
        buttons[2].OnClick.AddListener(p.SaveProgressF);
        buttons[3].OnClick.AddListener(p.GameExitF);

        var sub = p.PanelOptions = Ui.Panel(holder, "PanelOptions", 620, 470, "OPTIONS", out var ow);
        options = new PauseOptions
        {
            SkyFog = Toggle(ow, "SkyFogToggle", 60, 90, "Dusty air"),
            Rain = Toggle(ow, "RainToggle", 60, 160, "Rain"),
            FrameCounter = Toggle(ow, "FrameCounterToggle", 60, 230, "Frame counter"),
            WreckView = Toggle(ow, "WreckViewToggle", 60, 300, "Replay the last wreck"),
        };
        var closeOptions = Ui.Button(ow, "Close", 210, 380, 200, 66, "CLOSE");
        closeOptions.OnClick.AddListener(p.CloseOptionsF);
        closeOptions.Cancels = true;
        // The sky's fog switch shares the fog with the panel's own one.
        var skyFog = options.SkyFog;
        buttons[0].OnClick.AddListener(() => skyFog.SetIsOnWithoutNotify(rt.Graphics.Settings.Fog));
        holder.AddComponent(p).Wire();
        ControlsPage(canvas, panel, ControlsButton(w));
        return p;
    }

    /// <summary>The way from a settings panel to the CONTROLS page, in its right-hand column.</summary>
    static Button ControlsButton(SceneObject window) => Ui.Button(window, "Controls", 260, 262, 300, 48, "CONTROLS", fontSize: 24);

    /// <summary>The CONTROLS page (<see cref="BindingsPanel"/>): each action's key and pad control,
    /// DEFAULTS and CLOSE, and the question whether to swap a control another action has. It takes
    /// the place of the panel it is opened from.</summary>
    public static BindingsPanel ControlsPage(SceneObject canvas, SceneObject from, Button opener)
    {
        var holder = Ui.Fill(canvas, "ControlsSettings");
        var panel = Ui.Panel(holder, "ControlsPanel", 940, 640, "CONTROLS", out var w);
        var page = new BindingsPanel();
        var actions = Wreckyard.Platform.Input.InputBindings.Actions;
        Ui.Label(w, "KeyHeader", 380, 66, 220, 34, "KEY", 22, Ui.Accent);
        Ui.Label(w, "PadHeader", 620, 66, 220, 34, "PAD", 22, Ui.Accent);
        page.keyButtons = new Button[actions.Count];
        page.padButtons = new Button[actions.Count];
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            float y = 104 + i * 52;
            Ui.Label(w, action + "Label", 60, y, 300, 44, BindingsPanel.ActionLabel(action), 24, Ui.Ink, TextAlignment.Left);
            // Labelled with the default until the page shows what is bound.
            var key = page.keyButtons[i] = Ui.Button(w, action + "Key", 380, y, 220, 44, BindingsPanel.KeyLabel(Wreckyard.Platform.Input.InputBindings.DefaultKey(action)), fontSize: 22);
            var pad = page.padButtons[i] = Ui.Button(w, action + "Pad", 620, y, 220, 44, BindingsPanel.PadLabel(Wreckyard.Platform.Input.InputBindings.DefaultPad(action)), fontSize: 22);
            key.OnClick.AddListener(() => page.Listen(action, pad: false));
            pad.OnClick.AddListener(() => page.Listen(action, pad: true));
        }
        page.status = Ui.Label(w, "Status", 30, 522, 880, 36, "", 22, Ui.Dim);
        var defaults = Ui.Button(w, "Defaults", 230, 566, 220, 56, "DEFAULTS", fontSize: 24);
        defaults.OnClick.AddListener(page.ResetToDefaults);
        var close = Ui.Button(w, "Close", 490, 566, 220, 56, "CLOSE", fontSize: 24);
        close.Cancels = true;

        var prompt = page.swapPrompt = Ui.Panel(holder, "SwapPanel", 700, 260, "SWAP?", out var sw);
        page.swapText = Ui.Label(sw, "Question", 20, 70, 660, 90, "", 26, Ui.Ink);
        var swap = Ui.Button(sw, "Swap", 110, 170, 220, 66, "SWAP");
        swap.PrefersFocus = true;
        swap.OnClick.AddListener(() => page.AnswerSwap(true));
        var keep = Ui.Button(sw, "Keep", 370, 170, 220, 66, "KEEP");
        keep.Cancels = true;
        keep.OnClick.AddListener(() => page.AnswerSwap(false));

        var swapPanels = panel.AddComponent(new PanelSwap { panel = panel, from = from });
        opener.OnClick.AddListener(swapPanels.Open);
        close.OnClick.AddListener(swapPanels.Close);
        panel.AddComponent(page);
        return page;
    }

    /// <summary>The DISPLAY page (<see cref="DisplayPanel"/>): window mode, resolution, vsync, frame
    /// cap and UI scale. It takes the place of the panel it is opened from.</summary>
    public static DisplayPanel DisplayPage(SceneObject canvas, SceneObject from, Button opener)
    {
        var holder = Ui.Fill(canvas, "DisplaySettings");
        var panel = Ui.Panel(holder, "DisplayPanel", 760, 500, "DISPLAY", out var w);
        var page = new DisplayPanel();
        string[] labels = { "Window", "Resolution", "Vsync", "Frame cap", "UI scale" };
        for (int i = 0; i < labels.Length; i++)
            Ui.Label(w, labels[i].Replace(" ", "") + "Label", 50, 80 + i * 66, 260, 52, labels[i], 26, Ui.Ink, TextAlignment.Left);
        page.mode = Dropdown(w, "Mode", 330, 80, 360, 52, DisplayPanel.ModeNames);
        page.resolution = Dropdown(w, "Resolution", 330, 146, 360, 52, new[] { "1280 x 720" });
        page.vsync = Toggle(w, "Vsync", 330, 214, "On");
        page.frameCap = Dropdown(w, "FrameCap", 330, 278, 360, 52, Platform.Hosting.DisplaySettings.FrameCaps.Select(DisplayPanel.FrameCapName));
        page.uiScale = Dropdown(w, "UiScale", 330, 344, 360, 52, Platform.Hosting.DisplaySettings.UiScales.Select(DisplayPanel.UiScaleName));
        page.mode.OnValueChanged.AddListener(page.ModeChosen);
        page.resolution.OnValueChanged.AddListener(page.ResolutionChosen);
        page.vsync.OnValueChanged.AddListener(page.VsyncSwitched);
        page.frameCap.OnValueChanged.AddListener(page.FrameCapChosen);
        page.uiScale.OnValueChanged.AddListener(page.UiScaleChosen);
        var close = Ui.Button(w, "Close", 280, 420, 200, 60, "CLOSE", fontSize: 24);
        close.Cancels = true;
        var swapPanels = panel.AddComponent(new PanelSwap { panel = panel, from = from });
        opener.OnClick.AddListener(swapPanels.Open);
        close.OnClick.AddListener(swapPanels.Close);
        panel.AddComponent(page);
        return page;
    }

    // A panel takes the place of the one it is opened from, and gives it back when closed.
    static void Connect(SettingsPanel p, SceneObject? from, Button opener, SceneObject panel, Button closer)
    {
        var swap = panel.AddComponent(new PanelSwap { panel = panel, from = from, settings = p });
        opener.OnClick.AddListener(swap.Open);
        closer.OnClick.AddListener(swap.Close);
        closer.Cancels = true;
    }

    // Quality, shadows, fog, sensitivity and volume: the rows every panel has, from the top of its window.
    static void CommonRows(Runtime rt, SceneObject w, SettingsPanel p)
    {
        Ui.Label(w, "QualityLabel", 40, 80, 220, 52, "Quality", 26, Ui.Ink, TextAlignment.Left);
        p.dropdownquality = Dropdown(w, "Quality", 260, 80, 300, 52, rt.Graphics.Quality.Names);
        p.shadowstoggle = Toggle(w, "Shadows", 600, 84, "Shadows");
        p.fogtoggle = Toggle(w, "Fog", 600, 144, "Fog");
        Ui.Label(w, "SensitivityLabel", 40, 150, 220, 44, "Sensitivity", 24, Ui.Ink, TextAlignment.Left);
        p.mousesenseslider = Slider(w, "Sensitivity", 260, 156, 300, 32, SensitivityMin, SensitivityMax, 1f);
        Ui.Label(w, "VolumeLabel", 40, 210, 220, 44, "Volume", 24, Ui.Ink, TextAlignment.Left);
        p.audioslider = Slider(w, "Volume", 260, 216, 300, 32, 0f, 1f, 1f);
        SoundRow(w, "Music", 600, 204, music: true);
        SoundRow(w, "Sound", 600, 264, music: false);
    }

    /// <summary>An on/off switch with its volume slider beside it, for the music or the sound
    /// (<see cref="SoundSwitchRow"/>, which shows what is in force each time its panel opens).</summary>
    static void SoundRow(SceneObject w, string name, float x, float y, bool music)
    {
        var row = Ui.Box(w, name + "Row", x, y, 300, 48);
        var toggle = Toggle(row, name + "Switch", 0, 0, name);
        toggle.GetComponent<RectTransform>()!.SizeDelta = new Vector2(140, 48);
        var slider = Slider(row, name + "Volume", 150, 8, 150, 32, 0f, 1f, 1f);
        var switchRow = row.AddComponent(new SoundSwitchRow { music = music, toggle = toggle, slider = slider });
        toggle.OnValueChanged.AddListener(switchRow.Switched);
        slider.OnValueChanged.AddListener(switchRow.VolumeMoved);
    }

    /// <summary>A framed bar with a fill up to the value and a round handle.</summary>
    public static Slider Slider(SceneObject parent, string name, float x, float y, float w, float h, float min, float max, float value)
    {
        var o = Ui.Box(parent, name, x, y, w, h);
        Ui.Picture(o, Sprites.BarFrame);
        // The slider moves the fill's right edge and the handle's anchors; both keep their left
        // (fill) or centre (handle) on the anchors, so only the anchors need to change.
        var fill = Anchored(o, "Fill", new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), Vector2.Zero);
        Ui.Picture(fill.SceneObject, Sprites.BarFill, Ui.Accent).RaycastTarget = false;
        var handle = Anchored(o, "Handle", new Vector2(0, 0), new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(h + 8, 8));
        Ui.Picture(handle.SceneObject, Sprites.RoundButton).RaycastTarget = false;
        var slider = o.AddComponent(new Slider { MinValue = min, MaxValue = max, FillRect = fill, HandleRect = handle });
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    static RectTransform Anchored(SceneObject parent, string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 sizeDelta)
    {
        var r = parent.Runtime.CreateObject(name, parent.Transform).AddComponent(new RectTransform { AnchorMin = min, AnchorMax = max, Pivot = pivot, SizeDelta = sizeDelta });
        r.AnchoredPosition = Vector2.Zero;
        return r;
    }

    /// <summary>A box with a tick when on, and its label to the right.</summary>
    public static Toggle Toggle(SceneObject parent, string name, float x, float y, string label)
    {
        var o = Ui.Box(parent, name, x, y, 300, 48);
        var box = Ui.Box(o, "Box", 0, 0, 48, 48);
        Ui.Picture(box, Sprites.BarFrame);   // dark, so the bright tick stands out
        var tick = Ui.Box(box, "Checkmark", 9, 9, 30, 30);
        var mark = Ui.Picture(tick, Sprites.BarFill, Ui.Accent);
        mark.RaycastTarget = false;
        Ui.Label(o, "Label", 62, 0, 238, 48, label, 24, Ui.Ink, TextAlignment.Left);
        return o.AddComponent(new Toggle { Checkmark = mark, TargetGraphic = box.GetComponent<Image>() });
    }

    /// <summary>A button showing the chosen option; a click opens the list of options under it.</summary>
    public static Dropdown Dropdown(SceneObject parent, string name, float x, float y, float w, float h, IEnumerable<string> options)
    {
        var o = Ui.Box(parent, name, x, y, w, h);
        Ui.Picture(o, Sprites.Button);
        var caption = Ui.Fill(o, "Label").AddComponent(new Text { FontSize = 24, Color = Ui.Ink, RichText = false });
        var d = o.AddComponent(new Dropdown { CaptionText = caption, ItemHeight = 44 });
        d.AddOptions(options);
        return d;
    }
}
