using Wreckyard.Game.Flow;
using Wreckyard.Game.Match;
using Wreckyard.Platform.UI;

namespace Wreckyard.EndToEnd.Tests;

/// <summary>The first run of a player, in the real window: boot, the menus, a Career level that
/// the autopilot plays (wrecks continued through the rewarded video) and wins, and "Next".</summary>
public class CareerWindowTests
{
    const string Continue = MatchScreen.Paths.Continue, Defeat = MatchScreen.Paths.Defeat, Victory = MatchScreen.Paths.Victory;
    const string Gas = MatchScreen.Paths.Gas;
    /// <summary>Game seconds the autopilot gets for the first level (it takes well under a minute).</summary>
    const double LevelCap = 600;

    [SkippableFact]
    public void The_autopilot_wins_the_first_career_level_and_next_opens_the_second()
    {
        using var dir = new TempFolder();
        using var g = new WindowGame("career", dir.File("data"));
        g.Do("setting ads.rewardedSeconds 1");
        g.Boot();

        g.Do("click Career");
        g.WaitFor(s => s.Scene == WindowGame.Levels && s.Offers("Select"), 10, "the level selection");
        g.Shot("level-selection");
        g.Do("click Select");
        g.WaitFor(s => s.Scene == WindowGame.Vehicles && s.Offers("PLAY"), 10, "the vehicle selection");
        g.Shot("vehicle-selection");
        g.Do("click PLAY");
        var arena = g.WaitFor(s => s.Scene == WindowGame.Arena && s.Shows(Gas), 30, "the arena");
        Assert.Equal((0, 0), (arena.Selection.Mode, arena.Selection.Level));

        g.Do("autopilot on");
        g.WaitFor(s => s.Tag("Enemy") > 0, 20, "the first opponent");
        g.Do("wait 3");
        g.Shot("match");

        int continues = 0;
        Snapshot won;
        for (double played = 0; ; played += 1)
        {
            var s = g.Dump();
            if (s.Shows(Victory)) { won = s; break; }
            Assert.False(s.Shows(Defeat), $"the level was lost ({s})");
            Assert.True(played < LevelCap, $"the level did not end within {LevelCap} s of game time ({s})");
            if (s.Shows(Continue))
            {
                if (continues++ == 0) g.Shot("continue-offer");
                g.Do($"click {MatchScreen.Paths.ContinueButton}");
                g.WaitFor(x => x.Shows(Victory) || (!x.Shows(Continue) && x.TimeScale == 1), 600, "the car back after the video", 0.2);
                continue;
            }
            g.Do("wait 1");
        }
        g.Shot("level-won");
        Assert.Equal(1, won.Setting("LevelNumber")?.GetInt32());   // the second level is open
        var kills = won.Text(MatchScreen.Paths.KillCount)!.Split(" / ");
        Assert.Equal(kills[1], kills[0]);
        Assert.Empty(won.Errors);

        g.Do($"click {MatchScreen.Paths.NextButton}");
        // The pause button, not the pedals: the on-screen pedals step aside while the keys drive.
        var next = g.WaitFor(s => s.Scene == WindowGame.Arena && s.Shows(MatchScreen.Paths.PauseButton), 30, "the arena of the next level");
        Assert.Equal((0, 1), (next.Selection.Mode, next.Selection.Level));
        Assert.Equal("0 / " + LevelTotal(next), next.Text(MatchScreen.Paths.KillCount));
        g.Do("wait 2");
        g.Shot("next-level");
        Assert.Empty(g.Dump().Errors);
        g.Quit();
    }

    static string LevelTotal(Snapshot s) => s.Text(MatchScreen.Paths.KillCount)!.Split(" / ")[1];
}
