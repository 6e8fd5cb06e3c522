/*
 * Drives the movable touch buttons and their edit mode through a real Runtime, with pointer events
 * and frames in place of a player. Run loads a small scene that Build puts together, Build leaves
 * its objects in a Holder on the runtime, and Scene fetches them for the test. Pointer feeds one
 * event and lets one frame handle it, after which Local and Stored tell where a button is and what
 * the settings remember. Tests that need places to outlive a runtime pass the same SettingsStore
 * to the next one.
 */
using System.Numerics;
using Wreckyard.Game.Controls;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Settings;
using Wreckyard.Platform.TouchKit;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Tests.Controls;

public class LayoutEditorTests
{
    const double F = 1 / 60.0;

    /// <summary>A match-like scene: a full-screen canvas with a controls panel holding movable
    /// buttons placed by the scene, and the editor's handler and reset.</summary>
    sealed class Controls
    {
        /// <summary>
        /// Keyed by name, so of two buttons with one name only the one built last can be looked up
        /// here.
        /// </summary>
        public readonly Dictionary<string, MoveButtonUI> Buttons = new();
        public EditControlsHandler Editor = null!;
        public ResetControlsUI Reset = null!;
        public SceneObject Panel = null!;
    }

    /// <summary>
    /// Places are measured from the middle of the panel: (500, 200) is window point (1140, 560).
    /// </summary>
    static readonly (string name, Vector2 at)[] Layout = { ("Accelerate", new(500, 200)), ("Brake", new(400, 200)), ("Pause", new(-560, -300)) };

    /// <summary>
    /// Builds a runtime with the scene loaded and two frames run, so a test can read positions at
    /// once. Without a layout the default one is used. The caller disposes the runtime; the store,
    /// if given, stays usable for another Run.
    /// </summary>
    static Runtime Run(SettingsStore? store = null, params (string name, Vector2 at)[] layout)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 1, Settings = store });
        if (layout.Length == 0) layout = Layout;
        rt.Scenes.SetBuildList(new[] { new SceneDefinition("Arena", r => Build(r, layout)) });
        rt.Scenes.LoadScene(0);
        rt.Frame(0);
        rt.Frame(F);
        return rt;
    }

    /// <summary>
    /// Runs at every load of the scene, so a reload makes new buttons and a new editor.
    /// </summary>
    static void Build(Runtime rt, (string name, Vector2 at)[] layout)
    {
        var c = new Controls();
        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent(new Canvas());
        canvas.AddComponent(new RectTransform());
        c.Panel = rt.CreateObject("Controls", canvas.Transform);
        c.Panel.AddComponent(new RectTransform()).Stretch();
        foreach (var (name, at) in layout)
        {
            var b = rt.CreateObject(name, c.Panel.Transform);
            b.AddComponent(new RectTransform { SizeDelta = new Vector2(120, 120) });
            // The scene's own place is set before MoveButtonUI is added, because that is the place
            // Reset has to find again even when a stored one has replaced it.
            b.Transform.LocalPosition = new Vector3(at, 0);
            b.AddComponent(new Image());
            b.AddComponent(new TouchButton());
            if (name == "Pause") b.AddComponent(new Button());   // a push button as well, as the match's pause is
            c.Buttons[name] = b.AddComponent(new MoveButtonUI());
        }
        var editor = rt.CreateObject("Editor");
        c.Editor = editor.AddComponent(new EditControlsHandler());
        c.Reset = editor.AddComponent(new ResetControlsUI());
        // Replaces what an earlier load left. A Controls fetched before a reload still refers to
        // the old objects, so tests call Scene again afterwards.
        rt.Statics<Holder>().Controls = c;
    }

    sealed class Holder { public Controls Controls = null!; }
    static Controls Scene(Runtime rt) => rt.Statics<Holder>().Controls;

    /// <summary>The window point of a local position of the controls panel (the canvas fills a 1280x720 window).</summary>
    static Vector2 Window(Vector2 local) => local + new Vector2(640, 360);
    static Vector2 Local(MoveButtonUI b) => new(b.Transform.LocalPosition.X, b.Transform.LocalPosition.Y);
    /// <summary>
    /// The X key alone decides whether a place counts as stored; null means there is none.
    /// </summary>
    static Vector2? Stored(Runtime rt, string name) =>
        rt.Settings.HasKey(name + "X") ? new Vector2(rt.Settings.GetFloat(name + "X"), rt.Settings.GetFloat(name + "Y")) : null;

    /// <summary>
    /// Takes a panel position, not a window point. The frame after the event is what lets the scene
    /// react, so results can be checked on return.
    /// </summary>
    static void Pointer(Runtime rt, PointerPhase phase, Vector2 local)
    {
        rt.Input.FeedPointer(new PointerEvent(phase, Window(local)));
        rt.Frame(F);
    }

    [Fact]
    public void Held_in_edit_mode_a_button_follows_the_finger_every_frame_and_keeps_its_last_place_stored()
    {
        using var rt = Run();
        var s = Scene(rt);
        var accelerate = s.Buttons["Accelerate"];
        s.Editor.EditMode(true);
        rt.Frame(F);

        Pointer(rt, PointerPhase.Down, new(500, 200));
        // Each stop is checked for place and storage, so saving only on release would fail.
        var path = new Vector2[] { new(480, 150), new(430, 100), new(300, 40) };
        foreach (var p in path)
        {
            Pointer(rt, PointerPhase.Drag, p);
            Assert.Equal(p, Local(accelerate));
            Assert.Equal(p, Stored(rt, "Accelerate"));
            // The finger is on the button, yet its binding must read unpressed while it is being
            // edited.
            Assert.False(accelerate.touchButton!.IsBoundPressed);
        }
        Pointer(rt, PointerPhase.Up, new(300, 40));
        rt.RunFrames(3);
        Assert.Equal(new Vector2(300, 40), Local(accelerate));
        Assert.Equal(new Vector2(300, 40), Stored(rt, "Accelerate"));
        // Brake was never touched, so nothing may be written for it.
        Assert.Null(Stored(rt, "Brake"));
    }

    [Fact]
    public void Leaving_edit_mode_while_held_gives_the_button_back_its_binding_at_once_and_it_moves_no_further()
    {
        using var rt = Run();
        var s = Scene(rt);
        var accelerate = s.Buttons["Accelerate"];
        s.Editor.EditMode(true);
        Pointer(rt, PointerPhase.Down, new(500, 200));
        Pointer(rt, PointerPhase.Drag, new(450, 180));

        // No Up event is sent: the finger is still down when edit mode ends, and one frame later
        // the same press must count as driving.
        s.Editor.EditMode(false);
        rt.Frame(F);
        Assert.True(accelerate.touchButton!.IsBoundPressed);
        // The drag goes on to (200, 100), but both the button and the store must stay at (450,
        // 180).
        Pointer(rt, PointerPhase.Drag, new(200, 100));
        Assert.Equal(new Vector2(450, 180), Local(accelerate));
        Assert.Equal(new Vector2(450, 180), Stored(rt, "Accelerate"));
    }

    [Fact]
    public void Outside_edit_mode_a_press_drives_and_does_not_move_the_button()
    {
        using var rt = Run();
        var accelerate = Scene(rt).Buttons["Accelerate"];
        Pointer(rt, PointerPhase.Down, new(500, 200));
        Pointer(rt, PointerPhase.Drag, new(520, 230));
        Assert.True(accelerate.touchButton!.IsBoundPressed);
        Assert.Equal(new Vector2(500, 200), Local(accelerate));
        Assert.Null(Stored(rt, "Accelerate"));
    }

    [Fact]
    public void A_moved_button_starts_at_its_stored_place_after_a_reload_and_after_a_restart()
    {
        // One store serves both runtimes: LoadScene tests a reload within the first, the second
        // Run stands for a restart of the game.
        var store = SettingsStore.InMemory();
        using (var rt = Run(store))
        {
            Scene(rt).Editor.EditMode(true);
            Pointer(rt, PointerPhase.Down, new(500, 200));
            Pointer(rt, PointerPhase.Drag, new(100, -50));
            Pointer(rt, PointerPhase.Up, new(100, -50));
            rt.Scenes.LoadScene(0);
            rt.RunFrames(2);
            Assert.Equal(new Vector2(100, -50), Local(Scene(rt).Buttons["Accelerate"]));
            Assert.False(EditControlsHandler.editMode);   // a new editor starts with edit mode off
            rt.Shutdown();
        }
        using var next = Run(store);
        Assert.Equal(new Vector2(100, -50), Local(Scene(next).Buttons["Accelerate"]));
        // Brake has no stored place and so keeps the one from the layout.
        Assert.Equal(new Vector2(400, 200), Local(Scene(next).Buttons["Brake"]));
    }

    [Theory]
    [InlineData(true, 70f, 70f)]
    [InlineData(false, 70f, 0f)]   // a missing Y reads 0
    public void A_stored_x_places_the_button_outside_its_panel_too(bool withY, float x, float y)
    {
        var store = SettingsStore.InMemory();
        // With 70 added, X becomes 9070, far outside the 1280 wide window. It must come back as it
        // is, not pulled to the edge.
        store.SetFloat("PauseX", 9000 + x);
        if (withY) store.SetFloat("PauseY", y);
        using var rt = Run(store);
        Assert.Equal(new Vector2(9000 + x, y), Local(Scene(rt).Buttons["Pause"]));
    }

    [Fact]
    public void Reset_puts_active_buttons_back_and_forgets_their_places_but_hidden_buttons_keep_theirs()
    {
        var store = SettingsStore.InMemory();
        // With (11, 22) stored for all three, the buttons don't start at their layout places, so
        // Reset has to know those from somewhere other than the current position.
        foreach (var name in new[] { "Accelerate", "Brake", "Pause" }) { store.SetFloat(name + "X", 11); store.SetFloat(name + "Y", 22); }
        using var rt = Run(store);
        var s = Scene(rt);
        // Hidden before the reset, which must then pass over it and leave both its keys.
        s.Buttons["Pause"].SceneObject.SetActive(false);

        s.Reset.ResetControls();
        rt.Frame(F);
        Assert.Equal(new Vector2(500, 200), Local(s.Buttons["Accelerate"]));
        Assert.Equal(new Vector2(400, 200), Local(s.Buttons["Brake"]));
        // Comparing the whole list of keys also proves that those of Accelerate and Brake are
        // removed, not just overwritten.
        Assert.Equal(new[] { "PauseX", "PauseY" }, rt.Settings.Entries.Select(e => e.Key));

        rt.Scenes.LoadScene(0);
        rt.RunFrames(2);
        Assert.Equal(new Vector2(500, 200), Local(Scene(rt).Buttons["Accelerate"]));
        // The rebuilt Pause is active again and picks up the place that the reset left in the
        // store.
        Assert.Equal(new Vector2(11, 22), Local(Scene(rt).Buttons["Pause"]));
    }

    [Fact]
    public void Buttons_of_one_name_share_one_place_in_one_scene_and_across_scenes()
    {
        var store = SettingsStore.InMemory();
        // Storage goes by name alone. The second Left is dragged from (-300, 200) to (-200, 0),
        // and a Left in another layout must then start there, while Right, with nothing stored,
        // stays at (100, 100).
        using var rt = Run(store, ("Left", new(-500, 200)), ("Left", new(-300, 200)));
        var s = Scene(rt);
        s.Editor.EditMode(true);
        Pointer(rt, PointerPhase.Down, new(-300, 200));
        Pointer(rt, PointerPhase.Drag, new(-200, 0));
        Pointer(rt, PointerPhase.Up, new(-200, 0));
        rt.Shutdown();

        using var other = Run(store, ("Left", new(0, 0)), ("Right", new(100, 100)));
        Assert.Equal(new Vector2(-200, 0), Local(Scene(other).Buttons["Left"]));
        Assert.Equal(new Vector2(100, 100), Local(Scene(other).Buttons["Right"]));
    }

    [Fact]
    public void A_push_button_that_is_movable_does_not_click_while_it_is_being_moved()
    {
        using var rt = Run();
        var s = Scene(rt);
        int clicks = 0;
        var pause = s.Buttons["Pause"].GetComponent<Button>()!;
        pause.OnClick.AddListener(() => clicks++);
        var at = new Vector2(-560, -300);
        s.Editor.EditMode(true);
        rt.Frame(F);
        // Down and up on one spot would normally be a click. The same tap is repeated after edit
        // mode ends, and the count of 1 at the end belongs to that second tap alone.
        Pointer(rt, PointerPhase.Down, at);
        Pointer(rt, PointerPhase.Up, at);
        Assert.Equal(0, clicks);
        s.Editor.EditMode(false);
        rt.Frame(F);
        Pointer(rt, PointerPhase.Down, at);
        Pointer(rt, PointerPhase.Up, at);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Movable_buttons_stay_visible_where_the_controls_would_hide_without_a_touch_screen()
    {
        var store = SettingsStore.InMemory();
        // Set to 0 so that the mouse doesn't stand in for touch, the case in which touch controls
        // would hide. The button must be both unhidden and among the elements the UI lists.
        store.SetInt(TouchControls.MouseIsTouchKey, 0);
        using var rt = Run(store);
        var accelerate = Scene(rt).Buttons["Accelerate"].touchButton!;
        Assert.False(accelerate.IsHidden);
        Assert.Contains(rt.UI.Elements(), e => e.Path == "Canvas/Controls/Accelerate");
    }

    [Fact]
    public void Edit_mode_switches_the_canvases_and_swaps_the_objects_and_starts_off_with_each_editor()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        // Left on deliberately before an editor exists, so the false checked below can only come
        // from the new editor.
        EditControlsHandler.editMode = true;
        rt.BeginBatch();
        var canvas = rt.CreateObject("Hud").AddComponent(new Canvas());
        var shown = rt.CreateObject("EditorPanel");
        var hidden = rt.CreateObject("PausePanel");
        // Both objects start opposite to what the editor must leave: the one in toEnable is
        // active, the one in toDisable is not. The check after the batch would otherwise pass
        // without the editor doing anything.
        shown.SetActive(true);
        hidden.SetActive(false);
        var editor = rt.CreateObject("Editor").AddComponent(new EditControlsHandler
        {
            toDisableCanvas = new[] { canvas }, toEnable = new[] { shown }, toDisable = new[] { hidden },
        });
        rt.EndBatch();
        Assert.Equal((false, true, false, true), (EditControlsHandler.editMode, canvas.Enabled, shown.ActiveSelf, hidden.ActiveSelf));

        // Turning edit mode on flips all four values: the canvas goes off, the toEnable object on
        // and the toDisable object off.
        editor.EditMode(true);
        Assert.Equal((true, false, true, false), (EditControlsHandler.editMode, canvas.Enabled, shown.ActiveSelf, hidden.ActiveSelf));
        // A second editor clears the shared flag although the first one turned it on. Its arrays
        // are not set, and EditMode has to cope with that.
        var empty = rt.CreateObject("Bare").AddComponent(new EditControlsHandler());
        Assert.False(EditControlsHandler.editMode);
        empty.EditMode(true);
        Assert.True(EditControlsHandler.editMode);
    }
}
