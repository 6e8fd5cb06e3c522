/*
 * Checks that InputState keeps a separate state for each gamepad slot, from 0 up to MaxPads - 1.
 * Events are fed with a pad number, a frame applies them, and the same number reads buttons, axes
 * and connection back. The overloads without a number stand for pad 0, and numbers outside the
 * range are dropped when fed.
 */
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;

namespace Wreckyard.Platform.Tests;

public class MultiPadTests
{
    [Fact]
    public void Each_pad_keeps_its_own_buttons_axes_and_connection()
    {
        using var rt = new Runtime();
        var input = rt.Input;
        input.FeedGamepadConnected(1, true);
        input.FeedGamepadConnected(3, true);
        input.FeedGamepadButton(1, GamepadButton.South, true);
        input.FeedGamepadAxis(3, GamepadAxis.LeftX, -0.8f);
        input.FeedGamepadAxis(3, GamepadAxis.RightTrigger, 0.05f);
        rt.Frame(1 / 60.0);

        // The slots are read in order, so connecting pads 1 and 3 must leave 0 and 2 unplugged and
        // not fill the slots from the front.
        Assert.Equal(new[] { false, true, false, true }, Enumerable.Range(0, 4).Select(input.IsGamepadConnected));
        Assert.True(input.GetGamepadButtonDown(1, GamepadButton.South));
        Assert.False(input.GetGamepadButton(0, GamepadButton.South));
        Assert.False(input.GetGamepadButton(2, GamepadButton.South));
        Assert.False(input.GetGamepadButton(GamepadButton.South));   // the single-pad calls read pad 0
        Assert.Equal(-0.8f, input.GetGamepadAxis(3, GamepadAxis.LeftX), 4);
        // Pad 3's stick must show up neither on pad 0 nor on pad 1, which is connected too.
        Assert.Equal(0f, input.GetGamepadAxis(GamepadAxis.LeftX));
        Assert.Equal(0f, input.GetGamepadAxis(1, GamepadAxis.LeftX));
        // GetGamepadStick applies the dead zone to a trigger as well: 0.05 reads as 0.
        Assert.Equal(0f, input.GetGamepadStick(3, GamepadAxis.RightTrigger));   // inside the dead zone

        // Pulling pad 1 releases its button only; pad 3's stick stays where it was.
        input.FeedGamepadConnected(1, false);
        rt.Frame(1 / 60.0);
        // The disconnect brings the up edge by itself; no button release was fed for pad 1.
        Assert.True(input.GetGamepadButtonUp(1, GamepadButton.South));
        Assert.False(input.IsGamepadConnected(1));
        Assert.Equal(-0.8f, input.GetGamepadAxis(3, GamepadAxis.LeftX), 4);
    }

    [Fact]
    public void The_single_pad_calls_are_pad_zero()
    {
        using var rt = new Runtime();
        var input = rt.Input;
        input.FeedGamepadConnected(true);
        input.FeedGamepadButton(GamepadButton.Start, true);
        input.FeedGamepadAxis(GamepadAxis.LeftY, 0.5f);
        rt.Frame(1 / 60.0);
        Assert.True(input.IsGamepadConnected(0));
        Assert.True(input.GetGamepadButton(0, GamepadButton.Start));
        Assert.Equal(0.5f, input.GetGamepadAxis(0, GamepadAxis.LeftY), 4);
    }

    /// <summary>
    /// The two values lie just outside the range at either end: -1 is below the first slot, and
    /// MaxPads is one past the last.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(InputState.MaxPads)]
    public void A_pad_number_out_of_range_is_ignored_and_reads_as_unplugged(int pad)
    {
        using var rt = new Runtime();
        var input = rt.Input;
        input.FeedGamepadConnected(pad, true);
        input.FeedGamepadButton(pad, GamepadButton.South, true);
        input.FeedGamepadAxis(pad, GamepadAxis.LeftX, 1f);
        // The queue is looked at before the frame runs, since the frame would empty it anyway.
        // Zero here means that the events were refused on feeding, not when applied.
        Assert.Equal(0, input.QueuedCount);
        rt.Frame(1 / 60.0);
        Assert.False(input.IsGamepadConnected(pad));
        Assert.False(input.GetGamepadButton(pad, GamepadButton.South));
        Assert.Equal(0f, input.GetGamepadAxis(pad, GamepadAxis.LeftX));
        // No valid pad may have got the press, as would happen if -1 were clamped to 0 or MaxPads
        // wrapped round to it.
        Assert.All(Enumerable.Range(0, InputState.MaxPads), p => Assert.False(input.GetGamepadButton(p, GamepadButton.South)));
    }

    [Fact]
    public void Two_pads_pressing_the_same_button_in_one_frame_are_both_seen_that_frame()
    {
        using var rt = new Runtime();
        var input = rt.Input;
        // The two presses differ in nothing but the pad number. Were it left out of the
        // comparison, the second could pass for a repeat of the first, and pad 1's edge would come
        // late or be lost.
        input.FeedGamepadButton(0, GamepadButton.South, true);
        input.FeedGamepadButton(1, GamepadButton.South, true);
        rt.Frame(1 / 60.0);
        Assert.True(input.GetGamepadButtonDown(0, GamepadButton.South));
        Assert.True(input.GetGamepadButtonDown(1, GamepadButton.South));
    }
}
