/*
 * Soaks one headless game and turns what it saw into an exit code. Options.Parse picks the mode:
 * with pacing seeds the work goes to PacingRun and ends there, otherwise CareerRun and then
 * FreeModeSoak play in the same HeadlessGame, so the second starts from the state the first left.
 * Judge puts the sampled figures through Trend. Findings go through Fail, which records them
 * without stopping the run and adds to the count behind the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using Wreckyard.Game.Match;
using Wreckyard.Platform.UI;
using Wreckyard.TestKit;
using Wreckyard.Soak;

// The long runs of the real game, headless, in this process: the whole career played by the
// autopilot (wrecks continued through the rewarded video), then Free mode for a stretch of game
// time with live objects and memory sampled. Prints the figures; exit code 1 when a run failed,
// the log had an error, or a sampled figure kept rising.
//   Soak [--levels 10] [--free-minutes 30] [--sample-seconds 60] [--warmup 3] [--seed 1] [--rewarded-seconds 1]
//   Soak --pacing 1-9 [--free-minutes 3]: the fight's pacing over seeds 1 to 9 instead of the long run.
var opt = Options.Parse(args);
// Leaves before the temporary folder and the game are created. An empty seed list is not null, so
// it still selects pacing.
if (opt.PacingSeeds != null)
    return PacingRun.Play(opt.PacingSeeds, opt.FreeMinutes, opt.RewardedSeconds, Console.Out) == 0 ? 0 : 1;
// Game seconds of Free mode without a wreck that count as a stalled match (the autopilot wrecks one about every minute).
const double MaxLull = 240;
var folder = new TempFolder("wreckyard-soak-");
var dir = folder.Path;
var output = Console.Out;
int failures = 0;
void Fail(string why) { failures++; output.WriteLine("FAIL: " + why); }

var total = Stopwatch.StartNew();
using (var g = new HeadlessGame(dir, opt.Seed))
{
    // A RunFailed skips the rest of the play, but the log check after the catch still runs.
    try
    {
        g.Do($"setting ads.rewardedSeconds {opt.RewardedSeconds.ToString(CultureInfo.InvariantCulture)}");
        g.Boot();
        output.WriteLine($"boot: main menu after {g.GameTime:F1} s of game time, {g.Frames} frames, {total.Elapsed.TotalSeconds:F1} s real");

        var career = Stopwatch.StartNew();
        double c0 = g.GameTime; long cf0 = g.Frames;
        output.WriteLine($"career: {opt.Levels} level(s), autopilot");
        var levels = CareerRun.Play(g, opt.Levels, output);
        output.WriteLine($"career: {levels.Count} level(s) won in {(g.GameTime - c0) / 60:F1} min of game time, {g.Frames - cf0} frames, " +
                         $"{levels.Sum(l => l.Continues)} continues, {career.Elapsed.TotalSeconds:F1} s real " +
                         $"({(g.GameTime - c0) / Math.Max(career.Elapsed.TotalSeconds, 1e-3):F0}x real time)");
        bool champion = g.Shows(MatchScreen.Paths.Champion);
        int freeMode = g.Rt.Settings.GetInt("FreeMode", 0);
        output.WriteLine($"career: FreeMode = {freeMode}");
        // Checked for a full career of 10 levels; a shorter one is not expected to reach the
        // champion screen.
        if (opt.Levels == 10 && (!champion || freeMode != 1)) Fail("the last level did not unlock Free mode");

        if (opt.FreeMinutes > 0)
        {
            g.Do($"click {(champion ? MatchScreen.Paths.ChampionHome : MatchScreen.Paths.VictoryHome)}");
            // A shorter career leaves Free mode locked: open it as the tenth win would.
            if (freeMode != 1) g.Do("setting FreeMode 1");
            g.PlayUntil(() => g.Scene == HeadlessGame.Menu && g.Rt.UI.FindClickable("Free") != null, 30, "the main menu");
            g.Do("wait 8");
            output.WriteLine($"free mode: {opt.FreeMinutes} min of game time, a sample every {opt.SampleSeconds} s");
            var samples = FreeModeSoak.Play(g, opt.FreeMinutes, opt.SampleSeconds, output, out var continues, out var wall, out var lull);
            var last = samples[^1];
            output.WriteLine($"free mode: {last.GameMinutes:F1} min of game time, {last.Frames} frames, {last.Kills} wrecked, {continues} continues, " +
                             $"{wall.TotalSeconds:F1} s real ({last.GameMinutes * 60 / Math.Max(wall.TotalSeconds, 1e-3):F0}x real time)");
            output.WriteLine($"free mode: longest stretch without a wreck {lull:F0} s of game time");
            if (lull > MaxLull) Fail($"no wreck for {lull:F0} s: the waves stopped coming");
            // Drops the warm-up but keeps the last two samples where there are that many, since a
            // slope needs two: with a warm-up of 3, 31 samples leave 28 and 4 leave 2.
            var settled = samples.Skip(Math.Min(opt.Warmup, samples.Count - 2)).ToList();
            // The allowed rise is the larger of a tenth of the mean and the floor: at a mean of
            // 200 objects the floor of 30 decides, at 1000 the tenth, 100.
            Judge("live objects", settled.Select(s => (double)s.Objects).ToList(), 0.10, 30);
            Judge("managed memory (MB)", settled.Select(s => s.ManagedMb).ToList(), 0.10, 8);
            Judge("resident memory (MB)", settled.Select(s => s.ResidentMb).ToList(), 0.10, 40);
        }
    }
    catch (RunFailed e) { Fail(e.Message); }

    var errors = g.Errors;
    output.WriteLine($"log: {errors.Count} error(s)");
    foreach (var e in errors.Take(20)) output.WriteLine("  error: " + e.Text);
    if (errors.Count > 0) Fail("errors in the log");
}
folder.Dispose();
output.WriteLine($"total: {total.Elapsed.TotalSeconds:F1} s real; {(failures == 0 ? "PASS" : $"{failures} failure(s)")}");
return failures == 0 ? 0 : 1;

void Judge(string what, List<double> values, double share, double floor)
{
    // Rise is the fitted slope times the span: 100, 110, 120 rises by 20, and with a share of 0.10
    // and a floor of 8 the limit is 11, so it fails. A falling figure counts as flat. The list
    // must not be empty, as its average is taken.
    double rise = Trend.Rise(values), mean = values.Average();
    bool flat = Trend.Flat(values, share, floor);
    output.WriteLine($"trend: {what}: first {values[0]:F1}, middle {values[values.Count / 2]:F1}, last {values[^1]:F1}, " +
                     $"fitted rise {rise:+0.0;-0.0} over the run (allowed {Math.Max(share * mean, floor):F1}): {(flat ? "flat" : "RISING")}");
    if (!flat) Fail($"{what} keep rising");
}

/// <summary>
/// A null Seed, given as "none", reaches HeadlessGame as no seed; a null PacingSeeds selects the
/// long run.
/// </summary>
sealed record Options(int Levels, double FreeMinutes, double SampleSeconds, int Warmup, int? Seed, double RewardedSeconds, int[]? PacingSeeds = null)
{
    public static Options Parse(string[] args)
    {
        var o = new Options(10, 30, 60, 3, 1, 1);
        // Set before the loop, so an explicit --free-minutes wins whether it stands before or
        // after --pacing.
        if (args.Contains("--pacing")) o = o with { FreeMinutes = 3 };
        // Arguments are taken in name and value pairs, and a repeated option keeps its last value.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            string v = args[i + 1];
            double D() => double.Parse(v, CultureInfo.InvariantCulture);
            o = args[i] switch
            {
                "--levels" => o with { Levels = Math.Clamp(int.Parse(v, CultureInfo.InvariantCulture), 1, 10) },
                "--free-minutes" => o with { FreeMinutes = D() },
                "--sample-seconds" => o with { SampleSeconds = D() },
                "--warmup" => o with { Warmup = int.Parse(v, CultureInfo.InvariantCulture) },
                "--seed" => o with { Seed = v == "none" ? null : int.Parse(v, CultureInfo.InvariantCulture) },
                "--rewarded-seconds" => o with { RewardedSeconds = D() },
                "--pacing" => o with { PacingSeeds = Seeds(v) },
                _ => throw new ArgumentException($"unknown option {args[i]}"),
            };
        }
        return o;
    }

    /// <summary>"1-9" or "1,4,7".</summary>
    static int[] Seeds(string v)
    {
        var ci = CultureInfo.InvariantCulture;
        var dash = v.Split('-');
        // Both ends count: "1-9" gives 9 - 1 + 1 = 9 seeds and "4-4" one. A reversed range such as
        // "9-1" is held at zero and gives an empty array, where Range would throw on a negative
        // count.
        if (dash.Length == 2) { int a = int.Parse(dash[0], ci), b = int.Parse(dash[1], ci); return Enumerable.Range(a, Math.Max(0, b - a + 1)).ToArray(); }
        return v.Split(',').Select(x => int.Parse(x, ci)).ToArray();
    }
}
