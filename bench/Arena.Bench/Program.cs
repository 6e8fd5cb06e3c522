using System.Diagnostics;
using Wreckyard.Desktop.Hosting;
using Wreckyard.Desktop.Rendering;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Settings;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;

// The arena's frame in the window at the lowest and at the highest quality level, chosen through
// the pause settings' own dropdown, rounds interleaved in one run; fog and rain on, as a player
// who wants the most of the look would have them. The match runs (time scale 1, seeded fixed
// frames), so both levels see the same kind of frames; the medians of the rounds are compared.
// Run under a display: xvfb-run -a dotnet run -c Release --project bench/Arena.Bench [frames] [rounds] [particles,terrain,draw,msaa]
// (msaa: the window takes 4x multisampling, as it does when the game starts at a level that asks for it)
double lastCpu = 0, lastMain = 0;
int frames = args.Length > 0 ? int.Parse(args[0]) : 120;
int rounds = args.Length > 1 ? int.Parse(args[1]) : 5;

using var rt = new Runtime(new RuntimeOptions { Seed = 1, Headless = false });
rt.Settings.SetString("fogs", "FogTrue");
rt.Settings.SetString("rain", "RainTrue");
rt.Settings.SetString("ShadowsS", "Trye");
var probes = args.Length > 2 ? args[2].Split(',') : Array.Empty<string>();
bool msaa = probes.Contains("msaa");
var host = DesktopHost.Open(rt, new DesktopOptions { Hidden = true, Msaa = msaa }) ?? throw new InvalidOperationException("no window (run under xvfb-run)");
rt.Scenes.SetBuildList(BuildList.Scenes());
rt.Scenes.LoadScene(BuildList.Arena);
for (int i = 0; i < 60; i++) host.RunFrame();   // the car placed, the first opponent on its way
var settings = rt.FindObjectOfType<PauseMenuScr>() ?? throw new InvalidOperationException("the arena has no pause settings");
rt.TargetFrameRate = 100_000;   // uncapped for measuring (the arena asks for 300)

// A probe: the highest level with some of the lowest's other reaches (particles, terrain, draw),
// to see what they cost beside the shadows.
var lowestsReach = probes.Where(p => p != "msaa").ToArray();
if (lowestsReach.Length > 0)
{
    var list = rt.Graphics.Quality.Levels.ToList();
    var (top, bottom) = (list[^1], list[0]);
    if (lowestsReach.Contains("particles")) top = top with { ParticleBudget = bottom.ParticleBudget };
    if (lowestsReach.Contains("terrain")) top = top with { TerrainDensityScale = bottom.TerrainDensityScale, TerrainDistanceScale = bottom.TerrainDistanceScale };
    if (lowestsReach.Contains("draw")) top = top with { DrawDistance = bottom.DrawDistance };
    list[^1] = top;
    rt.Graphics.Quality.SetLevels(list);
    Console.WriteLine($"the highest level with the lowest's {string.Join(", ", lowestsReach)}");
}
var levels = rt.Graphics.Quality.Levels;
int lowest = 0, highest = levels.Count - 1;
// A level chosen in the pause menu during the match brings its own shadows (the highest: four
// cascades out to 120 m); a match started at a level has the pause panel's shadow profile put
// over it as the panel starts (one cascade, 15 m), as a player who set the level in the menus sees it.
const int highestAtStart = -1;
var variants = new[] { lowest, highest, highestAtStart };
var times = variants.ToDictionary(v => v, _ => new List<double>());
var cpu = variants.ToDictionary(v => v, _ => new List<double>());
var mainThread = variants.ToDictionary(v => v, _ => new List<double>());
var draws = new Dictionary<int, (int scene, int shadow, int cascades, float distance)>();
// The moving casters' triangles and draws a frame in each cascade, summed over the measured frames.
var casterTriangles = variants.ToDictionary(v => v, _ => new double[4]);
var casterDraws = variants.ToDictionary(v => v, _ => new double[4]);
// Wall and thread time a frame of the shadow passes and of the opaque surfaces, summed.
var passTimes = variants.ToDictionary(v => v, _ => new double[4]);
int measuredFrames = 0;
Console.WriteLine($"Arena.Bench: {frames} frames x {rounds} rounds, window {rt.Screen.Width}x{rt.Screen.Height} (hidden, {(msaa ? "4x multisampling" : "no multisampling")})");
for (int r = 0; r < rounds; r++)
    foreach (int v in variants)
    {
        Choose(v);
        times[v].Add(Time(frames, () =>
        {
            host.RunFrame();
            var (sw, st) = host.Renderer.ShadowPassTime; var (fw, ft) = host.Renderer.SurfaceTime;
            passTimes[v][0] += sw; passTimes[v][1] += st; passTimes[v][2] += fw; passTimes[v][3] += ft;
            if (v == lowest) measuredFrames++;
            for (int c = 0; c < 4; c++) { casterTriangles[v][c] += host.Renderer.CascadeTriangles[c]; casterDraws[v][c] += host.Renderer.CascadeDraws[c]; }
        }));
        cpu[v].Add(lastCpu);
        mainThread[v].Add(lastMain);
        var q = rt.Graphics.Quality;
        draws[v] = (host.Renderer.DrawCalls, host.Renderer.ShadowDrawCalls, q.ShadowsEnabled ? q.CascadeEnds().Length : 0, q.ShadowsEnabled ? q.ShadowDistance : 0);
    }

double low = Median(times[lowest]);
foreach (int v in variants)
{
    var p = passTimes[v].Select(t => t / measuredFrames).ToArray();
    Console.WriteLine($"{Name(v),-16} a frame: shadow passes {p[0]:0.00} ms by the clock, {p[1]:0.00} ms the frame's thread; opaque surfaces {p[2]:0.00} / {p[3]:0.00} ms");
}
Console.WriteLine($"{"level",-16} {"ms/frame",9} {"spread",15} {"shadow map",11} {"cascades",9} {"shadow m",9} {"draw m",7} {"particles",10} {"draws",6} {"shadow draws",13}");
foreach (int v in variants)
{
    var l = levels[v == highestAtStart ? highest : v];
    Choose(v);
    var d = draws[v];
    Console.WriteLine($"{Name(v),-16} {Median(times[v]),9:0.000} {$"[{times[v].Min():0.0}..{times[v].Max():0.0}]",15} {(rt.Graphics.Quality.ShadowsEnabled ? rt.Graphics.Quality.ShadowMapSize.ToString() : "off"),11} {d.cascades,9} {d.distance,9:0} {l.DrawDistance,7:0} {l.ParticleBudget,10} {d.scene,6} {d.shadow,13}");
}
foreach (int v in variants)
{
    int n = rounds * (frames + 10);
    Console.WriteLine($"{Name(v),-16} moving casters a frame, cascade by cascade: triangles {string.Join(" / ", casterTriangles[v].Select(t => (t / n).ToString("0")))}, draws {string.Join(" / ", casterDraws[v].Select(d => (d / n).ToString("0.0")))}");
}
foreach (int v in new[] { highest, highestAtStart })
{
    var ratios = times[v].Zip(times[lowest], (h, l) => h / l).ToList();
    Console.WriteLine($"{Name(v)} / lowest: {Median(times[v]) / low:0.00} (round by round {ratios.Min():0.00}..{ratios.Max():0.00})");
}
// The process's CPU time a frame (all its threads, the software rasteriser's included): what the
// frame costs in work, much less shaken than the clock by other programs on a shared machine.
foreach (int v in new[] { highest, highestAtStart })
{
    var ratios = cpu[v].Zip(cpu[lowest], (h, l) => h / l).ToList();
    Console.WriteLine($"{Name(v)} / lowest, CPU time: {Median(cpu[v]) / Median(cpu[lowest]):0.00} (round by round {ratios.Min():0.00}..{ratios.Max():0.00}; {Median(cpu[v]):0.0} against {Median(cpu[lowest]):0.0} ms)");
}
// The frame's own thread alone: under the software rasteriser it shades and bins every vertex,
// the shadow passes' too, while the rasteriser's threads fill the pixels.
foreach (int v in new[] { highest, highestAtStart })
{
    var ratios = mainThread[v].Zip(mainThread[lowest], (h, l) => h / l).ToList();
    Console.WriteLine($"{Name(v)} / lowest, the frame's thread: {Median(mainThread[v]) / Median(mainThread[lowest]):0.00} (round by round {ratios.Min():0.00}..{ratios.Max():0.00}; {Median(mainThread[v]):0.0} against {Median(mainThread[lowest]):0.0} ms)");
}

void Choose(int v)
{
    settings.dropdownquality.Value = v == highestAtStart ? highest : v;
    if (v != highestAtStart) return;
    settings.shadowstoggle.SetIsOnWithoutNotify(true);
    settings.ShadowsChangedboolean();
}

string Name(int v) => v == highestAtStart ? levels[highest].Name + " (at start)" : levels[v].Name;

// The game's frame against a bare raylib loop replaying one recorded frame of it at the same
// level: the same draws with the same meshes, programs, textures and uniforms, the same shadow
// passes into the same maps and the same copies, and nothing else (no game, no physics, no
// renderer bookkeeping; particles and the UI are left out of the replay, so they count against
// the game). Rounds alternate between the two.
Console.WriteLine($"{"level",-12} {"game ms",8} {"bare ms",8} {"game / bare",12} {"spread",14} {"draws",6}");
foreach (int level in new[] { lowest, highest })
{
    settings.dropdownquality.Value = level;
    for (int i = 0; i < 20; i++) host.RunFrame();
    using var frame = host.Renderer.CaptureNextFrame();
    host.RunFrame();
    host.Renderer.HoldGpuCopies(true);
    var game = new List<double>(); var bare = new List<double>();
    for (int r = 0; r < rounds; r++)
    {
        game.Add(Time(frames, host.RunFrame));
        bare.Add(Time(frames, frame.Replay));
    }
    host.Renderer.HoldGpuCopies(false);
    var each = game.Zip(bare, (g, b) => g / b).ToList();
    Console.WriteLine($"{levels[level].Name,-12} {Median(game),8:0.000} {Median(bare),8:0.000} {Median(game) / Median(bare),12:0.00} {$"[{each.Min():0.00}..{each.Max():0.00}]",14} {frame.Draws,6}");
}

// One recorded frame of each level replayed bare, rounds in turn: the drawing alone, the same
// picture every time, so its cost does not follow the match's action.
{
    var recorded = new List<FrameCapture>();
    foreach (int level in new[] { lowest, highest })
    {
        settings.dropdownquality.Value = level;
        for (int i = 0; i < 20; i++) host.RunFrame();
        recorded.Add(host.Renderer.CaptureNextFrame());
        host.RunFrame();
    }
    host.Renderer.HoldGpuCopies(true);
    var wall = new[] { new List<double>(), new List<double>() };
    var work = new[] { new List<double>(), new List<double>() };
    var own = new[] { new List<double>(), new List<double>() };
    for (int r = 0; r < rounds; r++)
        for (int k = 0; k < 2; k++)
        {
            wall[k].Add(Time(frames, recorded[k].Replay));
            work[k].Add(lastCpu);
            own[k].Add(lastMain);
        }
    host.Renderer.HoldGpuCopies(false);
    foreach (var f in recorded) f.Dispose();
    var byRound = work[1].Zip(work[0], (h, l) => h / l).ToList();
    Console.WriteLine($"recorded frame replayed, {levels[highest].Name} / {levels[lowest].Name}: {Median(wall[1]) / Median(wall[0]):0.00}; CPU time {Median(work[1]) / Median(work[0]):0.00} (round by round {byRound.Min():0.00}..{byRound.Max():0.00}; {Median(work[1]):0.0} against {Median(work[0]):0.0} ms); the frame's thread {Median(own[1]) / Median(own[0]):0.00} ({Median(own[1]):0.0} against {Median(own[0]):0.0} ms)");
}
rt.Shutdown();

double Time(int frames, Action frame)
{
    for (int i = 0; i < 10; i++) frame();   // settle after the change (shadow map, particle budget)
    using var self = Process.GetCurrentProcess();
    var cpu0 = self.TotalProcessorTime;
    double main0 = ThreadCpuMs();
    var sw = Stopwatch.StartNew();
    for (int i = 0; i < frames; i++) frame();
    double wall = sw.Elapsed.TotalMilliseconds / frames;
    self.Refresh();
    lastCpu = (self.TotalProcessorTime - cpu0).TotalMilliseconds / frames;
    lastMain = (ThreadCpuMs() - main0) / frames;
    return wall;
}

static double Median(List<double> v) { var s = v.ToList(); s.Sort(); return s[s.Count / 2]; }

// CPU time of the calling thread (Linux: CLOCK_THREAD_CPUTIME_ID).
static double ThreadCpuMs() => ThreadClock.Read(out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : double.NaN;

static class ThreadClock
{
    public struct Timespec { public long Seconds; public long Nanoseconds; }
    const int ThreadCpuTime = 3;
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out Timespec time);
    public static int Read(out Timespec time) => ClockGetTime(ThreadCpuTime, out time);
}
