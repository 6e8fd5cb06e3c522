/*
 * Drives sliders, dropdowns, toggles and input fields through a real Runtime, partly by setting
 * their properties and partly by pointer, key and text input. The tests build a small canvas with
 * UiFixture, run a frame, act, and then compare the widget's state with the list of events that a
 * listener collected. Those lists matter as much as the values, since they show that a quiet or
 * repeated change raised no event. Positions are in reference coordinates, which At and Tap turn
 * into window points before the UI gets them.
 */
using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.UI;
using static Wreckyard.Platform.Tests.UI.UiFixture;

namespace Wreckyard.Platform.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// The slider covers x from 100 to 500 and y from 100 to 140 in reference coordinates; the drag
    /// test works out its pointer positions from these numbers.
    /// </summary>
    static Slider MakeSlider(Runtime rt, float min, float max, bool whole = false)
    {
        var o = Box(Canvas(rt), "Volume", 100, 100, 400, 40);
        o.AddComponent<Image>();
        return o.AddComponent(new Slider { MinValue = min, MaxValue = max, WholeNumbers = whole });
    }

    /// <summary>
    /// The last row sets NaN, which fails every ordered comparison; the slider is expected to end
    /// at its minimum, 10, and not to store it.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, false, 2.5f, 2f)]        // limited to the range (a stored 2.0 on a shorter slider shows its maximum)
    [InlineData(0f, 2f, false, -1f, 0f)]
    [InlineData(0f, 5f, true, 2.6f, 3f)]         // whole numbers round
    [InlineData(10f, 200f, false, float.NaN, 10f)]
    public void A_slider_limits_and_rounds_its_value(float min, float max, bool whole, float set, float expected)
    {
        using var rt = new Runtime();
        var s = MakeSlider(rt, min, max, whole);
        s.Value = set;
        Assert.Equal(expected, s.Value);
    }

    [Fact]
    public void A_slider_reports_each_change_once_and_follows_a_drag()
    {
        using var rt = new Runtime();
        var s = MakeSlider(rt, 0, 10, whole: true);
        var fill = Box(s.SceneObject, "Fill", 0, 0, 0, 0).GetComponent<RectTransform>()!;
        s.FillRect = fill;
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);
        rt.Frame(1 / 60.0);

        s.Value = 4;
        s.Value = 4;                      // no change, no event
        // Moves the slider and its fill but raises no event, so the list below still holds just
        // the first 4.
        s.SetValueWithoutNotify(6);
        Assert.Equal(new[] { 4f }, seen);
        // The fill shows the value through its right anchor: 6 on a range of 0 to 10 gives 0.6 of
        // the width.
        Assert.Equal(new Vector2(0.6f, 1), fill.AnchorMax);

        // A quarter of the 400 width is x = 200, which stands for 2.5 on 0 to 10 and is expected
        // as 3 once rounded.
        rt.UI.Pointer(new(PointerPhase.Down, At(rt, 100 + 400 * 0.25f, 120)));   // press a quarter along
        // The slider ends at x = 500 and y = 140, so this point is outside it both ways. The drag
        // must still reach it, with the value held at 10.
        rt.UI.Pointer(new(PointerPhase.Drag, At(rt, 700, 300)));                 // beyond the end, off the slider
        rt.UI.Pointer(new(PointerPhase.Up, At(rt, 700, 300)));
        Assert.Equal(new[] { 4f, 3f, 10f }, seen);
        Assert.Equal(1f, s.NormalizedValue);
    }

    [Fact]
    public void A_dropdown_limits_its_value_reports_changes_and_picks_from_its_open_list()
    {
        using var rt = new Runtime();
        var canvas = Canvas(rt);
        var o = Box(canvas, "Quality", 100, 100, 300, 40);
        o.AddComponent<Image>();
        var caption = Box(o, "Caption", 0, 0, 300, 40).AddComponent<Text>();
        var d = o.AddComponent(new Dropdown { CaptionText = caption });
        d.AddOptions(new[] { "Low", "Medium", "High", "Ultra" });
        var seen = new List<int>();
        d.OnValueChanged.AddListener(seen.Add);
        rt.Frame(1 / 60.0);

        // Four options make 3 the last index, so 9 ends at 3 and the caption follows. The -2 below
        // ends at 0.
        d.Value = 9;
        Assert.Equal((3, "Ultra"), (d.Value, caption.text));
        d.Value = -2;
        Assert.Equal(0, d.Value);

        rt.UI.Click(d);
        Assert.True(d.IsExpanded);
        rt.UI.Click(rt.UI.FindClickable("High")!);   // the list's rows are buttons labelled by option
        Assert.False(d.IsExpanded);
        Assert.Equal((2, "High"), (d.Value, caption.text));

        rt.UI.Click(d);
        Tap(rt, 1000, 600);                          // beside the list: closes it, chooses nothing
        Assert.False(d.IsExpanded);
        // Events carry the limited values, 3 and 0, and not the 9 and -2 that were written.
        // Picking "High" adds 2, and closing the list by a tap beside it adds nothing.
        Assert.Equal(new[] { 3, 0, 2 }, seen);
    }

    [Fact]
    public void The_open_list_draws_and_takes_hits_over_later_siblings()
    {
        using var rt = new Runtime();
        var canvas = Canvas(rt);
        var o = Box(canvas, "Quality", 100, 100, 300, 40);
        var d = o.AddComponent(new Dropdown());
        d.AddOptions(new[] { "Low", "High" });
        var clicks = new List<string>();
        // The dropdown ends at y = 140, just where this button starts. The button is created later
        // under the same canvas, so by sibling order alone it would be in front of the list.
        Button(canvas, "Below", 100, 140, 300, 200).Count(clicks);   // where the list opens
        rt.Frame(1 / 60.0);

        rt.UI.Click(d);
        Tap(rt, 200, 160);   // the first row lies over "Below"
        Assert.Empty(clicks);
        // "Low" is index 0, the value the dropdown already had, so the proof that the row took the
        // tap is the empty click list and the closed dropdown.
        Assert.Equal(0, d.Value);
        Assert.False(d.IsExpanded);
    }

    [Fact]
    public void A_toggle_flips_on_click_reports_changes_and_shows_its_checkmark_only_when_on()
    {
        using var rt = new Runtime();
        var canvas = Canvas(rt);
        var o = Box(canvas, "Fog", 0, 0, 60, 60);
        o.AddComponent<Image>();
        var tick = Box(o, "Check", 0, 0, 60, 60).AddComponent<Image>();
        var t = o.AddComponent(new Toggle { Checkmark = tick });
        var seen = new List<bool>();
        t.OnValueChanged.AddListener(seen.Add);
        rt.Frame(1 / 60.0);
        Assert.False(tick.Enabled);

        rt.UI.Click(t);
        Assert.True(t.IsOn && tick.Enabled);
        t.IsOn = true;                       // unchanged: quiet
        // Puts the toggle back to off without an event but with the checkmark updated, so the next
        // click turns it on again and the list holds two trues and no false.
        t.SetIsOnWithoutNotify(false);
        Assert.False(tick.Enabled);
        rt.UI.Click(t);
        Assert.Equal(new[] { true, true }, seen);
    }

    [Fact]
    public void Toggles_in_a_group_keep_exactly_one_on()
    {
        using var rt = new Runtime();
        var canvas = Canvas(rt);
        var group = canvas.AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var o = Box(canvas, "Scheme" + i, i * 100, 0, 80, 80);
            o.AddComponent<Image>();
            return o.AddComponent(new Toggle { Group = group });
        }).ToArray();
        // Gives the group a toggle to switch off: clicking the third one must clear this one,
        // though nothing touches it directly.
        toggles[0].IsOn = true;
        rt.Frame(1 / 60.0);

        rt.UI.Click(toggles[2]);
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        rt.UI.Click(toggles[2]);             // the last one on stays on
        Assert.True(toggles[2].IsOn);
    }

    /// <summary>
    /// A limit of 0 means no limit, as the theory rows that pass it keep their whole text.
    /// </summary>
    static InputField MakeField(Runtime rt, int limit = 0)
    {
        var o = Box(Canvas(rt), "Nickname", 100, 100, 400, 50);
        o.AddComponent<Image>();
        var shown = Box(o, "Text", 0, 0, 400, 50).AddComponent<Text>();
        return o.AddComponent(new InputField { TextComponent = shown, CharacterLimit = limit });
    }

    /// <summary>
    /// In the third row eleven letters and a two-unit emoji would make 13, over the limit of 12, so
    /// the emoji is dropped whole and 11 remain. In the last row the tab is ignored, two backspaces
    /// cut "abc" to "a", and "d" makes "ad".
    /// </summary>
    [Theory]
    [InlineData("ab\U0001F697c", 0, "ab\U0001F697c", 5)]          // a car emoji counts as two 16-bit units
    [InlineData("ab\U0001F697\b", 0, "ab", 2)]                    // one backspace removes the whole pair
    [InlineData("abcdefghijk\U0001F697", 12, "abcdefghijk", 11)]  // a pair that does not fit is left out, not split
    [InlineData("  <b>x</b> ", 0, "  <b>x</b> ", 11)]              // nothing refused or trimmed
    [InlineData("ab\tc\b\bd", 0, "ad", 2)]                        // control characters other than \b and \n are ignored
    public void An_input_field_keeps_exactly_the_16_bit_units_typed(string typed, int limit, string expected, int length)
    {
        using var rt = new Runtime();
        var f = MakeField(rt, limit);
        rt.Frame(1 / 60.0);
        rt.UI.Click(f);
        f.Type(typed);
        Assert.Equal(expected, f.Text);
        Assert.Equal(length, f.Text.Length);
        Assert.Equal(expected, f.TextComponent!.text);
    }

    [Fact]
    public void Typed_text_reaches_the_focused_field_until_enter_or_a_press_elsewhere()
    {
        using var rt = new Runtime();
        var f = MakeField(rt);
        var ended = new List<string>();
        f.OnEndEdit.AddListener(ended.Add);
        rt.Frame(1 / 60.0);

        // Text that arrives while no field has the focus is lost, not saved up: the field later
        // holds the name once, not twice.
        rt.Input.FeedText("Zo\u00EB");
        rt.Frame(1 / 60.0);
        Assert.Equal("", f.Text);            // not focused yet

        rt.UI.Click(f);
        rt.Input.FeedText("Zo\u00EB");
        rt.Frame(1 / 60.0);
        // Enter and "!" arrive in the same frame. The field must end its edit without taking the
        // "!", and report the finished text once.
        rt.Input.FeedKey(Key.Enter, true);
        rt.Input.FeedText("!");
        rt.Frame(1 / 60.0);
        Assert.Equal("Zo\u00EB", f.Text);
        Assert.Equal(new[] { "Zo\u00EB" }, ended);
        Assert.False(f.IsFocused);

        rt.UI.Click(f);
        Tap(rt, 1000, 600);
        Assert.False(f.IsFocused);
    }
}
