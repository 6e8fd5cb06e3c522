using System.Diagnostics;
using Wreckyard.Game.Flow;
using Wreckyard.Game.Menus;
using Wreckyard.Game.Scenes;

namespace Wreckyard.MatchBench;

/// <summary>Wall time from starting the process to its first drawn frame: wreckyard to its first
/// main-menu frame (started in the main menu with --scene, its start-up mark on) against a tiny
/// program that opens an empty raylib window of the same size and draws one frame. Both print one
/// line at that frame and end; they run as child processes, alternated.</summary>
static class StartUp
{
    public const string Mark = "WRECKYARD_STARTUP_MARK";

    public static void Run(string game, bool quick)
    {
        int runs = quick ? 3 : 10;
        var empty = GameExecutable.EmptyWindow();
        var dir = Directory.CreateTempSubdirectory("match-bench-");
        var menu = Wreckyard.Game.Scenes.BuildList.MainMenu.ToString();
        string[] gameArgs = { "--scene", menu, "--data-dir", dir.FullName, "--seed", "1" };
        // One untimed run of each first: the data folder, the disk cache and the display are warm after it.
        Once(game, gameArgs);
        Once(empty);
        var g = new List<double>();
        var e = new List<double>();
        for (int r = 0; r < runs; r++)
        {
            if ((r & 1) == 0) { g.Add(Once(game, gameArgs)); e.Add(Once(empty)); }
            else { e.Add(Once(empty)); g.Add(Once(game, gameArgs)); }
        }
        dir.Delete(true);
        Console.WriteLine($"[startup] process start to the first frame, {runs} runs each, alternated");
        Console.WriteLine($"        wreckyard to its first main-menu frame {Stats.Spread(g, "0")} ms, empty raylib window {Stats.Spread(e, "0")} ms, ratio {Stats.Spread(g.Zip(e, (a, b) => a / b), "0.00")}");
    }

    /// <summary>Milliseconds from Process.Start to the child's mark line on standard error.</summary>
    static double Once(string exe, params string[] args)
    {
        var info = GameExecutable.Start(exe, args);
        info.Environment[Mark] = "1";
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        p.StandardInput.Close();
        _ = p.StandardOutput.ReadToEndAsync();
        double at = double.NaN;
        string? line;
        while ((line = p.StandardError.ReadLine()) != null)
            if (line.StartsWith("startup:")) { at = sw.Elapsed.TotalMilliseconds; break; }
        p.StandardError.ReadToEnd();
        if (!p.WaitForExit(60_000)) p.Kill(entireProcessTree: true);
        if (double.IsNaN(at)) throw new InvalidOperationException($"{Path.GetFileName(exe)} printed no start-up mark (exit {p.ExitCode})");
        return at;
    }
}
