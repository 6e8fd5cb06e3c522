/*
 * Drives GameManager through its commands and panel calls and checks the outcome in panels,
 * steering groups, sound, stored settings, time scale and loaded scenes. PanelFixture builds the
 * controller with plain objects in place of the real screen, and panels and groups are found by
 * child index, so the order of creation matters. Commands act at once, while end-of-match panels
 * come up about 1.9 s of game time later and scene loads are checked after a frame. Level indices
 * count from 0, so level 2 is the third.
 */
using Wreckyard.Game.Controls;
using Wreckyard.Game.Core;
using Wreckyard.Game.Match;
using Wreckyard.Game.Presentation;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Tests;

using Commands = MatchScreen.Commands;
using Groups = MatchScreen.Groups;
using Panels = MatchScreen.Panels;
using Schemes = MatchScreen.Schemes;

/// <summary>A match controller with its panels, steering groups and sound, without cars.</summary>
sealed class PanelFixture : IDisposable
{
    public readonly Runtime Rt;
    public readonly GameManager Gm;
    public readonly SoundManager Sound;
    public readonly SceneObject Dialogues, Steering, Generic;
    public readonly Text[] Rewards;
    public readonly AudioSource Music, Effects, Motor;

    /// <summary>
    /// The steering setting is stored before the GameManager exists, because the controller takes
    /// its scheme from there when it starts.
    /// </summary>
    public PanelFixture(int mode = 0, int level = 0, int steering = 1)
    {
        Rt = TestArena.Start(new ArenaStart { Mode = mode, Level = level, Arena = _ => { } });   // the controller is built below
        Rt.Settings.SetInt("SteeringInput", steering);

        var ev = Rt.CreateObject("Eventhandling");
        Dialogues = Rt.CreateObject("dialogues");
        // A panel's child index is its number in Panels, so they are created in that order,
        // hidden, and a shown panel must have been opened by the controller.
        for (int i = 0; i < Panels.Count; i++) Rt.CreateObject("panel " + i, Dialogues.Transform).SetActive(false);
        Steering = Rt.CreateObject("vehicle_controls");
        // The groups start out visible, unlike the panels, so a test that finds just some of them
        // shown also proves that the controller hid the rest.
        for (int i = 0; i < 6; i++) Rt.CreateObject("group " + i, Steering.Transform);
        Generic = Rt.CreateObject("generic_controls");
        Rt.CreateObject("repair", Generic.Transform).SetActive(false);
        Rewards = Enumerable.Range(0, 3).Select(i => Rt.CreateObject("reward " + i).AddComponent<Text>()).ToArray();

        // Music and Effects go to the SoundManager in this order, while Motor sits on another
        // object and is not in its list; the pause test tells the three apart by what gets muted.
        Music = ev.AddComponent<AudioSource>();
        Effects = ev.AddComponent<AudioSource>();
        Motor = Rt.CreateObject("car").AddComponent<AudioSource>();
        // Six clips, named by index so that a test can look for one in the list of played sounds;
        // clip5 is the last.
        var clips = Enumerable.Range(0, 6).Select(i => new AudioClip("clip" + i, 0.2f)).ToArray();
        Sound = ev.AddComponent(new SoundManager { audio_source = new[] { Music, Effects }, clips = clips });
        ev.AddComponent<VehicleControl>();
        Gm = ev.AddComponent(new GameManager { dialogues = Dialogues, vehicle_controls = Steering, generic_controls = Generic, reward_points = Rewards });
        // The components need a frame to start up; tests read the groups and the chosen input
        // right after construction without running one themselves.
        Rt.Frame(1 / 60.0);
    }

    public bool Shown(int panel) => Dialogues.Transform.GetChild(panel).SceneObject.ActiveSelf;
    public int[] ShownPanels => Enumerable.Range(0, Panels.Count).Where(Shown).ToArray();
    /// <summary>
    /// Lists the visible groups by rising index, so expected arrays have to be in that order too.
    /// </summary>
    public int[] ShownGroups => Enumerable.Range(Groups.Brake, Groups.Wheel - Groups.Brake + 1).Where(i => Steering.Transform.GetChild(i).SceneObject.ActiveSelf).ToArray();
    public void Run(double seconds) => Rt.RunGameTime(seconds);
    public void Dispose() => Rt.Dispose();
}

public class GameManagerTests
{
    [Fact]
    public void Pause_then_resume_stops_time_mutes_and_brings_everything_back()
    {
        using var f = new PanelFixture();
        Assert.Equal(300, f.Rt.TargetFrameRate);
        // No frame runs between a command and its checks: time scale, panel and muting have to
        // change within the call itself, since game time stands still afterwards.
        f.Gm.ControlsHandling(Commands.Pause);
        Assert.Equal(0f, f.Rt.Time.TimeScale);
        Assert.Equal(new[] { Panels.Pause }, f.ShownPanels);
        Assert.True(f.Motor.Mute);
        Assert.True(f.Music.Mute);
        Assert.False(f.Effects.Mute);   // the click of the next button is heard
        f.Gm.ControlsHandling(Commands.Resume);
        Assert.Equal(1f, f.Rt.Time.TimeScale);
        Assert.Empty(f.ShownPanels);
        Assert.False(f.Motor.Mute);
        Assert.False(f.Music.Mute);
    }

    /// <summary>
    /// Scheme 7 matches no known scheme: no group is shown, yet the number is still passed on to
    /// VehicleControl as it is.
    /// </summary>
    [Theory]
    [InlineData(Schemes.Wheel, new[] { Groups.Brake, Groups.Wheel })]
    [InlineData(Schemes.Buttons, new[] { Groups.Brake, Groups.SteerLeft, Groups.SteerRight })]
    [InlineData(Schemes.Tilt, new[] { Groups.Tilt })]
    [InlineData(7, new int[0])]
    public void The_stored_scheme_shows_its_steering_groups(int scheme, int[] groups)
    {
        using var f = new PanelFixture(steering: scheme);
        Assert.Equal(groups, f.ShownGroups);
        Assert.Equal(scheme, f.Rt.Find("Eventhandling")!.GetComponent<VehicleControl>()!.input_choice);
    }

    [Fact]
    public void Choosing_tilt_from_the_pause_panel_stores_it_and_resumes()
    {
        using var f = new PanelFixture();
        f.Gm.ControlsHandling(Commands.Pause);
        // Choosing a scheme also does the work of Resume: the panel closes and time runs again,
        // without a second command.
        f.Gm.ControlsHandling(Commands.SchemeTilt);
        Assert.Equal(2, f.Rt.Settings.GetInt("SteeringInput"));
        Assert.Equal(new[] { Groups.Tilt }, f.ShownGroups);
        Assert.Empty(f.ShownPanels);
        Assert.Equal(1f, f.Rt.Time.TimeScale);
    }

    [Theory]
    [InlineData(4, 4, 5)]   // the newest level won: the next one opens
    [InlineData(4, 7, 7)]   // an earlier level replayed: nothing opens
    [InlineData(8, 8, 9)]
    public void Winning_a_level_stores_progress_only_at_the_frontier(int level, int stored, int expected)
    {
        using var f = new PanelFixture(level: level);
        f.Rt.Settings.SetInt("LevelNumber", stored);
        f.Rt.Settings.SetInt("Points", 25);
        // Progress and labels are written during this call, before the panel shows. The label is
        // the stored points followed by three zeros: 25 becomes 25000.
        f.Gm.ActivePanel(Panels.Victory);
        Assert.Equal(expected, f.Rt.Settings.GetInt("LevelNumber"));
        Assert.Equal(1, f.Rt.Settings.GetInt("Ads"));
        Assert.All(f.Rewards, r => Assert.Equal("25000", r.text));
        // The two runs bracket the delay: nothing is up at 1.85 s, and the panel is there by 1.95
        // s.
        f.Run(1.85);
        Assert.Empty(f.ShownPanels);
        f.Run(0.1);
        Assert.Equal(new[] { Panels.Victory }, f.ShownPanels);
    }

    /// <summary>
    /// Level index 9 is the last, so the stored level stays at 9 instead of rising to 10, and the
    /// Victory panel asked for is replaced by Champion.
    /// </summary>
    [Fact]
    public void Winning_the_last_level_unlocks_Free_mode_and_leaves_the_labels()
    {
        using var f = new PanelFixture(level: 9);
        f.Rt.Settings.SetInt("LevelNumber", 9);
        f.Gm.ActivePanel(Panels.Victory);
        Assert.Equal(1, f.Rt.Settings.GetInt("FreeMode"));
        Assert.Equal(9, f.Rt.Settings.GetInt("LevelNumber"));
        Assert.All(f.Rewards, r => Assert.Equal("", r.text));
        f.Run(2);
        Assert.Equal(new[] { Panels.Champion }, f.ShownPanels);
    }

    [Theory]
    [InlineData(0, Panels.Defeat, false)]   // Career: the defeat panel, silently
    [InlineData(1, Panels.FreeOver, true)]    // Free mode: game over with the fail jingle
    public void Losing_shows_the_mode_s_panel(int mode, int panel, bool jingle)
    {
        using var f = new PanelFixture(mode: mode, level: 3);
        // Turning down the video ends the match as lost, and the mode picks the panel. No points
        // were stored here, so the label is 0 with its three zeros.
        f.Gm.ControlsHandling(Commands.CancelVideo);
        f.Run(2);
        Assert.Equal(new[] { panel }, f.ShownPanels);
        Assert.Equal(jingle, f.Rt.Audio.Played.Any(p => p.Clip == "clip5"));
        Assert.All(f.Rewards, r => Assert.Equal("0000", r.text));
    }

    /// <summary>
    /// The prompt opens along with the result panel, not instead of it, and comes after a defeat
    /// too. Indices 2 and 6 are the third and seventh level.
    /// </summary>
    [Theory]
    [InlineData(2, 0, true)]
    [InlineData(6, 0, true)]
    [InlineData(3, 0, false)]
    [InlineData(2, 1, false)]   // after "Rate" it is never offered again
    public void The_rating_prompt_follows_the_third_and_seventh_level(int level, int rated, bool prompt)
    {
        using var f = new PanelFixture(level: level);
        f.Rt.Settings.SetInt("Rate_Us", rated);
        f.Gm.ActivePanel(Panels.Defeat);
        f.Run(2);
        Assert.Equal(prompt ? new[] { Panels.Defeat, Panels.Rate } : new[] { Panels.Defeat }, f.ShownPanels);
    }

    [Fact]
    public void Next_raises_the_level_and_loads_the_loading_screen()
    {
        using var f = new PanelFixture(level: 3);
        // The level goes up before the loading screen comes, so whatever reads current_level from
        // there on gets 4. It is a static value and outlives the fixture.
        f.Gm.ControlsHandling(Commands.Next);
        f.Rt.Frame(1 / 60.0);
        Assert.Equal(4, DataStorage.current_level);
        Assert.Equal(5, f.Rt.Scenes.Current.BuildIndex);
    }

    [Theory]
    [InlineData(Commands.Home, 2)]
    [InlineData(Commands.Restart, 6)]
    public void Home_and_restart_load_by_build_index(string command, int index)
    {
        using var f = new PanelFixture();
        f.Gm.ControlsHandling(command);
        f.Rt.Frame(1 / 60.0);
        Assert.Equal(index, f.Rt.Scenes.Current.BuildIndex);
    }

    [Fact]
    public void Unknown_commands_only_click_and_set_time_to_normal()
    {
        using var f = new PanelFixture();
        // Time is slowed first, because a new runtime would hardly show that the command sets the
        // scale back to 1.
        f.Rt.Time.TimeScale = 0.1f;
        int before = f.Rt.Audio.Played.Count;
        f.Gm.ControlsHandling("Nonsense");
        Assert.Equal(1f, f.Rt.Time.TimeScale);
        Assert.Equal(before + 1, f.Rt.Audio.Played.Count);
        Assert.Empty(f.ShownPanels);
    }

    [Fact]
    public void Repair_shows_its_control_and_logs()
    {
        using var f = new PanelFixture();
        // The capture has to be open before the call whose message it should hold.
        using var log = f.Rt.Log.Capture();
        f.Gm.Repair(true);
        Assert.True(f.Generic.Transform.GetChild(MatchScreen.RepairOffer).SceneObject.ActiveSelf);
        Assert.Contains("Repair", log.Texts);
    }

    [Fact]
    public void Store_links_open_the_configured_address_only()
    {
        using var f = new PanelFixture();
        f.Rt.Settings.SetString("links.game2", "https://example.org/two");
        f.Gm.ControlsHandling(Commands.Game2);
        // Assert.Single also fails if the command opens a second address besides the configured
        // one.
        Assert.Equal("https://example.org/two", Assert.Single(f.Rt.Urls.Opened));
    }
}
