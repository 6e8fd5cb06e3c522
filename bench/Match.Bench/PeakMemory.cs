using System.Diagnostics;
using System.Text.Json;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.UI;

namespace Wreckyard.MatchBench;

/// <summary>Peak resident memory of the real executable playing through the menus into a Career
/// match (autopilot on, 20 s of play), headless against in the window, runs alternated, each from
/// a fresh data folder.</summary>
static class PeakMemory
{
    // From the splash through the start screen, the main menu's reveal, Career, the first level
    // and the free car into the match; the dump tells where the run ended up.
    static readonly string[] Script =
    {
        "wait 1.5", "click PLAY", "wait 1.5", "wait 7.8",
        "click Career", "frames 2", "click Select", "frames 2", "click PLAY", "frames 1", "wait 2",
        "wait 20", "dump -", "quit",
    };

    public static void Run(string game, bool quick)
    {
        int runs = quick ? 1 : 3;
        var script = Path.Combine(Path.GetTempPath(), $"match-bench-{Environment.ProcessId}.txt");
        File.WriteAllLines(script, Script);
        var headless = new List<double>();
        var window = new List<double>();
        for (int r = 0; r < runs; r++)
        {
            headless.Add(Once(game, script, true));
            window.Add(Once(game, script, false));
        }
        File.Delete(script);
        Console.WriteLine($"[memory] peak resident memory (VmHWM) of wreckyard through the menus into 20 s of a match, {runs} runs each, alternated");
        Console.WriteLine($"        headless {Stats.Spread(headless, "0")} MiB, window {Stats.Spread(window, "0")} MiB, window/headless {Stats.Spread(window.Zip(headless, (w, h) => w / h), "0.00")}");
    }

    static double Once(string game, string script, bool headless)
    {
        var dir = Directory.CreateTempSubdirectory("match-bench-");
        try
        {
            var args = new List<string> { "--script", script, "--data-dir", dir.FullName, "--seed", "1", "--autopilot" };
            if (headless) args.Insert(0, "--headless");
            using var p = Process.Start(GameExecutable.Start(game, args.ToArray()))!;
            p.StandardInput.Close();
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            long peak = GameExecutable.WatchPeak(p);
            p.WaitForExit();
            int scene = -1;
            try { scene = JsonDocument.Parse(output.Result.Trim().Split('\n')[^1]).RootElement.GetProperty("scene").GetProperty("index").GetInt32(); }
            catch (Exception) { }
            if (p.ExitCode != 0 || scene != Wreckyard.Game.Scenes.BuildList.Arena)
                Console.WriteLine($"        ({(headless ? "headless" : "window")} run ended in scene {scene}, exit {p.ExitCode}: {errors.Result.Split('\n').LastOrDefault(l => l.Length > 0)})");
            return peak / (1024.0 * 1024.0);
        }
        finally { dir.Delete(true); }
    }
}
