/*
 * Feeds raw input events to a Runtime and checks what a component would read from its InputState
 * after each frame. The Feed calls put events in a queue, and rt.Frame applies them in order. An
 * event that would undo a change made to the same key or finger in that frame waits for the next
 * one, together with what follows it, so a quick press is not lost between frames. The edges,
 * axes, tilt, touches and typed text checked here come from the resulting state. The key-name
 * tests stand apart and need no Runtime.
 */
using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;

namespace Wreckyard.Platform.Tests;

public class InputStateTests
{
    /// <summary>What a component sees of one key in each frame: down / held / up.</summary>
    static string Seen(InputState input, Key k) =>
        $"{(input.GetKeyDown(k) ? "D" : "-")}{(input.GetKey(k) ? "H" : "-")}{(input.GetKeyUp(k) ? "U" : "-")}";

    [Fact]
    public void A_key_goes_down_is_held_and_goes_up_across_frames()
    {
        using var rt = new Runtime();
        var input = rt.Input;
        var frames = new List<string>();
        input.FeedKey(Key.R, true);
        rt.Frame(1 / 60.0); frames.Add(Seen(input, Key.R));
        rt.Frame(1 / 60.0); frames.Add(Seen(input, Key.R));
        input.FeedKey(Key.R, true);   // auto-repeat of a held key is not a new press
        rt.Frame(1 / 60.0); frames.Add(Seen(input, Key.R));
        input.FeedKey(Key.R, false);
        rt.Frame(1 / 60.0); frames.Add(Seen(input, Key.R));
        rt.Frame(1 / 60.0); frames.Add(Seen(input, Key.R));
        // In the frame of the release the key already reads as not held, hence --U and not -HU.
        // The repeat in the third frame leaves -H-, with no second D.
        Assert.Equal(new[] { "DH-", "-H-", "-H-", "--U", "---" }, frames);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_are_both_seen_one_frame_apart()
    {
        using var rt = new Runtime();
        var input = rt.Input;
        // Two full taps arrive before the first frame. With one change of Space per frame the four
        // events take four frames, and the fifth shows nothing left over.
        input.FeedKey(Key.Space, true);
        input.FeedKey(Key.Space, false);
        input.FeedKey(Key.Space, true);
        input.FeedKey(Key.Space, false);
        var frames = new List<string>();
        for (int i = 0; i < 5; i++) { rt.Frame(1 / 60.0); frames.Add(Seen(input, Key.Space)); }
        Assert.Equal(new[] { "DH-", "--U", "DH-", "--U", "---" }, frames);
    }

    [Fact]
    public void Events_after_a_held_back_one_keep_their_order()
    {
        using var rt = new Runtime();
        var input = rt.Input;
        input.FeedKey(Key.A, true);
        input.FeedKey(Key.A, false);
        input.FeedKey(Key.B, true);   // fed after A's release, so it must not overtake it
        // The first frame applies A's press and stops at its release. B has not changed yet, but
        // it waits as well; the next frame can take both, since A going up and B going down
        // concern different keys.
        rt.Frame(1 / 60.0);
        Assert.True(input.GetKeyDown(Key.A));
        Assert.False(input.GetKey(Key.B));
        rt.Frame(1 / 60.0);
        Assert.True(input.GetKeyUp(Key.A));
        Assert.True(input.GetKeyDown(Key.B));
    }

    /// <summary>
    /// Opposite keys cancel to 0, and W with D gives 1 on both axes: the diagonal is not shortened
    /// to length one.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 1f, 1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.Left, Key.Right }, 0f, 0f)]
    public void Arrows_and_WASD_drive_the_axes(Key[] held, float horizontal, float vertical)
    {
        using var rt = new Runtime();
        foreach (var k in held) rt.Input.FeedKey(k, true);
        rt.Frame(1 / 60.0);
        // The raw axis has its full value in the first frame, so it is compared exactly.
        Assert.Equal(horizontal, rt.Input.GetAxisRaw("Horizontal"));
        Assert.Equal(vertical, rt.Input.GetAxisRaw("Vertical"));
        // The eased axis gets there within half a second and then stays.
        rt.RunFrames(30);
        Assert.Equal(horizontal, rt.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(vertical, rt.Input.GetAxis("Vertical"), 4);
    }

    [Fact]
    public void The_eased_axis_rises_over_frames_and_snaps_to_zero_when_reversed()
    {
        using var rt = new Runtime();
        rt.Input.FeedKey(Key.Right, true);
        // The eased axis moves by 3 per second, so 0.1 s gives 0.3.
        rt.Frame(0.1);
        Assert.Equal(0.3f, rt.Input.GetAxis("Horizontal"), 4);
        rt.Input.FeedKey(Key.Right, false);
        rt.Input.FeedKey(Key.Left, true);
        rt.Frame(0.1);
        // Without the snap the axis would go back from 0.3 by 0.3 and read 0. It is put to zero
        // first and then moves 3 x 0.1 the other way, giving -0.3.
        Assert.Equal(-0.3f, rt.Input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void The_left_stick_drives_the_axes_past_its_dead_zone()
    {
        using var rt = new Runtime();
        rt.Input.FeedGamepadConnected(true);
        rt.Input.FeedGamepadAxis(GamepadAxis.LeftX, 0.1f);
        rt.Input.FeedGamepadAxis(GamepadAxis.LeftY, -0.6f);
        rt.Frame(1 / 60.0);
        // 0.1 lies inside the dead zone and reads 0 through the named axis, while GetGamepadAxis
        // still returns 0.1. Outside the zone the value passes unscaled and without easing: -0.6
        // is there after a sixtieth of a second, when a key would have brought the axis to about
        // 0.05.
        Assert.Equal(0f, rt.Input.GetAxis("Horizontal"));
        Assert.Equal(-0.6f, rt.Input.GetAxis("Vertical"), 4);
        Assert.Equal(0.1f, rt.Input.GetGamepadAxis(GamepadAxis.LeftX), 4);
    }

    [Fact]
    public void The_left_stick_tilts_the_emulated_device_sideways()
    {
        using var rt = new Runtime();
        // A level device reads one g along -Z, already before the first frame.
        Assert.Equal(new Vector3(0, 0, -1), rt.Input.Acceleration);
        rt.Input.FeedGamepadAxis(GamepadAxis.LeftX, 1f);
        rt.Frame(1 / 60.0);
        var a = rt.Input.Acceleration;
        // The stick sets the sideways share of gravity within one frame and in proportion: half
        // the stick gives half of FullTiltG. The pad need not have been reported as connected for
        // this.
        Assert.Equal(InputState.FullTiltG, a.X, 4);
        Assert.Equal(1f, a.Length(), 4);   // still one g, just tilted
        rt.Input.FeedGamepadAxis(GamepadAxis.LeftX, -0.5f);
        rt.Frame(1 / 60.0);
        Assert.Equal(-0.5f * InputState.FullTiltG, rt.Input.Acceleration.X, 4);
    }

    [Theory]
    [InlineData(Key.E, 1f)]
    [InlineData(Key.Q, -1f)]
    public void The_tilt_keys_tilt_gradually_and_level_out_when_let_go(Key key, float side)
    {
        using var rt = new Runtime();
        rt.Input.FeedKey(key, true);
        rt.Frame(0.1);
        // The keys move the tilt by 4 per second, so 0.1 s gives 0.4 of the full tilt and a
        // quarter of a second all of it. The twenty frames below are enough to reach the stop, and
        // the next twenty to come back to level.
        Assert.Equal(side * 0.4f * InputState.FullTiltG, rt.Input.Acceleration.X, 4);
        rt.RunFrames(20);
        Assert.Equal(side * InputState.FullTiltG, rt.Input.Acceleration.X, 4);
        rt.Input.FeedKey(key, false);
        rt.RunFrames(20);
        Assert.Equal(0f, rt.Input.Acceleration.X, 4);
    }

    [Fact]
    public void The_mouse_is_finger_zero_with_began_moved_stationary_and_ended()
    {
        using var rt = new Runtime();
        var input = rt.Input;
        var phases = new List<string>();
        // Writes a touch as finger, phase and x, so a frame without touches is recorded as an
        // empty string. That is what the move before the press and the frame after the end must
        // give.
        void Step() { rt.Frame(1 / 60.0); phases.Add(string.Join(",", input.Touches.Select(t => $"{t.FingerId}:{t.Phase}@{t.Position.X}"))); }

        input.FeedMouseMove(new Vector2(10, 20));
        Step();
        input.FeedMouseButton(0, true);
        Step();
        input.FeedMouseMove(new Vector2(30, 20));
        Step();
        // No event is fed before this second step, which is what turns Moved into Stationary.
        Step();
        input.FeedMouseButton(0, false);
        Step();
        Step();
        // The ended touch is still listed for one frame, at its last place, and is gone in the
        // next.
        Assert.Equal(new[] { "", "0:Began@10", "0:Moved@30", "0:Stationary@30", "0:Ended@30", "" }, phases);
        Assert.Equal(new Vector2(30, 20), input.PointerPosition);
    }

    [Fact]
    public void Pointer_events_reach_the_ui_queue_in_order_a_frame_at_a_time_per_finger()
    {
        using var rt = new Runtime();
        var input = rt.Input;
        input.FeedPointer(new PointerEvent(PointerPhase.Down, new Vector2(5, 5), 0));
        input.FeedPointer(new PointerEvent(PointerPhase.Drag, new Vector2(6, 5), 0));
        input.FeedPointer(new PointerEvent(PointerPhase.Down, new Vector2(100, 5), 1));
        input.FeedPointer(new PointerEvent(PointerPhase.Up, new Vector2(7, 5), 0));
        rt.Frame(1 / 60.0);
        // A drag can share a frame with its finger's press, and so can the other finger's press.
        // Finger 0's release cannot, or the finger would go down and up without a frame in which
        // it is down.
        Assert.Equal(new[] { PointerPhase.Down, PointerPhase.Drag, PointerPhase.Down }, input.PointerEvents.Select(e => e.Phase));
        // Finger 0 also counts as mouse button 0.
        Assert.True(input.GetMouseButtonDown(0));
        Assert.Equal(2, input.TouchCount);
        rt.Frame(1 / 60.0);
        Assert.Equal(PointerPhase.Up, Assert.Single(input.PointerEvents).Phase);
        Assert.True(input.GetMouseButtonUp(0));
        // PointerEvents holds the events of one frame, while PendingForUi has gathered those of
        // both, in the order they were fed; nothing in this test takes them out.
        Assert.Equal(new[] { (0, PointerPhase.Down), (0, PointerPhase.Drag), (1, PointerPhase.Down), (0, PointerPhase.Up) },
            input.PendingForUi.Select(e => (e.Id, e.Phase)));
    }

    [Fact]
    public void Typed_text_lasts_one_frame_and_carries_backspace_and_enter()
    {
        using var rt = new Runtime();
        rt.Input.FeedText("ab");
        rt.Input.FeedKey(Key.Backspace, true);
        rt.Input.FeedKey(Key.Enter, true);
        rt.Frame(1 / 60.0);
        // Backspace and Enter arrive as key events, not as text, and are added as \b and \n behind
        // the letters fed before them.
        Assert.Equal("ab\b\n", rt.Input.TypedText);
        rt.Frame(1 / 60.0);
        // Both keys are still down, but holding them adds no further text.
        Assert.Equal("", rt.Input.TypedText);
    }

    [Fact]
    public void Gamepad_buttons_have_edges_and_a_disconnect_releases_them()
    {
        using var rt = new Runtime();
        var input = rt.Input;
        input.FeedGamepadConnected(true);
        input.FeedGamepadButton(GamepadButton.South, true);
        input.FeedGamepadAxis(GamepadAxis.LeftX, 1f);
        rt.Frame(1 / 60.0);
        Assert.True(input.GamepadConnected && input.GetGamepadButtonDown(GamepadButton.South));
        input.FeedGamepadConnected(false);
        rt.Frame(1 / 60.0);
        // No release was fed: the disconnect itself gives the up edge and drops the stick, which
        // had been at 1, to 0.
        Assert.True(input.GetGamepadButtonUp(GamepadButton.South));
        Assert.False(input.GetGamepadButton(GamepadButton.South));
        Assert.Equal(0f, input.GetAxis("Horizontal"));
    }

    /// <summary>
    /// Case does not matter, a lone digit names its Digit key, and Esc is accepted for Escape.
    /// </summary>
    [Theory]
    [InlineData("R", Key.R)]
    [InlineData("r", Key.R)]
    [InlineData("up", Key.Up)]
    [InlineData("7", Key.Digit7)]
    [InlineData("Esc", Key.Escape)]
    [InlineData("F12", Key.F12)]
    [InlineData("Space", Key.Space)]
    public void Keys_parse_by_name(string name, Key expected)
    {
        Assert.True(Keys.TryParse(name, out var k));
        Assert.Equal(expected, k);
    }

    /// <summary>
    /// Enum.TryParse on its own would accept 42 as a numeric value, so the names have to be matched
    /// more strictly. The 7 above passes because it names a key.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Jump")]
    [InlineData("42")]
    [InlineData("None")]
    public void Unknown_key_names_are_refused(string name) => Assert.False(Keys.TryParse(name, out _));

    [Fact]
    public void Losing_focus_releases_everything_held_in_a_frame_of_its_own()
    {
        using var rt = new Runtime();
        var input = rt.Input;
        input.FeedKey(Key.W, true);
        input.FeedPointer(new PointerEvent(PointerPhase.Down, new Vector2(50, 50), 0));
        // The release is queued between the two presses of W, and its place there spreads them
        // over three frames: pressed, released, pressed again.
        input.FeedReleaseAll();
        input.FeedKey(Key.W, true);
        rt.Frame(1 / 60.0);
        Assert.True(input.GetKeyDown(Key.W));
        rt.Frame(1 / 60.0);
        Assert.True(input.GetKeyUp(Key.W));
        // A touch cut off this way ends as Canceled and not as Ended, so it can be told from a
        // lifted finger, while the UI gets an ordinary Up.
        Assert.Equal(TouchPhase.Canceled, input.GetTouch(0).Phase);
        Assert.Equal(PointerPhase.Up, Assert.Single(input.PointerEvents).Phase);   // the UI lets go of its button
        Assert.False(input.GetMouseButton(0));
        rt.Frame(1 / 60.0);
        Assert.True(input.GetKeyDown(Key.W));   // pressed again after the release
        Assert.Equal(0, input.TouchCount);
    }
}
