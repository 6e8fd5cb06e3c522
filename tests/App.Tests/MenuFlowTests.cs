/*
 * Walks the game's menus as a player would, by clicks on named buttons and by pointer positions,
 * and checks the scene, the selection, the stored settings and the texts on screen. Each test
 * starts a Session on a temp folder and boots it to the main menu; ToMatch, Pause and MenuRevealed
 * are the session's shortcuts along the way. A click only takes effect once frames have run, so
 * commands that change a panel or scene are followed by "frames" or "wait". Two sessions on one
 * folder stand for a restart of the game, since only the folder carries over.
 */
using System.Text.Json;
using Wreckyard.Game.Match;
using Wreckyard.Platform.UI;
using Wreckyard.Game.Scenes;
using Session = Wreckyard.App.Tests.GameSession;

namespace Wreckyard.App.Tests;

/// <summary>The real game, headless and seeded, played through its menus from a fresh data folder.</summary>
public class MenuFlowTests
{
    const int Start = BuildList.StartScreen, Menu = BuildList.MainMenu, Levels = BuildList.LevelSelection,
        Vehicles = BuildList.VehicleSelection, Loading = BuildList.Loading, Arena = BuildList.Arena;

    const string Gas = MatchScreen.Paths.Gas;

    [Fact]
    public void A_first_run_goes_from_boot_through_every_menu_and_a_purchase_into_the_match_and_home()
    {
        using var dir = new TempFolder();
        using var s = new Session(dir.Path);
        s.Boot();
        // The first car is owned from the first start on, stored as 1 under its own key.
        Assert.Equal(1, s.Setting("Vehicle 0")?.GetInt32());
        Assert.NotNull(s.Element("Canvas/Free/Lock"));
        Assert.Equal("XP: $ 0.000", s.Text("Canvas/Standing/Points"));

        s.Do("click Free", "frames 2");   // locked: the panel shows, nothing else
        // The scene and mode are both unchanged, so the locked button has not half-entered free
        // mode.
        Assert.Equal((Menu, 0), (s.Scene(), s.Selection().Mode));
        Assert.NotNull(s.Element("Canvas/FreeLockedPanel/Window/Ok"));
        s.Do("click Cancel", "frames 1");
        Assert.Null(s.Element("Canvas/FreeLockedPanel/Window/Ok"));

        s.Do("click Career", "frames 2");
        Assert.Equal(Levels, s.Scene());
        // Levels 1 to 4 are locked: the next one offers a video, the later ones say so.
        foreach (var (button, panel) in new[] { (1, "UnlockOfferPanel"), (2, "LockedPanel"), (3, "LockedPanel"), (4, "LockedPanel") })
        {
            s.Do("wait 4", $"click Level{button}", "frames 1");
            Assert.NotNull(s.Element($"Canvas/{panel}/Window/Notice"));
            s.Do("click Cancel", "frames 1");
        }
        s.Do("click Select", "frames 2");
        // The refused clicks on levels 1 to 4 must not have moved the selection from level 0.
        Assert.Equal((Vehicles, 0), (s.Scene(), s.Selection().Level));

        // 1200 points against a price of 1000: the purchase leaves 200, which is checked in the
        // settings, here on the screen, and again in the main menu after the match.
        s.Do("setting Points 1200", "click Vehicle1", "frames 1");
        Assert.Equal("$1000.000", s.Text("Canvas/RequiredCash/Price"));
        s.Do("click BUY", "frames 1");
        Assert.Equal(200, s.Setting("Points")?.GetInt32());
        Assert.Equal(1, s.Setting("Vehicle 1")?.GetInt32());
        Assert.Equal("$200.000", s.Text("Canvas/Points/Amount"));

        s.Do("click PLAY", "frames 1");
        // Read after a single frame, while the loading scene is still up; 2 s later the arena has
        // replaced it.
        Assert.Equal((Loading, 1), (s.Scene(), s.Selection().Vehicle));
        s.Do("wait 2");
        Assert.Equal(Arena, s.Scene());
        s.Pause();
        s.Do("click HOME", "frames 2");
        Assert.Equal(Menu, s.Scene());
        Assert.Equal("XP: $ 200.000", s.Text("Canvas/Standing/Points"));
    }

    [Fact]
    public void The_store_links_open_the_addresses_from_the_settings()
    {
        using var dir = new TempFolder();
        using var s = new Session(dir.Path);
        s.Boot();
        // Only the second link is replaced. The other two are expected at their default addresses,
        // so one run covers both sources. The headless game logs an address in place of opening
        // it, which is what the test reads.
        s.Do("setting links.game2 \"https://example.com/game-two\"", "click MoreApp", "click Exit", "frames 1", "click Game2", "click Game3");
        Assert.True(s.Logged("Open address (not launched): https://example.com/game-two"));
        Assert.True(s.Logged("Open address (not launched): " + "https://play.google.com/store/apps/details?id=com.wreckyard.other3"));
        Assert.True(s.Logged("Open address (not launched): https://play.google.com/store/apps/developer?id=Wreckyard+Games"));
        s.Do("click NO", "frames 1");
        Assert.Null(s.Element("Canvas/ExitPanel/Window/Game1"));
    }

    [Fact]
    public void Tapping_the_banner_the_preview_and_the_price_tag_does_what_their_buttons_do()
    {
        using var dir = new TempFolder();
        using var s = new Session(dir.Path);
        s.Boot();
        // Pointer positions are in the 1280 by 720 reference screen and here hit the picture, not
        // the Career button.
        s.Do("pointer down 1050 97", "pointer up 1050 97", "frames 2");   // "SMASH THEM ALL!"
        Assert.Equal((Levels, 0), (s.Scene(), s.Selection().Mode));
        s.Do("pointer down 370 480", "pointer up 370 480", "frames 2");   // the level's preview
        Assert.Equal(Vehicles, s.Scene());
        // One point short of the price of 1000, so the tap on the tag must buy nothing.
        s.Do("setting Points 999", "click Vehicle1", "frames 1", "pointer down 1090 280", "pointer up 1090 280", "frames 1");
        Assert.Null(s.Setting("Vehicle 1"));   // the buy button cannot be pressed: neither can the tag
        // Exactly the price is enough and leaves 0. The car is clicked again after the points
        // change and before the tag is tapped.
        s.Do("setting Points 1000", "click Vehicle1", "frames 1", "pointer down 1090 280", "pointer up 1090 280", "frames 1");
        Assert.Equal((0, 1), (s.Setting("Points")?.GetInt32(), s.Setting("Vehicle 1")?.GetInt32()));
        // Zero is written as a bare "0", without the dollar sign and decimals that other amounts
        // get.
        Assert.Equal("0", s.Text("Canvas/Points/Amount"));
    }

    [Fact]
    public void Back_goes_where_the_scene_order_says_in_career_and_in_free_mode()
    {
        using var dir = new TempFolder();
        using var s = new Session(dir.Path);
        s.Boot();
        s.Do("click Career", "frames 2", "click Select", "frames 2", "click Back", "frames 2");
        Assert.Equal(Levels, s.Scene());
        s.Do("click Back", "frames 2");
        Assert.Equal(Menu, s.Scene());

        // The menu has just been loaded again, so the test waits for it to be revealed before it
        // clicks.
        s.MenuRevealed();
        s.Do("setting FreeMode 1", "click Free", "frames 2");
        // Free mode is mode 1 and skips the level selection, which is why Back from here leads
        // straight to the main menu, while in career it stops at the levels first.
        Assert.Equal((Vehicles, 1), (s.Scene(), s.Selection().Mode));
        s.Do("click Back", "frames 2");
        Assert.Equal(Menu, s.Scene());
        s.MenuRevealed();
        s.Do("click Free", "frames 2", "click PLAY", "frames 1", "wait 2");
        Assert.Equal(Arena, s.Scene());
        s.Pause();
        s.Do("click HOME", "frames 2");
        Assert.Equal(Menu, s.Scene());
    }

    [Fact]
    public void A_moved_control_keeps_its_place_after_a_restart_of_the_match_and_of_the_game_until_reset()
    {
        using var dir = new TempFolder();
        var home = (1250.0, 690.0);   // the gas pedal's corner as the match places it
        using (var s = new Session(dir.Path))
        {
            s.Boot();
            s.ToMatch();
            Assert.Equal(home, s.Corner(Gas));
            s.Pause();
            // The drag starts inside the pedal, 75 and 95 units from its corner. The corner ends
            // at the pointer's last point, 900 520; the distance to the grab point is not kept, or
            // it would end at 975 615.
            s.Do("click CONTROLS", "frames 1",
                "pointer down 1175 595", "pointer drag 1000 560", "pointer drag 900 520", "pointer up 900 520", "frames 1");
            Assert.Equal((900.0, 520.0), s.Corner(Gas));
            // Screen places become offsets from the centre at 640 360, so 900 520 is stored as 260
            // and 160.
            Assert.Equal(900 - 640, s.Setting("GasX")?.GetDouble());   // the controls' local space: from the screen's centre
            Assert.Equal(520 - 360, s.Setting("GasY")?.GetDouble());
            // The restart builds the match anew, so the place has to come from the settings and
            // not from the control that was dragged.
            s.Do("click DONE", "frames 1", "click RESTART", "frames 3");
            Assert.Equal((900.0, 520.0), s.Corner(Gas));
        }
        // The first session is disposed before this one opens the same folder, so the place can
        // only come from what was stored there.
        using (var s = new Session(dir.Path))
        {
            s.Boot();
            s.ToMatch();
            Assert.Equal((900.0, 520.0), s.Corner(Gas));
            s.Pause();
            s.Do("click CONTROLS", "frames 1", "click RESET", "frames 1");
            Assert.Equal(home, s.Corner(Gas));
            // Reset removes the keys and does not write the home place into them, so an untouched
            // control has no entry.
            Assert.Null(s.Setting("GasX"));
            Assert.Null(s.Setting("GasY"));
            s.Do("click DONE", "frames 1", "click RESTART", "frames 3");
            Assert.Equal(home, s.Corner(Gas));
        }
    }

    [Fact]
    public void The_main_menu_settings_open_the_editor_on_the_match_controls_and_its_places_carry_into_the_match()
    {
        using var dir = new TempFolder();
        using var s = new Session(dir.Path);
        s.Boot();
        s.Do("click Setting", "frames 1", "click EDIT CONTROLS", "frames 1");
        // The same pedal as in the match, but under the editor's own root, because no arena is
        // loaded here.
        const string preview = "ControlsEditor/Controls/VehicleControls/Pedals/Gas";
        Assert.Null(s.Element("Canvas/Career"));   // the menu's own screen steps aside
        s.Do("pointer down 1175 595", "pointer drag 700 300", "pointer up 700 300", "frames 1");
        Assert.Equal((700.0, 300.0), s.Corner(preview));
        s.Do("click DONE", "frames 1");
        Assert.Null(s.Element(preview));
        // DONE closes only the editor and returns to the settings panel it was opened from, which
        // has to be closed before the menu can be used.
        Assert.NotNull(s.Element("Canvas/SettingsPanel/Window/Close"));
        s.Do("click Cancel", "frames 1");
        s.ToMatch();
        Assert.Equal((700.0, 300.0), s.Corner(Gas));
    }
}
