using System.Diagnostics;
using Wreckyard.Game.Match;

namespace Wreckyard.Soak;

public sealed record LevelFigures(int Level, double GameSeconds, long Frames, int Continues, TimeSpan Wall);

/// <summary>Career mode from the main menu: the first level, then "Next" after every win, the
/// autopilot driving and every wreck continued through the rewarded video.</summary>
public static class CareerRun
{
    /// <summary>Game seconds a level may take before the run calls it stuck.</summary>
    public const double LevelCap = 900;

    public static List<LevelFigures> Play(HeadlessGame g, int levels, TextWriter report)
    {
        g.Do("click Career", "frames 2", "click Select", "frames 2", "click PLAY", "frames 1", "autopilot on");
        var figures = new List<LevelFigures>();
        for (int level = 0; level < levels; level++)
        {
            g.PlayUntil(() => g.Scene == HeadlessGame.Arena && g.Level == level && g.Shows(MatchScreen.Paths.PauseButton), 60, $"the arena of level {level + 1}");
            var wall = Stopwatch.StartNew();
            double t0 = g.GameTime; long f0 = g.Frames;
            int continues = 0;
            while (true)
            {
                g.PlayUntil(() => g.Shows(MatchScreen.Paths.Victory) || g.Shows(MatchScreen.Paths.Champion) || g.Shows(MatchScreen.Paths.Continue) || g.Shows(MatchScreen.Paths.Defeat),
                    LevelCap - (g.GameTime - t0), $"the end of level {level + 1}");
                // A wreck in the last moments of a won level still raises the offer, under the result panel.
                if (g.Shows(MatchScreen.Paths.Victory) || g.Shows(MatchScreen.Paths.Champion)) break;
                if (g.Shows(MatchScreen.Paths.Defeat)) throw new RunFailed($"level {level + 1} was lost");
                if (Continues.TakeIfOffered(g)) continues++;
            }
            var row = new LevelFigures(level + 1, g.GameTime - t0, g.Frames - f0, continues, wall.Elapsed);
            figures.Add(row);
            report.WriteLine($"  level {row.Level,2}: won in {row.GameSeconds,6:F1} s of game time, {row.Frames,6} frames, {row.Continues} continues, {row.Wall.TotalSeconds,5:F1} s real");
            report.WriteLine($"            {PacingFigures.Of(g)}");
            if (g.Shows(MatchScreen.Paths.Rate)) g.Do($"click {MatchScreen.Paths.RateLater}", "frames 1");
            if (level + 1 == levels) break;
            if (g.Shows(MatchScreen.Paths.Champion)) throw new RunFailed($"the champion panel after level {level + 1}, before the last level");
            g.Do($"click {MatchScreen.Paths.NextButton}", "frames 1");
        }
        return figures;
    }
}
