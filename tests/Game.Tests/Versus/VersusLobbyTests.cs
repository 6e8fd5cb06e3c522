/*
 * Drives the versus lobby scene headless, through fed key and pad events only, and reads the
 * outcome from the runtime's VersusSetup and the current scene index. Lobby loads the scene, Press
 * sends one tap, and a few frames must run after each input before the result is read.
 */
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Versus;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;

namespace Wreckyard.Game.Tests.Versus;

public class VersusLobbyTests
{
    /// <summary>
    /// The build list has to be set before the load, which looks the scene up by its index; the
    /// frames then let it open.
    /// </summary>
    static Runtime Lobby()
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 2 });
        rt.Scenes.SetBuildList(BuildList.Scenes());
        rt.Scenes.LoadScene(BuildList.VersusLobby);
        Frames(rt, 3);
        return rt;
    }

    static void Frames(Runtime rt, int n) { for (int i = 0; i < n; i++) rt.Frame(1 / 60.0); }

    /// <summary>
    /// Down and up are both fed before a frame runs, so the lobby must notice the press itself and
    /// not just a button still held.
    /// </summary>
    static void Press(Runtime rt, int pad, GamepadButton b)
    {
        rt.Input.FeedGamepadButton(pad, b, true);
        rt.Input.FeedGamepadButton(pad, b, false);
        Frames(rt, 3);
    }

    [Fact]
    public void Joining_with_a_pad_button_or_a_keyboard_half_presses_nothing_else_on_screen()
    {
        using var rt = Lobby();
        var setup = VersusSetup.Of(rt);
        for (int pad = 0; pad < 3; pad++) Press(rt, pad, GamepadButton.South);
        rt.Input.FeedKey(Key.Enter, true); rt.Input.FeedKey(Key.Enter, false);
        Frames(rt, 3);
        Assert.Equal(new[] { "pad 1", "pad 2", "pad 3", "keys right" }, setup.Players.Select(p => p.Seat.Name));
        // A and Enter are the join presses: the look, rounds and fill-ins are as the lobby opened.
        Assert.Equal((0, 3, 0), (setup.Look, setup.Rounds, setup.FillIns));
        Assert.Equal(BuildList.VersusLobby, rt.Scenes.Current.BuildIndex);
    }

    [Fact]
    public void A_joined_pad_picks_its_car_and_sets_the_lobby_and_start_fights()
    {
        using var rt = Lobby();
        var setup = VersusSetup.Of(rt);
        Press(rt, 1, GamepadButton.DpadLeft);   // not joined yet: nothing
        Assert.Empty(setup.Players);
        Press(rt, 1, GamepadButton.Start);
        Press(rt, 1, GamepadButton.DpadLeft);
        // A new player starts on car 0, so one step left wraps to the last car.
        Assert.Equal(Wreckyard.Game.Content.VehicleCatalog.Player.Count - 1, setup.Players[0].Car);
        Press(rt, 1, GamepadButton.West);
        Press(rt, 1, GamepadButton.North);
        Press(rt, 1, GamepadButton.DpadUp);
        Press(rt, 1, GamepadButton.DpadUp);
        // West moves the look from 0 to 1, North the rounds from 3 to 5, and two presses up the
        // fill-ins from 0 to 2.
        Assert.Equal((1, 5, 2), (setup.Look, setup.Rounds, setup.FillIns));
        Press(rt, 1, GamepadButton.Start);   // alone: no fight
        Assert.Equal(BuildList.VersusLobby, rt.Scenes.Current.BuildIndex);
        // Left Shift joins the left keyboard half as the second player, which lets the same Start
        // press begin the match.
        rt.Input.FeedKey(Key.LeftShift, true); rt.Input.FeedKey(Key.LeftShift, false);
        Frames(rt, 3);
        Press(rt, 1, GamepadButton.Start);
        Assert.Equal(BuildList.VersusMatch, rt.Scenes.Current.BuildIndex);
    }

    [Fact]
    public void Escape_goes_back_to_the_main_menu()
    {
        using var rt = Lobby();
        rt.Input.FeedKey(Key.Escape, true); rt.Input.FeedKey(Key.Escape, false);
        Frames(rt, 3);
        Assert.Equal(BuildList.MainMenu, rt.Scenes.Current.BuildIndex);
    }
}
