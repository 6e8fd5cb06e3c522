/*
 * Plays a list of seeds one after another and prints a line per stretch with a closing summary.
 * Play drives a headless game through scripted clicks, steps it in short waits while a RollWatch
 * looks at the cars, then reads PacingFigures from the stretch. The figures gather in lists shared
 * by the seeds, and Median reduces them at the end. A stretch that throws RunFailed is reported
 * and counted, and the remaining work goes on.
 */
using System.Globalization;
using Wreckyard.Game.Match;
using Wreckyard.TestKit;

namespace Wreckyard.Soak;

/// <summary>How the fight is paced over several seeds: for each, a fresh game plays Career level 1
/// with the autopilot (wrecks continued) within a cap, then a stretch of Free mode; the match's own
/// statistics give the figures, and the medians sum them up. Each look at the game also counts the
/// cars it finds on their side or roof.</summary>
public static class PacingRun
{
    public const double LevelCap = 300;

    /// <summary>
    /// Returns the number of unwon levels plus failed stretches, so the caller can take zero as
    /// success. A freeMinutes of zero or less leaves the Free mode part out.
    /// </summary>
    public static int Play(IReadOnlyList<int> seeds, double freeMinutes, double rewardedSeconds, TextWriter report)
    {
        var ci = CultureInfo.InvariantCulture;
        var wins = new List<double>(); var perMinute = new List<double>(); var big = new List<double>(); var pinned = new List<double>();
        int lost = 0, rollOvers = 0;
        double watched = 0;
        foreach (int seed in seeds)
        {
            var folder = new TempFolder("wreckyard-pacing-");
            try
            {
                // Declared inside the try, so the game is disposed before the finally block
                // disposes of the folder it runs in.
                using var g = new HeadlessGame(folder.Path, seed);
                g.Do($"setting ads.rewardedSeconds {rewardedSeconds.ToString(ci)}", "setting FreeMode 1");
                g.Boot();
                g.Do("click Career", "frames 2", "click Select", "frames 2", "click PLAY", "frames 1", "autopilot on");
                g.PlayUntil(() => g.Scene == HeadlessGame.Arena && g.Shows(MatchScreen.Paths.PauseButton), 60, "the arena of level 1");
                double t0 = g.GameTime;
                int continues = 0;
                var rolls = new RollWatch();
                while (!g.Shows(MatchScreen.Paths.Victory) && g.GameTime - t0 < LevelCap)
                {
                    // Asked before the defeat test: an offer that is taken goes back to the loop
                    // condition, while a defeat with no offer ends the run.
                    if (Continues.TakeIfOffered(g)) { continues++; continue; }
                    if (g.Shows(MatchScreen.Paths.Defeat)) break;
                    g.Do("wait 0.5");
                    rolls.Look(g.Rt);
                }
                // Reached when nothing threw, so the roll-overs and the game time they are set
                // against come from the same runs.
                rollOvers += rolls.RollOvers; watched += g.GameTime - t0;
                var career = PacingFigures.Of(g);
                bool won = g.Shows(MatchScreen.Paths.Victory) && career?.LastWreck != null;
                double win = won ? career!.LastWreck!.Value : double.PositiveInfinity;
                // An unwon level enters as infinity and sorts last: with 4 of 9 unwon the median
                // is still a time, with 5 of 9 it is infinite and printed as "not won".
                if (won) wins.Add(win); else { lost++; wins.Add(double.PositiveInfinity); }
                report.WriteLine($"  seed {seed}: level 1 {(won ? $"won in {win.ToString("F1", ci)} s" : $"not won in {LevelCap} s")}, {continues} continues, {rolls.RollOvers} roll-overs; {career}");
                if (career != null) { big.Add(career.BigHitShare); pinned.Add(career.WorstPinned); }

            }
            catch (RunFailed e) { report.WriteLine($"  seed {seed}: FAILED {e.Message}"); lost++; }
            finally { folder.Dispose(); }
            if (freeMinutes <= 0) continue;
            // Free mode in a game of its own, so a level that was not won does not hold it up.
            folder = new TempFolder("wreckyard-pacing-");
            try
            {
                using var g = new HeadlessGame(folder.Path, seed);
                g.Do($"setting ads.rewardedSeconds {rewardedSeconds.ToString(ci)}", "setting FreeMode 1");
                g.Boot();
                g.Do("click Free", "frames 2", "click PLAY", "frames 1", "autopilot on");
                g.PlayUntil(() => g.Scene == HeadlessGame.Arena && g.Shows(MatchScreen.Paths.PauseButton), 60, "the Free-mode arena");
                double f0 = g.GameTime;
                var rolls = new RollWatch();
                // Minutes become game seconds, so 3 gives 180. Looks come about a second apart
                // here against half a second in the career, and a car that tips and recovers
                // between two looks goes uncounted.
                while (g.GameTime - f0 < freeMinutes * 60)
                {
                    if (Continues.TakeIfOffered(g)) continue;
                    if (g.Shows(MatchScreen.Paths.FreeOver)) break;
                    g.Do("wait 1");
                    rolls.Look(g.Rt);
                }
                rollOvers += rolls.RollOvers; watched += g.GameTime - f0;
                var free = PacingFigures.Of(g);
                report.WriteLine($"          free mode: {rolls.RollOvers} roll-overs; {free}");
                if (free != null) { perMinute.Add(free.WrecksPerMinute); big.Add(free.BigHitShare); pinned.Add(free.WorstPinned); }
            }
            catch (RunFailed e) { report.WriteLine($"  seed {seed}: FAILED {e.Message}"); lost++; }
            finally { folder.Dispose(); }
        }
        var finite = wins.Where(double.IsFinite).ToList();
        report.WriteLine(string.Format(ci, "pacing: level 1 over {0} seeds: median {1} s, slowest {2}; Free mode median {3:F1} wrecks a minute (lowest {4:F1}); " +
            "damage from hits >= 8 m/s median {5:P0} (lowest {6:P0}); worst pinned share median {7:P0} (highest {8:P0}); " +
            "cars on their side or roof {9} times in {10:F0} game minutes",
            seeds.Count, Median(wins) is var m && double.IsFinite(m) ? m.ToString("F1", ci) : "not won",
            lost > 0 ? $"{lost} not won" : finite.Count > 0 ? finite.Max().ToString("F1", ci) + " s" : "-",
            Median(perMinute), perMinute.DefaultIfEmpty(0).Min(), Median(big), big.DefaultIfEmpty(0).Min(), Median(pinned), pinned.DefaultIfEmpty(0).Max(), rollOvers, watched / 60));
        return lost;
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its order. An even count averages the middle two:
    /// 1, 2, 4, 9 gives 3. An empty list gives 0.
    /// </summary>
    static double Median(List<double> xs)
    {
        if (xs.Count == 0) return 0;
        var s = xs.OrderBy(x => x).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }
}
