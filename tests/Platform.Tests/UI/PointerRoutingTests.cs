/*
 * Checks which widget a pointer event reaches, what counts as a click, and how elements are found
 * and listed. Tests build canvases through UiFixture and send events either straight to the UI,
 * with Tap or rt.UI.Pointer, where they act at once, or through rt.Input, where they wait for a
 * frame. Count adds a button's name to a list at each click, so the list shows who was hit and in
 * what order. At turns reference coordinates into window pixels, which matters once the window is
 * not 1280x720.
 */
using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.UI;
using static Wreckyard.Platform.Tests.UI.UiFixture;

namespace Wreckyard.Platform.Tests.UI;

public class PointerRoutingTests
{
    [Fact]
    public void A_click_goes_to_the_later_sibling_and_nothing_behind_it()
    {
        using var rt = new Runtime();
        var canvas = Canvas(rt);
        var clicks = new List<string>();
        Button(canvas, "Back", 100, 100, 200, 100).Count(clicks);
        Button(canvas, "Front", 150, 120, 200, 100).Count(clicks);
        rt.Frame(1 / 60.0);

        // Back covers x 100 to 300 and y 100 to 200, Front x 150 to 350 and y 120 to 220. The
        // first point lies in both; the second is left of Front and above it.
        Tap(rt, 200, 150);   // both cover it
        Tap(rt, 120, 110);   // only Back
        Assert.Equal(new[] { "Front", "Back" }, clicks);
    }

    [Fact]
    public void Canvas_sort_order_beats_creation_order_and_a_child_covers_its_parent()
    {
        using var rt = new Runtime();
        var clicks = new List<string>();
        // High is created first, so creation order alone would put it behind Low; its sort order
        // of 5 has to win.
        var high = Canvas(rt, "High", sortOrder: 5);
        var low = Canvas(rt, "Low", sortOrder: 0);
        Button(low, "LowButton", 0, 0, 400, 400).Count(clicks);
        var parent = Button(high, "Parent", 0, 0, 300, 300);
        parent.Count(clicks);
        Button(parent.SceneObject, "Child", 0, 0, 100, 100).Count(clicks);
        rt.Frame(1 / 60.0);

        // The first point lies in all three buttons, the second in Parent and LowButton, the third
        // in LowButton only.
        Tap(rt, 50, 50);
        Tap(rt, 200, 200);
        Tap(rt, 350, 350);
        Assert.Equal(new[] { "Child", "Parent", "LowButton" }, clicks);
    }

    [Fact]
    public void A_button_on_an_inactive_panel_is_unreachable_and_lets_the_click_through()
    {
        using var rt = new Runtime();
        var canvas = Canvas(rt);
        var clicks = new List<string>();
        Button(canvas, "Under", 0, 0, 500, 500, label: "Under").Count(clicks);
        var panel = Box(canvas, "Panel", 0, 0, 500, 500);
        Button(panel, "Ok", 100, 100, 100, 50, label: "OK", command: "Ok").Count(clicks);
        panel.SetActive(false);
        rt.Frame(1 / 60.0);

        // Neither the short name nor the full path may find a button whose parent is inactive,
        // though the button itself was never switched off.
        Assert.Null(rt.UI.FindClickable("Ok"));
        Assert.Null(rt.UI.FindClickable("Canvas/Panel/Ok"));
        Assert.DoesNotContain(rt.UI.Elements(), e => e.Path.StartsWith("Canvas/Panel"));
        Tap(rt, 150, 125);
        Assert.Equal(new[] { "Under" }, clicks);

        panel.SetActive(true);
        // No frame runs after SetActive, so the lookup has to use the current active state and not
        // one kept from the last frame.
        rt.UI.Click(rt.UI.FindClickable("Ok")!);
        Assert.Equal(new[] { "Under", "Ok" }, clicks);
    }

    [Fact]
    public void A_disabled_canvas_takes_no_hits_and_is_not_listed()
    {
        using var rt = new Runtime();
        var clicks = new List<string>();
        Button(Canvas(rt, "Game"), "Pedal", 0, 0, 300, 300).Count(clicks);
        var overlay = Canvas(rt, "Editor", sortOrder: 10);
        Button(overlay, "Handle", 0, 0, 300, 300).Count(clicks);
        // Only the Canvas component is switched off. The scene objects stay active, so the UI has
        // to check the canvas as well as the active state.
        overlay.GetComponent<Canvas>()!.Enabled = false;
        rt.Frame(1 / 60.0);

        Tap(rt, 100, 100);
        Assert.Equal(new[] { "Pedal" }, clicks);
        Assert.DoesNotContain(rt.UI.Elements(), e => e.Path.StartsWith("Editor"));
        Assert.Null(rt.UI.FindClickable("Handle"));
    }

    [Theory]
    [InlineData(true, new string[0])]            // its image still takes the hit: the click stops there
    [InlineData(false, new[] { "Under" })]        // no raycast target: it is not there for the pointer
    public void A_non_interactable_button_blocks_only_when_its_graphic_is_a_raycast_target(bool raycastTarget, string[] expected)
    {
        using var rt = new Runtime();
        var canvas = Canvas(rt);
        var clicks = new List<string>();
        Button(canvas, "Under", 0, 0, 400, 400).Count(clicks);
        var buy = Button(canvas, "Buy", 0, 0, 200, 200);
        buy.Count(clicks);
        buy.Interactable = false;
        buy.GetComponent<Image>()!.RaycastTarget = raycastTarget;
        rt.Frame(1 / 60.0);

        Tap(rt, 100, 100);
        Assert.Equal(expected, clicks);
        // Whatever the raycast setting, the button cannot be found for clicking but is still
        // listed, marked as not interactable. Inactive panels and disabled canvases are left out
        // of the list instead.
        Assert.Null(rt.UI.FindClickable("Buy"));
        Assert.False(rt.UI.Elements().Single(e => e.Path == "Canvas/Buy").Interactable);
    }

    [Fact]
    public void A_click_needs_the_down_and_the_up_on_the_same_button()
    {
        using var rt = new Runtime();
        var canvas = Canvas(rt);
        var clicks = new List<string>();
        var a = Button(canvas, "A", 0, 0, 100, 100);
        a.Count(clicks);
        Button(canvas, "B", 200, 0, 100, 100).Count(clicks);
        rt.Frame(1 / 60.0);

        rt.UI.Pointer(new(PointerPhase.Down, At(rt, 50, 50)));
        // The press shows on the down, before anything is clicked.
        Assert.True(a.IsPressed);
        // The pointer stays with A while it is dragged over B, so the up there clicks neither
        // button and only ends A's press.
        rt.UI.Pointer(new(PointerPhase.Drag, At(rt, 250, 50)));
        rt.UI.Pointer(new(PointerPhase.Up, At(rt, 250, 50)));
        Assert.Empty(clicks);
        Assert.False(a.IsPressed);

        // Leaving the button does not cancel the press: only where the up lands decides the click.
        rt.UI.Pointer(new(PointerPhase.Down, At(rt, 50, 50)));
        rt.UI.Pointer(new(PointerPhase.Drag, At(rt, 250, 50)));
        rt.UI.Pointer(new(PointerPhase.Up, At(rt, 60, 40)));   // back over A
        Assert.Equal(new[] { "A" }, clicks);
    }

    [Fact]
    public void Pointer_events_fed_to_the_input_model_reach_the_buttons_in_the_ui_step()
    {
        using var rt = new Runtime();
        rt.Screen.Resize(1024, 768);
        var clicks = new List<string>();
        var commands = new List<string>();
        Button(Canvas(rt), "Pause", 1180, 20, 80, 80, command: "Pause").BindCommand("Pause", commands.Add).Count(clicks);
        rt.Frame(1 / 60.0);

        // The middle of Pause, (1220, 60), is window point (976, 144) here: the scale is 0.8 and
        // the bar above is 96 pixels high.
        var at = At(rt, 1220, 60);
        rt.Input.FeedPointer(new(PointerPhase.Down, at));
        rt.Input.FeedPointer(new(PointerPhase.Up, at));
        rt.Frame(1 / 60.0);   // the input model holds the up back a frame: one change per finger a frame
        Assert.Empty(clicks);
        rt.Frame(1 / 60.0);
        Assert.Equal(new[] { "Pause" }, clicks);
        Assert.Equal(new[] { "Pause" }, commands);
    }

    [Fact]
    public void Reading_the_ui_leaves_queued_pointer_events_alone_and_those_from_before_it_click_nothing()
    {
        using var rt = new Runtime();   // a 1280x720 window: window pixels are reference units
        var input = rt.Input;
        var at = new Vector2(1220, 60);
        input.FeedPointer(new(PointerPhase.Down, at));
        input.FeedPointer(new(PointerPhase.Up, at));
        rt.Frame(1 / 60.0);
        rt.Frame(1 / 60.0);   // a whole click waits for a UI that does not exist yet
        // The copy is needed for the comparison below; a live collection would only be compared
        // with itself.
        var waiting = input.PendingForUi.ToArray();
        Assert.Equal(2, waiting.Length);

        // Reading the property creates the UI. That must not use up or drop the queued events; the
        // next frame does that.
        _ = rt.UI;
        Assert.Equal(waiting, input.PendingForUi);   // creating the module touched nothing else

        var clicks = new List<string>();
        Button(Canvas(rt), "Pause", 1180, 20, 80, 80).Count(clicks);
        rt.Frame(1 / 60.0);
        Assert.Empty(clicks);   // the old click was not the player's answer to this button
        Assert.Empty(input.PendingForUi);

        // The same click fed again now works, which shows that the first was dropped for its age
        // and not its position. It takes two frames, one for the down and one for the up.
        input.FeedPointer(new(PointerPhase.Down, at));
        input.FeedPointer(new(PointerPhase.Up, at));
        rt.Frame(1 / 60.0);
        rt.Frame(1 / 60.0);
        Assert.Equal(new[] { "Pause" }, clicks);
    }

    /// <summary>
    /// Home is the label of First, the command of ByCommand and the name of a fourth button, so it
    /// shows the order of the lookup. That fourth button is not interactable and could not be
    /// returned anyway.
    /// </summary>
    [Theory]
    [InlineData("Canvas/Menu/Second", "Second")]   // the path first
    [InlineData("Home", "ByCommand")]              // a command before a label or a name
    [InlineData("play now", "Second")]             // the label, whatever the case
    [InlineData("First", "First")]                 // the object name last
    [InlineData("nothing", null)]
    public void Find_clickable_tries_path_then_command_then_label_then_name(string what, string? expected)
    {
        using var rt = new Runtime();
        var menu = Box(Canvas(rt), "Menu", 0, 0, 1280, 720);
        Button(menu, "First", 0, 0, 100, 50, label: "Home");
        Button(menu, "Second", 0, 100, 100, 50, label: "Play Now", command: "Play");
        Button(menu, "ByCommand", 0, 200, 100, 50, label: "Go", command: "Home");
        Button(menu, "Home", 0, 300, 100, 50, label: "Leave").Interactable = false;
        rt.Frame(1 / 60.0);

        // A lookup without a match gives null, which the null case expects.
        Assert.Equal(expected, rt.UI.FindClickable(what)?.Name);
    }

    [Fact]
    public void Elements_list_paths_kinds_labels_commands_and_reference_rectangles()
    {
        using var rt = new Runtime();
        // At this size the scale is 1.5, yet the listed rectangle must stay in reference units:
        // 540, 300, 200, 80.
        rt.Screen.Resize(1920, 1080);
        var canvas = Canvas(rt);
        // The listed text must come without the colour markup, both for the button, which takes it
        // from its label, and for the label's own entry.
        Button(canvas, "Play", 540, 300, 200, 80, label: "<color=yellow>Play</color>", command: "Career");
        Box(canvas, "Title", 0, 0, 1280, 100).AddComponent(new Text { text = "Wreckyard" });
        rt.Frame(1 / 60.0);

        var els = rt.UI.Elements();
        var play = els.Single(e => e.Path == "Canvas/Play");
        Assert.Equal(("button", "Play", "Career", true), (play.Kind, play.Text, play.Command, play.Interactable));
        Assert.Equal(new Rect(540, 300, 200, 80), play.Rect);
        Assert.Contains(els, e => e is { Path: "Canvas/Play/Label", Kind: "text", Text: "Play" });
        Assert.Contains(els, e => e is { Path: "Canvas/Title", Kind: "text", Text: "Wreckyard" });
    }

    [Fact]
    public void The_mouse_over_a_button_hovers_it_and_a_press_shows_the_pressed_tint()
    {
        using var rt = new Runtime();
        var b = Button(Canvas(rt), "Play", 100, 100, 200, 100);
        rt.Frame(1 / 60.0);

        // Mouse input goes through the input model, so each change needs a frame before the button
        // shows it.
        rt.Input.FeedMouseMove(At(rt, 150, 150));
        rt.Frame(1 / 60.0);
        Assert.Equal((true, b.HoverTint), (b.IsHovered, b.CurrentTint));

        rt.Input.FeedMouseButton(0, true);
        rt.Frame(1 / 60.0);
        Assert.Equal(b.PressedTint, b.CurrentTint);
        // The draw list must carry the same tint as the button reports, or the press would not be
        // seen.
        Assert.Equal(b.PressedTint, rt.UI.DrawList.Single(i => i.Graphic.Name == "Play").Tint);

        // Hover follows the mouse, while the press lasts until the mouse button is let go.
        rt.Input.FeedMouseMove(At(rt, 900, 600));
        rt.Frame(1 / 60.0);
        Assert.False(b.IsHovered);
        Assert.True(b.IsPressed);   // still held, though the mouse left it
    }

    [Fact]
    public void An_event_trigger_gets_its_pointers_down_drags_and_up_in_window_pixels_wherever_it_goes()
    {
        using var rt = new Runtime();
        rt.Screen.Resize(1024, 768);   // letterboxed: the positions stay raw window pixels
        var wheel = Box(Canvas(rt), "Wheel", 100, 400, 250, 250);
        wheel.AddComponent<Image>();
        var trigger = wheel.AddComponent<EventTrigger>();
        var seen = new List<string>();
        // Each handler writes a line, so the final comparison checks the order of the events as
        // well as their values.
        trigger.PointerDown += e => seen.Add($"down {e.Position}");
        trigger.Drag += e => seen.Add($"drag {e.Position} {e.Delta}");
        trigger.PointerUp += e => seen.Add($"up {e.Position} over={e.ReleasedOver}");
        rt.Frame(1 / 60.0);

        var down = At(rt, 200, 500);
        // The same pointer id, 2, runs through the whole sequence; it is what ties the drags and
        // ups to the trigger that took the down.
        rt.UI.Pointer(new(PointerPhase.Down, down, 2));
        rt.UI.Pointer(new(PointerPhase.Drag, down + new Vector2(600, 0), 2));
        // The open press is closed first, with an up at the new down's position and not at the
        // last drag's. It reports over=False although that point is on the wheel, so a handler can
        // tell it from a real release there.
        rt.UI.Pointer(new(PointerPhase.Down, down, 2));   // a second down: the first's up was lost
        rt.UI.Pointer(new(PointerPhase.Up, new Vector2(5, 5), 2));

        // The expected lines format the vectors the same way as the handlers, so the culture's
        // number format does not matter.
        Assert.Equal(new[]
        {
            $"down {down}", $"drag {down + new Vector2(600, 0)} {new Vector2(600, 0)}", $"up {down} over=False",
            $"down {down}", $"up {new Vector2(5, 5)} over=False",
        }, seen);
    }
}
