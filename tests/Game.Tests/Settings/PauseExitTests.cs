/*
 * Plays the exit of the pause menu through real scene loads. MatchRun sets up three small scenes,
 * LoadMatch enters the third and returns the panel its builder left in a static field, and the
 * tests press the exit and let game time pass. The press counts at once, while the scene change
 * waits for the panel's seven seconds, so the tests check the two separately.
 */
using Wreckyard.Game.Settings;
using Wreckyard.Game.Tests.Utility;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Tests.Settings;

/// <summary>The pause menu's exit: counted in "ScaredExit", back to build index 1 after 7 s of game time.</summary>
public class PauseExitTests
{
    /// <summary>
    /// The position of "Match" in the build list below; the two must change together.
    /// </summary>
    const int Match = 2;

    /// <summary>
    /// Replaced each time the match scene is built, so it refers to the latest load. xUnit runs the
    /// tests of one class one after another, so they do not overwrite each other's panel.
    /// </summary>
    static PauseMenuScr? panel;

    static Runtime MatchRun()
    {
        var rt = PanelScene.Run();
        // Position is build index: Boot is 0, Start is 1, where the exit leads, and Match is 2.
        rt.Scenes.SetBuildList(new[]
        {
            new SceneDefinition("Boot", _ => { }),
            new SceneDefinition("Start", r => r.CreateObject("StartScreen")),
            new SceneDefinition("Match", r => panel = r.Panel<PauseMenuScr>()),
        });
        return rt;
    }

    /// <summary>
    /// Runs two frames and confirms the scene is current before handing out the panel, so a load
    /// that did not happen fails here and not in the test.
    /// </summary>
    static PauseMenuScr LoadMatch(Runtime rt)
    {
        rt.Scenes.LoadScene(Match);
        rt.Frame(Scene.Frame);
        rt.Frame(Scene.Frame);
        Assert.Equal(Match, rt.Scenes.Current.BuildIndex);
        return panel!;
    }

    [Fact]
    public void Three_exits_count_three_and_each_returns_to_index_1_seven_seconds_after_the_press_even_when_paused()
    {
        using var rt = MatchRun();
        for (int exit = 1; exit <= 3; exit++)
        {
            var p = LoadMatch(rt);
            rt.Time.TimeScale = 0;   // pressed from the pause panel
            p.GameExitF();
            // The press sets the time scale back to 1; the wait is in game time and would never
            // end at 0.
            Assert.Equal((exit, 1f), (rt.Stored("ScaredExit"), rt.Time.TimeScale));
            double pressed = rt.Time.Time;

            while (rt.Scenes.Current.BuildIndex == Match && rt.Time.Time - pressed < 10) rt.Frame(Scene.Frame);
            Assert.Equal(1, rt.Scenes.Current.BuildIndex);
            // The change may come up to two frames after the seventh second, never before it. The
            // loop above gives up at 10 s, so an exit that does not happen fails instead of
            // hanging.
            Assert.InRange(rt.Time.Time - pressed, 7.0, 7.0 + 2 * Scene.Frame);
        }
        Assert.Equal(3, rt.Stored("ScaredExit"));
    }

    [Fact]
    public void The_count_continues_from_what_is_stored()
    {
        using var rt = MatchRun();
        rt.Settings.SetInt("ScaredExit", 41);
        LoadMatch(rt).GameExitF();
        Assert.Equal(42, rt.Stored("ScaredExit"));
    }

    [Fact]
    public void An_exit_whose_panel_goes_away_before_seven_seconds_stays_in_the_match_but_is_counted()
    {
        using var rt = MatchRun();
        var p = LoadMatch(rt);
        p.GameExitF();
        rt.RunGameTime(3);
        // Switched off 3 s into the wait; the 6 s that follow take the total to 9, well past the
        // moment the scene would have changed.
        p.SceneObject.SetActive(false);
        rt.RunGameTime(6);
        Assert.Equal((Match, 1), (rt.Scenes.Current.BuildIndex, rt.Stored("ScaredExit")));
    }

    [Fact]
    public void Continue_and_save_progress_change_nothing()
    {
        using var rt = MatchRun();
        var p = LoadMatch(rt);
        rt.Time.TimeScale = 0;
        // Counted after the match has loaded, when the panel has already stored its defaults, so a
        // new key can only come from the two calls.
        int keys = rt.Settings.Count;
        p.ContinueF();
        p.SaveProgressF();
        rt.RunFrames(3);
        Assert.Equal((0f, keys, Match), (rt.Time.TimeScale, rt.Settings.Count, rt.Scenes.Current.BuildIndex));
    }
}
