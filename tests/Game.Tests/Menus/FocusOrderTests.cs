using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Ads;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Tests.Menus;

/// <summary>Each menu screen as the build list makes it: where the keyboard's and pad's focus
/// lands first, and the order Tab takes it through every button, round to the start again.</summary>
public class FocusOrderTests
{
    static Runtime At(int scene, double seconds)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        rt.Scenes.SetBuildList(BuildList.Scenes());
        rt.Scenes.LoadScene(scene);
        for (double t = 0; t < seconds; t += 1 / 60.0) rt.Frame(1 / 60.0);
        return rt;
    }

    static string? Focus(Runtime rt) => rt.UI.Navigation.Focused is { } f ? UiSystem.PathOf(f.SceneObject) : null;

    static void Press(Runtime rt, Key key)
    {
        rt.Input.FeedKey(key, true);
        rt.Input.FeedKey(key, false);
        rt.Frame(1 / 60.0);
        rt.Frame(1 / 60.0);
    }

    [Theory]
    // The start screen: PLAY first, the settings wheel in the corner after it.
    [InlineData(BuildList.StartScreen, 2.0, "Canvas/Play", "Canvas/Settings")]
    // The main menu, revealed: the modes down the left (VERSUS last), the video offers beside Career, then the row of small buttons and the consent bar.
    [InlineData(BuildList.MainMenu, 9.0, "Canvas/Career", "Canvas/VideoRewards/PointsVideo", "Canvas/VideoRewards/RankVideo", "Canvas/Free",
        "Canvas/Leaderboard", "Canvas/Versus", "Canvas/GenericButtons/Setting", "Canvas/GenericButtons/Rate", "Canvas/GenericButtons/MoreApp", "Canvas/GenericButtons/Exit",
        "Canvas/PrivacyBar/Accept", "Canvas/PrivacyBar/Refuse")]
    // The level selection: PLAY LEVEL first, the seasons under it, then round by the back button and the level cards.
    [InlineData(BuildList.LevelSelection, 5.0, "Canvas/Select", "Canvas/Sand", "Canvas/Frozen", "Canvas/Back", "Canvas/Levels/Level0",
        "Canvas/Levels/Level1", "Canvas/Levels/Level2", "Canvas/Levels/Level3", "Canvas/Levels/Level4", "Canvas/PageSwitch")]
    public void Tab_goes_round_every_button_from_the_first_focus(int scene, double seconds, params string[] order)
    {
        using var rt = At(scene, seconds);
        Assert.Equal(order[0], Focus(rt));
        var visited = new List<string?>();
        for (int i = 0; i < order.Length; i++) { visited.Add(Focus(rt)); Press(rt, Key.Tab); }
        Assert.Equal(order, visited);
        Assert.Equal(order[0], Focus(rt));   // round to the start
        Press(rt, Key.Tab);
        rt.Input.FeedKey(Key.LeftShift, true);
        Press(rt, Key.Tab);
        Assert.Equal(order[0], Focus(rt));   // and back with Shift
    }

    [Fact]
    public void A_press_while_the_main_menu_comes_in_starts_no_video_and_the_focus_waits_for_career()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        var ads = new TestAdProvider();
        rt.Ads.UseProvider(ads);
        rt.Scenes.SetBuildList(BuildList.Scenes());
        rt.Scenes.LoadScene(BuildList.MainMenu);
        for (int i = 0; i < 30; i++) rt.Frame(1 / 60.0);
        // The video offers are on screen before the modes: the focus does not land on them (a first
        // start's consent bar takes it; once answered, nothing has it until the modes are in).
        Assert.NotNull(rt.UI.FindClickable("PointsVideo"));
        Assert.Equal("Canvas/PrivacyBar/Accept", Focus(rt));
        Press(rt, Key.Enter);
        Assert.Null(Focus(rt));
        rt.Input.FeedGamepadConnected(0, true);
        rt.Input.FeedGamepadButton(0, GamepadButton.South, true);
        rt.Input.FeedGamepadButton(0, GamepadButton.South, false);
        rt.Frame(1 / 60.0);
        rt.Frame(1 / 60.0);
        Press(rt, Key.Enter);
        Assert.Equal(0, ads.RewardedShown);
        Assert.Null(Focus(rt));

        for (double t = 0; t < 9 && Focus(rt) == null; t += 1 / 60.0) rt.Frame(1 / 60.0);
        Assert.Equal("Canvas/Career", Focus(rt));
        // Still reachable on purpose.
        Press(rt, Key.Tab);
        Assert.Equal("Canvas/VideoRewards/PointsVideo", Focus(rt));
    }

    [Fact]
    public void The_arrows_move_to_the_nearest_button_that_way_and_enter_presses_it()
    {
        using var rt = At(BuildList.MainMenu, 9.0);
        Assert.Equal("Canvas/Career", Focus(rt));
        Press(rt, Key.Down);
        Assert.Equal("Canvas/Free", Focus(rt));
        Press(rt, Key.Up);
        Assert.Equal("Canvas/Career", Focus(rt));
        Press(rt, Key.Enter);
        for (int i = 0; i < 120 && rt.Scenes.Current.BuildIndex != BuildList.LevelSelection; i++) rt.Frame(1 / 60.0);
        Assert.Equal(BuildList.LevelSelection, rt.Scenes.Current.BuildIndex);
    }

    [Fact]
    public void Escape_takes_the_level_selection_back_to_the_main_menu_and_does_nothing_there()
    {
        using var rt = At(BuildList.LevelSelection, 2.0);
        Press(rt, Key.Escape);
        for (int i = 0; i < 120 && rt.Scenes.Current.BuildIndex != BuildList.MainMenu; i++) rt.Frame(1 / 60.0);
        Assert.Equal(BuildList.MainMenu, rt.Scenes.Current.BuildIndex);
        for (int i = 0; i < 60; i++) rt.Frame(1 / 60.0);
        Press(rt, Key.Escape);
        for (int i = 0; i < 60; i++) rt.Frame(1 / 60.0);
        Assert.Equal(BuildList.MainMenu, rt.Scenes.Current.BuildIndex);
    }

    [Fact]
    public void A_settings_panel_takes_the_focus_and_escape_gives_it_back_to_the_screen()
    {
        using var rt = At(BuildList.StartScreen, 2.0);
        rt.UI.Click(rt.UI.FindClickable("Canvas/Settings")!);
        rt.Frame(1 / 60.0);
        Assert.StartsWith("Canvas/BasicSettings/BasicSettingsPanel/Window/", Focus(rt));
        Press(rt, Key.Escape);
        Assert.DoesNotContain(rt.UI.Elements(), e => e.Path.Contains("BasicSettingsPanel"));
        Assert.Equal("Canvas/Play", Focus(rt));
    }
}
