using System.Diagnostics;
using Wreckyard.Desktop.Hosting;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Versus;
using Wreckyard.Platform.Core;

// Split-screen frames in the window against the single-player match in the same arena, at the
// lowest quality: the arena with one player, then versus with two and with four players, each
// loaded afresh in every round and the rounds interleaved, so all three share the machine's
// moods; the medians of the rounds are compared. Managed bytes per versus frame are counted too.
// Run under a display: xvfb-run -a dotnet run -c Release --project bench/Versus.Bench [frames] [rounds]
int frames = args.Length > 0 ? int.Parse(args[0]) : 120;
int rounds = args.Length > 1 ? int.Parse(args[1]) : 5;

using var rt = new Runtime(new RuntimeOptions { Seed = 1, Headless = false });
var host = DesktopHost.Open(rt, new DesktopOptions { Hidden = true, Msaa = false }) ?? throw new InvalidOperationException("no window (run under xvfb-run)");
rt.Scenes.SetBuildList(BuildList.Scenes());
rt.TargetFrameRate = 100_000;   // uncapped for measuring

var cases = new (string name, int players)[] { ("match, 1 player", 0), ("versus, 2-way", 2), ("versus, 4-way", 4) };
var times = cases.ToDictionary(c => c.name, _ => new List<double>());
var bytes = cases.ToDictionary(c => c.name, _ => new List<long>());
Console.WriteLine($"Versus.Bench: {frames} frames x {rounds} rounds, window {rt.Screen.Width}x{rt.Screen.Height} (hidden, no multisampling), lowest quality");
for (int r = 0; r < rounds; r++)
    foreach (var (name, players) in cases)
    {
        var setup = VersusSetup.Of(rt);
        setup.Clear();
        for (int i = 0; i < players; i++) setup.Join(new Seat(SeatKind.Pad, i));
        rt.Scenes.LoadScene(players == 0 ? BuildList.Arena : BuildList.VersusMatch);
        for (int i = 0; i < 3; i++) host.RunFrame();
        rt.Graphics.Quality.SetQualityLevel(0);
        // Past the versus count-in and the match's first entry view; every player's car rolling.
        for (int p = 0; p < players; p++) rt.Input.FeedGamepadAxis(p, Wreckyard.Platform.Input.GamepadAxis.RightTrigger, 0.4f);
        for (int i = 0; i < 200; i++) host.RunFrame();
        rt.Graphics.Quality.SetQualityLevel(0);
        for (int i = 0; i < 10; i++) host.RunFrame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) host.RunFrame();
        times[name].Add(sw.Elapsed.TotalMilliseconds / frames);
        bytes[name].Add((GC.GetAllocatedBytesForCurrentThread() - before) / frames);
    }

Console.WriteLine($"{"case",-18} {"ms/frame",9} {"/ match [range]",20} {"bytes/frame",12}   rounds (ms)");
foreach (var (name, _) in cases)
{
    double m = Median(times[name]);
    // The ratio of each round's pair, so a busy spell of the machine falls on both sides of it.
    var ratios = times[name].Select((t, k) => t / times[cases[0].name][k]).ToList();
    Console.WriteLine($"{name,-18} {m,9:0.00} {Median(ratios),8:0.00} [{ratios.Min():0.00}..{ratios.Max():0.00}] {MedianL(bytes[name]),12}   {string.Join(" ", times[name].Select(t => t.ToString("0.0")))}");
}
rt.Shutdown();

static double Median(List<double> v) { var s = v.OrderBy(x => x).ToList(); return s[s.Count / 2]; }
static long MedianL(List<long> v) { var s = v.OrderBy(x => x).ToList(); return s[s.Count / 2]; }
