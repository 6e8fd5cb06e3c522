/*
 * Drives the focus through a whole Runtime: a test builds widgets with UiFixture, runs a frame so
 * that a first focus can be placed, then feeds keys, pad buttons or the stick into rt.Input and
 * runs more frames. Input has no effect on the focus until a frame handles it. Results are read
 * from rt.UI.Navigation and from a list to which Count adds the name of each clicked button.
 */
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.UI;
using static Wreckyard.Platform.Tests.UI.UiFixture;

namespace Wreckyard.Platform.Tests.UI;

/// <summary>The keyboard and pad focus: what it may land on, how it moves, what Enter and Escape do.</summary>
public class NavigationTests
{
    /// <summary>
    /// Feeds the press and the release together, then runs two frames so that both can be handled.
    /// This method hides the fixture's Tap, which taps a point, for unqualified calls in this
    /// class.
    /// </summary>
    static void Tap(Runtime rt, Key key)
    {
        rt.Input.FeedKey(key, true);
        rt.Input.FeedKey(key, false);
        rt.Frame(1 / 60.0);
        rt.Frame(1 / 60.0);
    }

    /// <summary>
    /// Gives null when nothing has the focus, so a comparison with a name then fails instead of
    /// throwing.
    /// </summary>
    static string? Focus(Runtime rt) => rt.UI.Navigation.Focused?.Name;

    [Fact]
    public void A_panel_over_the_screen_keeps_the_focus_and_escape_clicks_its_topmost_cancel_button()
    {
        using var rt = new Runtime();
        var canvas = Canvas(rt);
        var clicks = new List<string>();
        var back = Button(canvas, "Back", 20, 20, 80, 80);
        back.Cancels = true;
        back.Count(clicks);
        Button(canvas, "Play", 500, 500, 200, 80).Count(clicks);
        var panel = Box(canvas, "Panel", 0, 0, 1280, 720);
        panel.AddComponent<Image>();   // the backdrop covers the screen
        Button(panel, "Ok", 400, 300, 200, 80).Count(clicks);
        var close = Button(panel, "Close", 700, 300, 200, 80);
        close.Cancels = true;
        // Clicking Close hides the panel, which is what uncovers Back for the second Escape.
        close.OnClick.AddListener(() => panel.SetActive(false));
        close.Count(clicks);
        rt.Frame(1 / 60.0);

        // Back and Play are still active here; being covered by the backdrop is what takes them
        // out of the candidates. The same cover decides which of the two cancel buttons Escape
        // reaches.
        Assert.Equal(new[] { "Ok", "Close" }, rt.UI.Navigation.Candidates.Select(c => c.Name));
        Tap(rt, Key.Escape);
        Assert.Equal(new[] { "Close" }, clicks);
        Assert.Equal(new[] { "Back", "Play" }, rt.UI.Navigation.Candidates.Select(c => c.Name));
        Tap(rt, Key.Escape);
        Assert.Equal(new[] { "Close", "Back" }, clicks);
    }

    [Fact]
    public void A_panel_opened_after_the_frame_began_is_settled_at_once_and_the_next_frame_agrees()
    {
        using var rt = new Runtime();
        var canvas = Canvas(rt);
        var clicks = new List<string>();
        Button(canvas, "Play", 500, 500, 200, 80).Count(clicks);
        var panel = Box(canvas, "Panel", 0, 0, 1280, 720);
        panel.AddComponent<Image>();
        var next = Button(panel, "Next", 400, 300, 200, 80);
        next.PrefersFocus = true;
        next.Count(clicks);
        Button(panel, "Home", 700, 300, 200, 80).Count(clicks);
        panel.SetActive(false);
        rt.Frame(1 / 60.0);
        Assert.Equal("Play", Focus(rt));

        // As a script does in its update: the frame's focus was placed before it.
        panel.SetActive(true);
        // Activating the panel does not move the focus by itself. Settle does it without a frame,
        // and a second call must change nothing.
        Assert.Equal("Play", Focus(rt));
        rt.UI.Navigation.Settle();
        Assert.Equal("Next", Focus(rt));
        rt.UI.Navigation.Settle();
        Assert.Equal("Next", Focus(rt));
        // The frames run by Tap must keep the settled focus, or Enter would click another button.
        Tap(rt, Key.Enter);
        Assert.Equal(new[] { "Next" }, clicks);
        Assert.Equal("Next", Focus(rt));
    }

    [Fact]
    public void Arrows_move_to_the_nearest_widget_that_way_and_enter_or_a_clicks_it()
    {
        using var rt = new Runtime();
        var canvas = Canvas(rt);
        var clicks = new List<string>();
        foreach (var (n, x, y) in new[] { ("TopLeft", 100f, 100f), ("TopRight", 600f, 110f), ("Below", 120f, 300f), ("FarRight", 1000f, 320f) })
            Button(canvas, n, x, y, 150, 60).Count(clicks);
        rt.Frame(1 / 60.0);
        Assert.Equal("TopLeft", Focus(rt));
        // All four buttons have the same size, so their corner offsets compare directly. Down from
        // TopRight, FarRight is 400 across and 210 down, Below 480 across and 190 down: FarRight
        // wins. Left from FarRight, Below is 880 away but only 20 off the row, TopRight 400 away
        // but 210 off it: Below wins, so plain distance does not decide.
        Tap(rt, Key.Right);
        Assert.Equal("TopRight", Focus(rt));
        Tap(rt, Key.Down);
        Assert.Equal("FarRight", Focus(rt));   // straight below TopRight there is nothing nearer
        Tap(rt, Key.Left);
        Assert.Equal("Below", Focus(rt));
        Tap(rt, Key.Left);
        Assert.Equal("Below", Focus(rt));      // nothing further left: it stays
        Tap(rt, Key.Enter);
        // DpadUp moves from Below to TopLeft, 200 up and 20 to the left, and South then clicks it.
        // Each press gets two frames, as in Tap.
        rt.Input.FeedGamepadConnected(true);
        rt.Input.FeedGamepadButton(GamepadButton.DpadUp, true);
        rt.Input.FeedGamepadButton(GamepadButton.DpadUp, false);
        rt.Frame(1 / 60.0);
        rt.Frame(1 / 60.0);
        rt.Input.FeedGamepadButton(GamepadButton.South, true);
        rt.Input.FeedGamepadButton(GamepadButton.South, false);
        rt.Frame(1 / 60.0);
        rt.Frame(1 / 60.0);
        Assert.Equal(new[] { "Below", "TopLeft" }, clicks);
    }

    [Fact]
    public void The_stick_steps_once_then_repeats_while_held_and_a_focused_slider_moves_sideways()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        var canvas = Canvas(rt);
        // The rows are 100 units apart, so each step down moves to the next number. The slider
        // shares the top row with B0.
        for (int i = 0; i < 6; i++) Button(canvas, "B" + i, 100, 60 + i * 100, 200, 60);
        var sliderBox = Box(canvas, "Volume", 600, 60, 300, 40);
        sliderBox.AddComponent<Image>();
        var slider = sliderBox.AddComponent(new Slider { MinValue = 0, MaxValue = 1 });
        slider.SetValueWithoutNotify(0.5f);
        rt.Frame(1 / 60.0);
        rt.Input.FeedGamepadConnected(true);
        rt.Input.FeedGamepadAxis(GamepadAxis.LeftY, -1f);   // down
        rt.Frame(1 / 60.0);
        Assert.Equal("B1", Focus(rt));
        // With the frame above, the stick has been held for 13 frames, about 0.22 s. After the
        // next 18 it is 31 frames, about 0.52 s, and only one repeat has come.
        for (int i = 0; i < 12; i++) rt.Frame(1 / 60.0);   // 0.2 s: not yet repeating
        Assert.Equal("B1", Focus(rt));
        for (int i = 0; i < 18; i++) rt.Frame(1 / 60.0);   // past the first repeat
        Assert.Equal("B2", Focus(rt));
        // Centring the stick for a frame ends the hold, so no further repeat disturbs the slider
        // part.
        rt.Input.FeedGamepadAxis(GamepadAxis.LeftY, 0f);
        rt.Frame(1 / 60.0);

        rt.UI.Navigation.Focus(slider);
        Tap(rt, Key.Right);
        Assert.Equal(0.5f + UiNavigator.SliderStep, slider.Value, 3);
        Assert.Equal("Volume", Focus(rt));   // sideways moves the value, not the focus
        Tap(rt, Key.Down);
        Assert.Equal("B1", Focus(rt));       // nothing straight below: the nearest row down on the left
    }

    [Fact]
    public void A_panel_opening_under_a_stick_held_for_steering_keeps_its_first_choice_until_the_stick_is_let_go()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        var canvas = Canvas(rt);
        var panel = Box(canvas, "Panel", 0, 0, 1280, 720);
        var yes = Button(panel, "Yes", 300, 300, 200, 80);
        Button(panel, "No", 700, 300, 200, 80);
        yes.PrefersFocus = true;
        panel.SetActive(false);
        rt.Frame(1 / 60.0);
        rt.Input.FeedGamepadConnected(true);
        rt.Input.FeedGamepadAxis(GamepadAxis.LeftX, 1f);   // steering right, nothing to focus
        // The hold starts while no widget is available, so it belongs to the steering and not to
        // the panel that opens later.
        for (int i = 0; i < 10; i++) rt.Frame(1 / 60.0);
        Assert.Null(rt.UI.Navigation.Focused);
        panel.SetActive(true);
        for (int i = 0; i < 60; i++) rt.Frame(1 / 60.0);   // a second, past the first repeat
        Assert.Equal("Yes", Focus(rt));
        rt.Input.FeedGamepadAxis(GamepadAxis.LeftX, 0f);
        // This frame lets the navigator see the stick centred; only then does the next push count
        // as a new one.
        rt.Frame(1 / 60.0);
        rt.Input.FeedGamepadAxis(GamepadAxis.LeftX, 1f);   // pushed again: now it moves
        rt.Frame(1 / 60.0);
        Assert.Equal("No", Focus(rt));
    }

    [Fact]
    public void Widgets_kept_out_of_the_focus_leave_the_arrows_alone()
    {
        using var rt = new Runtime();
        var canvas = Canvas(rt);
        var pause = Button(canvas, "Pause", 1180, 20, 80, 80);
        // Navigable only governs the focus, and Cancels only Escape. With no other widget on the
        // canvas the focus is null, so Enter has nothing to click.
        pause.Navigable = false;
        pause.Cancels = true;
        int paused = 0;
        pause.OnClick.AddListener(() => paused++);
        rt.Frame(1 / 60.0);
        Assert.Null(rt.UI.Navigation.Focused);
        Tap(rt, Key.Enter);
        Assert.Equal(0, paused);
        Tap(rt, Key.Escape);     // but Escape still finds it
        Assert.Equal(1, paused);
    }
}
