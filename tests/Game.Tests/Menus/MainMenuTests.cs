/*
 * Checks the main menu's command handler: modes and scenes, panels, steering schemes, the sound
 * switches, store links and quitting. Build makes a menu from plain objects and returns the ones
 * the tests look at. A frame is run after building so the menu's start can read the settings,
 * which is why stored values are set before Build. The tests then send command strings to
 * ControlsHandling and read back settings, sprites, panels and the scene index.
 */
using Wreckyard.Game.Ads;
using Wreckyard.Game.Core;
using Wreckyard.Game.Flow;
using Wreckyard.Game.Menus;
using Wreckyard.Platform.Core;
using static Wreckyard.Game.Tests.Menus.MenuFixture;

namespace Wreckyard.Game.Tests.Menus;

public class MainMenuTests
{
    sealed record Menu(MainMenu Handler, SceneObject[] Panels, SceneObject[] Buttons, SceneObject Lock, SceneObject Controls);

    /// <summary>
    /// The menu makes the storage object from this template, so the tests can count how many
    /// DataStorage components exist afterwards.
    /// </summary>
    static readonly Template Storage = new("DataStorage", rt => { var o = rt.CreateObject("DataStorage"); o.AddComponent<DataStorage>(); return o; });

    static Menu Build(Runtime rt) => rt.Build(() =>
    {
        // The order is the panel index used in the command theory: 0 for "Setting", 1 for "Exit",
        // 2 for a locked "Free".
        var panels = new[] { rt.Obj("Settings", active: false), rt.Obj("ExitConfirm", active: false), rt.Obj("FreeLocked", active: false) };
        // Buttons 0 to 2 are the steering schemes, 3 is music and 4 is sound.
        var buttons = Enumerable.Range(0, 5).Select(i => rt.Picture("setting" + i).SceneObject).ToArray();
        var freeLock = rt.Obj("FreeLock");
        var controls = rt.Obj("MobileControls", active: false);
        var menu = rt.Obj("MainMenu").AddComponent(new MainMenu
        {
            mobileControlls = controls, data_storage = Storage, dialogues = panels, setting_btns = buttons,
            setting_btn_unpressed = Sprites("up", 3), setting_btn_pressed = Sprites("down", 3),
            music_img = Sprites("music", 2), sound_img = Sprites("sound", 2), audio_source = rt.Sources(),
            button_clip = Click, free_mode_lock = freeLock,
        });
        return new Menu(menu, panels, buttons, freeLock, controls);
    });

    [Fact]
    public void The_first_menu_of_a_run_makes_the_storage_and_owns_vehicle_0_and_a_second_keeps_the_selection()
    {
        using var rt = Run();
        Build(rt);
        rt.Frame(1 / 60.0);
        Assert.Equal(300, rt.TargetFrameRate);
        Assert.Single(rt.FindObjectsOfType<DataStorage>());
        Assert.Equal(1, rt.Settings.GetInt("Vehicle 0"));
        Assert.Equal(1, rt.Settings.GetInt("SteeringInput"));
        Assert.Equal(0, rt.Settings.GetInt("Points"));

        // These values differ from a fresh run's and the key is removed, so a second menu that
        // repeated the first-run setup would be caught: it would write "Vehicle 0" again or reset
        // the selection.
        DataStorage.current_mode = 1;
        DataStorage.current_vehicle = 3;
        rt.Settings.DeleteKey("Vehicle 0");
        rt.Scenes.LoadScene(M);
        rt.Frame(1 / 60.0);
        Build(rt);
        rt.Frame(1 / 60.0);
        Assert.Single(rt.FindObjectsOfType<DataStorage>());
        Assert.Equal((1, 3), (DataStorage.current_mode, DataStorage.current_vehicle));
        Assert.False(rt.Settings.HasKey("Vehicle 0"));
    }

    /// <summary>
    /// Columns are the mode before, the stored FreeMode, the command, then the expected mode, scene
    /// and open panel, with -1 for none. A refused "Free" leaves the mode as it was, while "Career"
    /// sets it to 0 from either mode. The lower-case "career" does nothing, since commands are
    /// matched with case.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Career", 0, M + 1, -1)]
    [InlineData(1, 1, "Career", 0, M + 1, -1)]
    [InlineData(0, 1, "Free", 1, M + 2, -1)]
    [InlineData(0, 0, "Free", 0, M, 2)]
    [InlineData(1, 2, "Free", 1, M, 2)]   // only 1 unlocks
    [InlineData(0, 0, "Setting", 0, M, 0)]
    [InlineData(0, 0, "Exit", 0, M, 1)]
    [InlineData(0, 0, "MoreApp", 0, M, -1)]
    [InlineData(0, 0, "Rate", 0, M, -1)]
    [InlineData(0, 0, "career", 0, M, -1)]
    public void Commands_choose_the_mode_the_next_scene_or_a_panel(int modeBefore, int freeMode, string command, int mode, int scene, int panel)
    {
        using var rt = Run();
        rt.Settings.SetInt("FreeMode", freeMode);
        var menu = Build(rt);
        rt.Frame(1 / 60.0);
        // Set after the menu's first frame, so nothing done at start can replace the value before
        // the command reads it.
        DataStorage.current_mode = modeBefore;

        menu.Handler.ControlsHandling(command);
        rt.Frame(1 / 60.0);

        Assert.Equal(mode, DataStorage.current_mode);
        Assert.Equal(scene, rt.SceneIndex());
        // Panels are compared only while the menu's scene is still current; a command that loads
        // another scene leaves this menu behind.
        if (scene == M)
            Assert.Equal(panel < 0 ? Array.Empty<int>() : new[] { panel }, Enumerable.Range(0, 3).Where(i => menu.Panels[i].ActiveSelf));
        // One click per command, even for one that is not recognised.
        Assert.Single(rt.Clicks());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_free_lock_shows_until_free_mode_is_unlocked(int freeMode, bool lockShown)
    {
        using var rt = Run();
        rt.Settings.SetInt("FreeMode", freeMode);
        var menu = Build(rt);
        rt.Frame(1 / 60.0);
        Assert.Equal(lockShown, menu.Lock.ActiveSelf);
        // The mobile controls were built inactive, so the menu itself turned them on, whatever the
        // lock's state.
        Assert.True(menu.Controls.ActiveSelf);
    }

    [Theory]
    [InlineData("0", 0)]
    [InlineData("1", 1)]
    [InlineData("2", 2)]
    public void A_scheme_command_stores_the_scheme_and_shows_only_its_button_pressed(string command, int scheme)
    {
        using var rt = Run();
        var menu = Build(rt);
        rt.Frame(1 / 60.0);
        menu.Handler.ControlsHandling(command);
        Assert.Equal(scheme, rt.Settings.GetInt("SteeringInput"));
        // Each scheme button keeps its own sprite number and only the set changes: scheme 1 gives
        // "up0", "down1", "up2".
        Assert.Equal(Enumerable.Range(0, 3).Select(i => (i == scheme ? "down" : "up") + i), menu.Buttons.Take(3).Select(SpriteOf));
    }

    [Theory]
    [InlineData("Music", 0, 3, "music")]
    [InlineData("Sound", 1, 4, "sound")]
    public void A_switch_pressed_twice_restores_the_stored_value_the_picture_and_the_source(string key, int source, int button, string picture)
    {
        using var rt = Run();
        var menu = Build(rt);
        rt.Frame(1 / 60.0);
        var audio = menu.Handler.audio_source[source];
        // Read before any press, when the stored value is 0: the button has no sprite yet, as the
        // last assertion confirms. Pressing twice thus restores the setting and the sound, but
        // leaves picture 0 where there was none.
        var before = SpriteOf(menu.Buttons[button]);

        menu.Handler.ControlsHandling(key);
        Assert.Equal((1, true, picture + "1"), (rt.Settings.GetInt(key), audio.Mute, SpriteOf(menu.Buttons[button])));
        menu.Handler.ControlsHandling(key);
        Assert.Equal((0, false, picture + "0"), (rt.Settings.GetInt(key), audio.Mute, SpriteOf(menu.Buttons[button])));
        Assert.Null(before);
    }

    /// <summary>
    /// Only 0 and 1 are switched. With 2 stored, the press changes neither the setting nor the mute
    /// state of the sources.
    /// </summary>
    [Theory]
    [InlineData("Music")]
    [InlineData("Sound")]
    public void A_switch_writes_an_unknown_stored_value_back_unchanged(string key)
    {
        using var rt = Run();
        rt.Settings.SetInt(key, 2);
        var menu = Build(rt);
        rt.Frame(1 / 60.0);
        menu.Handler.ControlsHandling(key);
        Assert.Equal(2, rt.Settings.GetInt(key));
        Assert.All(menu.Handler.audio_source, a => Assert.False(a.Mute));
    }

    [Theory]
    [InlineData(1, 0, true, false)]
    [InlineData(0, 1, false, true)]
    public void Stored_switches_mute_their_sources_at_start_so_a_muted_click_is_silent(int sound, int music, bool clickMuted, bool musicMuted)
    {
        using var rt = Run();
        rt.Settings.SetInt("Sound", sound);
        rt.Settings.SetInt("Music", music);
        var menu = Build(rt);
        rt.Frame(1 / 60.0);
        Assert.Equal(musicMuted, menu.Handler.audio_source[0].Mute);
        // Only a muted switch gets its picture at start; one that is on keeps the null sprite it
        // was built with.
        Assert.Equal(sound == 1 ? "sound1" : null, SpriteOf(menu.Buttons[4]));
        Assert.Equal(music == 1 ? "music1" : null, SpriteOf(menu.Buttons[3]));
        menu.Handler.ControlsHandling("Setting");
        // A muted click is still played and recorded, so the test looks at its Muted flag and not
        // at whether a click exists.
        Assert.Equal(clickMuted, Assert.Single(rt.Clicks()).Muted);
    }

    [Fact]
    public void Cancel_hides_every_panel_also_those_not_open()
    {
        using var rt = Run();
        var menu = Build(rt);
        rt.Frame(1 / 60.0);
        // Panel 1 stays closed on purpose: "Cancel" must work on a mix of open and closed panels.
        menu.Panels[0].SetActive(true);
        menu.Panels[2].SetActive(true);
        menu.Handler.ControlsHandling("Cancel");
        Assert.All(menu.Panels, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void The_store_links_open_the_addresses_from_the_settings_and_quit_asks_the_run_to_end()
    {
        using var rt = Run();
        // Only the second link is overridden, so the first and third must fall back to their
        // defaults, each by its own number.
        rt.Settings.SetString("links.game2", "https://example.com/two");
        var menu = Build(rt);
        rt.Frame(1 / 60.0);
        foreach (var c in new[] { "Game1", "Game2", "Game3" }) menu.Handler.ControlsHandling(c);
        Assert.Equal(new[] { StoreLinks.DefaultOtherGame(1), "https://example.com/two", StoreLinks.DefaultOtherGame(3) }, rt.Urls.Opened);
        // Opening links must not ask the run to end, so the request seen next comes from "Quit"
        // alone.
        Assert.False(rt.QuitRequested);
        menu.Handler.ControlsHandling("Quit");
        Assert.True(rt.QuitRequested);
    }
}
