using System.Diagnostics;
using Wreckyard.Game.Core;
using Wreckyard.Game.Match;
using Wreckyard.Platform.UI;

namespace Wreckyard.Soak;

public sealed record Sample(double GameMinutes, long Frames, int Objects, double ManagedMb, double ResidentMb, int Kills);

/// <summary>Free mode from the main menu for a stretch of game time, the autopilot driving and
/// every wreck continued; a sample of live objects and memory every game minute (or as often as asked).</summary>
public static class FreeModeSoak
{
    public static List<Sample> Play(HeadlessGame g, double minutes, double sampleSeconds, TextWriter report, out int continues, out TimeSpan wall, out double longestLull)
    {
        g.Do("click Free", "frames 2", "click PLAY", "frames 1", "autopilot on");
        g.PlayUntil(() => g.Scene == HeadlessGame.Arena && g.Shows(MatchScreen.Paths.PauseButton), 60, "the Free-mode arena");
        if (g.Selection(() => Wreckyard.Game.Core.DataStorage.current_mode) != 1) throw new RunFailed("the arena is not in Free mode");

        var samples = new List<Sample>();
        var clock = Stopwatch.StartNew();
        double t0 = g.GameTime; long f0 = g.Frames;
        continues = 0;
        // The waves must keep coming: the longest stretch of game time without a wreck.
        int lastKills = 0; double lastWreck = t0; longestLull = 0;
        void Take()
        {
            var (managed, resident) = HeadlessGame.Memory();
            // The match's replay grows by design, up to its budget: it is counted apart, so the
            // trends show what else the run keeps.
            double replay = (g.Rt.FindObjectOfType<Wreckyard.Game.Replays.MatchRecorder>()?.Recording?.MemoryBytes ?? 0) / 1048576.0;
            managed -= replay; resident -= replay;
            var s = new Sample((g.GameTime - t0) / 60, g.Frames - f0, g.Rt.ObjectCount, managed, resident, Kills(g));
            samples.Add(s);
            report.WriteLine($"  {s.GameMinutes,5:F1} min {s.Frames,7} frames {s.Objects,5} objects {s.ManagedMb,7:F1} MB managed {s.ResidentMb,7:F1} MB resident (without the replay's {replay:F1} MB) {s.Kills,4} wrecked");
        }
        Take();
        int ticks = (int)Math.Ceiling(minutes * 60 / sampleSeconds - 1e-9);
        for (int tick = 1; tick <= ticks; tick++)
        {
            double until = t0 + Math.Min(tick * sampleSeconds, minutes * 60);
            while (g.GameTime < until - 1e-6)
            {
                if (Continues.TakeIfOffered(g)) { continues++; continue; }
                if (g.Shows(MatchScreen.Paths.FreeOver)) throw new RunFailed("Free mode ended with the game-over panel");
                if (g.Scene != HeadlessGame.Arena) throw new RunFailed($"Free mode left the arena for scene {g.Scene}");
                g.Do($"wait {Math.Min(1.0, until - g.GameTime).ToString(System.Globalization.CultureInfo.InvariantCulture)}");
                int kills = Kills(g);
                if (kills != lastKills) { lastKills = kills; lastWreck = g.GameTime; }
                longestLull = Math.Max(longestLull, g.GameTime - lastWreck);
            }
            Take();
        }
        wall = clock.Elapsed;
        report.WriteLine($"  pacing: {PacingFigures.Of(g)}");
        return samples;
    }

    /// <summary>The kill counter as the match shows it (a number in Free mode).</summary>
    static int Kills(HeadlessGame g) =>
        int.TryParse(g.Rt.UI.Elements().FirstOrDefault(e => e.Path == MatchScreen.Paths.KillCount)?.Text, out var k) ? k : 0;
}
