/*
 * Checks how an action finds its key and pad control, both through a settings store and through a
 * running input state. The store tests wrap an in-memory store with InputBindings.Over, change it,
 * then ask the same bindings or a second wrapper, which shows whether the change reached the
 * store. The last two tests use the bindings of a Runtime instead: events are fed, a frame is run,
 * and the action is asked whether it is held or pressed. No two actions may share a key, so a
 * rebind to a taken control swaps the two.
 */
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Settings;

namespace Wreckyard.Platform.Tests.Input;

/// <summary>The player's bindings in the settings store: defaults, a rebind, a swap, the reset and
/// what a damaged or foreign store reads as.</summary>
public class InputBindingsTests
{
    [Fact]
    public void An_empty_store_gives_every_action_its_default_and_no_two_share_a_control()
    {
        var b = InputBindings.Over(SettingsStore.InMemory());
        Assert.Equal(Key.Up, b.KeyOf(InputAction.Throttle));
        Assert.Equal(PadInput.RightTrigger, b.PadOf(InputAction.Throttle));
        Assert.Equal(Key.R, b.KeyOf(InputAction.StandUp));
        Assert.Equal(PadInput.Start, b.PadOf(InputAction.Pause));
        // Comparing the distinct count with the action count fails as soon as two actions share a
        // control, whichever pair it is.
        Assert.Equal(InputBindings.Actions.Count, InputBindings.Actions.Select(b.KeyOf).Distinct().Count());
        Assert.Equal(InputBindings.Actions.Count, InputBindings.Actions.Select(b.PadOf).Distinct().Count());
    }

    [Fact]
    public void A_free_key_is_taken_and_stored_and_a_new_reader_of_the_store_sees_it()
    {
        var store = SettingsStore.InMemory();
        var b = InputBindings.Over(store);
        // SetKey answers with the action that had to give up the key; null means that no action
        // held it.
        Assert.Null(b.SetKey(InputAction.StandUp, Key.T));
        Assert.Equal(Key.T, b.KeyOf(InputAction.StandUp));
        // R was stand-up's default, so moving that action to T has to leave R without a user.
        Assert.Null(b.KeyUser(Key.R));
        Assert.Equal("T", store.GetString("Bindings.StandUp.Key"));
        // The second wrapper knows nothing of the first, so the T it reports must come from the
        // store.
        Assert.Equal(Key.T, InputBindings.Over(store).KeyOf(InputAction.StandUp));
    }

    [Fact]
    public void A_taken_key_or_pad_control_swaps_the_two_actions()
    {
        var store = SettingsStore.InMemory();
        var b = InputBindings.Over(store);
        // Space is the handbrake's default and Up the throttle's: taking Space returns Handbrake
        // and hands it Up, so neither action is left without a key.
        Assert.Equal(InputAction.Handbrake, b.SetKey(InputAction.Throttle, Key.Space));
        Assert.Equal((Key.Space, Key.Up), (b.KeyOf(InputAction.Throttle), b.KeyOf(InputAction.Handbrake)));
        Assert.Equal(InputAction.StandUp, b.SetPad(InputAction.Brake, PadInput.North));
        Assert.Equal((PadInput.North, PadInput.LeftTrigger), (b.PadOf(InputAction.Brake), b.PadOf(InputAction.StandUp)));
        // Both halves of a swap have to be stored. With just the throttle's Space written, a new
        // reader would find the handbrake's default, Space, already used.
        var again = InputBindings.Over(store);
        Assert.Equal(Key.Up, again.KeyOf(InputAction.Handbrake));
        Assert.Equal(PadInput.LeftTrigger, again.PadOf(InputAction.StandUp));
    }

    [Fact]
    public void The_reset_forgets_the_stored_bindings()
    {
        var store = SettingsStore.InMemory();
        var b = InputBindings.Over(store);
        b.SetKey(InputAction.Throttle, Key.Space);
        b.SetPad(InputAction.Pause, PadInput.Back);
        // The first rebind also moved the handbrake to Up, so the reset has to undo a change to an
        // action that no call here named.
        b.ResetToDefaults();
        Assert.Equal(Key.Up, b.KeyOf(InputAction.Throttle));
        Assert.Equal(Key.Space, b.KeyOf(InputAction.Handbrake));
        Assert.Equal(PadInput.Start, b.PadOf(InputAction.Pause));
        // The reset removes the entries instead of writing the defaults out, which leaves nothing
        // under the prefix.
        Assert.DoesNotContain(store.Entries, e => e.Key.StartsWith(InputBindings.StorePrefix));
    }

    /// <summary>
    /// Each row spoils one entry and leaves the other missing, and both are checked: a bad key name
    /// must not disturb the pad control, nor the reverse.
    /// </summary>
    [Theory]
    [InlineData("Bindings.Throttle.Key", "NoSuchKey")]   // a name from nowhere
    [InlineData("Bindings.Throttle.Key", "")]
    [InlineData("Bindings.Throttle.Key", "42")]          // a number is not a key's name
    [InlineData("Bindings.Throttle.Key", "F11")]         // the window's full-screen key
    [InlineData("Bindings.Throttle.Key", "None")]
    [InlineData("Bindings.Throttle.Pad", "Guide")]       // not a pad control an action can have
    [InlineData("Bindings.Throttle.Pad", "up")]          // names are exact
    public void A_damaged_value_reads_as_the_default(string key, string value)
    {
        var store = SettingsStore.InMemory();
        store.SetString(key, value);
        var b = InputBindings.Over(store);
        Assert.Equal(Key.Up, b.KeyOf(InputAction.Throttle));
        Assert.Equal(PadInput.RightTrigger, b.PadOf(InputAction.Throttle));
    }

    [Fact]
    public void A_value_of_another_type_and_a_store_giving_two_actions_one_key_read_safely()
    {
        var store = SettingsStore.InMemory();
        // An integer under a name that is read as text counts as damaged, so the throttle falls
        // back to Up.
        store.SetInt("Bindings.Throttle.Key", 3);
        store.SetString("Bindings.Handbrake.Key", "R");   // R is stand-up's by default
        var b = InputBindings.Over(store);
        Assert.Equal(Key.Up, b.KeyOf(InputAction.Throttle));
        Assert.Equal(Key.R, b.KeyOf(InputAction.Handbrake));
        // The stored R wins over stand-up's default R. Which key stand-up gets instead is left
        // open; the rule is that it is not R and that all keys stay distinct.
        Assert.NotEqual(Key.R, b.KeyOf(InputAction.StandUp));
        Assert.Equal(InputBindings.Actions.Count, InputBindings.Actions.Select(b.KeyOf).Distinct().Count());
    }

    [Fact]
    public void Held_and_pressed_follow_the_bound_key_the_pad_and_a_trigger_past_half_way()
    {
        using var rt = new Runtime();
        var b = rt.Input.Bindings;
        b.SetKey(InputAction.StandUp, Key.T);
        rt.Input.FeedKey(Key.R, true);
        rt.Frame(1 / 60.0);
        Assert.False(b.Pressed(InputAction.StandUp));   // R is no longer the key
        rt.Input.FeedKey(Key.T, true);
        rt.Frame(1 / 60.0);
        Assert.True(b.Pressed(InputAction.StandUp));
        rt.Frame(1 / 60.0);
        // A frame without a new event keeps T down: the press lasts one frame while the held state
        // goes on.
        Assert.False(b.Pressed(InputAction.StandUp));
        Assert.True(b.Held(InputAction.StandUp));

        rt.Input.FeedGamepadConnected(true);
        rt.Input.FeedGamepadAxis(GamepadAxis.RightTrigger, 0.3f);
        rt.Frame(1 / 60.0);
        // Held turns the trigger into a yes or no at half its travel, while Amount keeps the pull
        // itself. At 0.3 the first says no and the second still reports something between 0.2 and
        // 0.3.
        Assert.False(b.Held(InputAction.Throttle));
        Assert.InRange(b.Amount(InputAction.Throttle), 0.2f, 0.3f);
        rt.Input.FeedGamepadAxis(GamepadAxis.RightTrigger, 0.8f);
        rt.Frame(1 / 60.0);
        // Going from 0.3 to 0.8 crosses the half-way mark in this frame, which counts as a press
        // just as a key going down does.
        Assert.True(b.Pressed(InputAction.Throttle));
        Assert.True(b.Held(InputAction.Throttle));
        Assert.Equal(InputDevice.Pad, rt.Input.ActiveDevice);
    }

    [Fact]
    public void A_letter_of_the_second_set_given_to_another_action_stops_driving()
    {
        using var rt = new Runtime();
        var b = rt.Input.Bindings;
        rt.Input.FeedKey(Key.W, true);
        rt.Frame(1 / 60.0);
        Assert.True(b.Held(InputAction.Throttle));    // W beside the arrows
        // No frame runs between the rebind and the checks: W is still down, and the change counts
        // at once. An explicit binding takes W away from its second role as throttle.
        b.SetKey(InputAction.RearView, Key.W);
        Assert.False(b.Held(InputAction.Throttle));
        Assert.True(b.Held(InputAction.RearView));
    }
}
