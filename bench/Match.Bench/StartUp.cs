using System.Diagnostics;

namespace Wreckyard.MatchBench;

/// <summary>Wall time from starting the process to its first drawn frame: wreckyard to its first
/// main-menu frame (started in the main menu with --scene, its start-up mark on) against a tiny
/// program that opens an empty raylib window of the same size and draws one frame. Both print one
/// line at that frame and end; they run as child processes, alternated. The game runs as a player
/// starts it (no --seed) and seeded, each from a warm content cache (the data folder of earlier
/// runs) and from a cold one (the cache emptied before each run). Both programs are timed as a
/// player gets them, published for this system (see <see cref="PlayerBuild"/>); with --built, as
/// `dotnet build` leaves them instead (the game in its own output folder, the empty window beside
/// the bench). With --against DIR (more than once for several), the wreckyard
/// in each DIR takes its turns in the same alternation (an earlier build, say).</summary>
static class StartUp
{
    public const string Mark = "WRECKYARD_STARTUP_MARK";

    sealed record Variant(string Label, string Exe, bool Seeded, bool Cold)
    {
        public readonly List<double> Times = new();
        public readonly List<double> Ratios = new();
        public readonly DirectoryInfo Data = Directory.CreateTempSubdirectory("match-bench-");
    }

    public static void Run(bool quick, bool built, IReadOnlyList<string> against)
    {
        if (built) Run(GameExecutable.AsBuilt(), GameExecutable.EmptyWindow(), "as built", quick, against);
        else
        {
            using var game = new PlayerBuild("src/App/wreckyard.csproj", "wreckyard");
            using var window = new PlayerBuild("bench/EmptyWindow/EmptyWindow.csproj", "EmptyWindow");
            Run(game.Executable, window.Executable, "published for this system", quick, against);
        }
    }

    static void Run(string game, string empty, string how, bool quick, IReadOnlyList<string> against)
    {
        int runs = quick ? 3 : 10;
        var builds = new List<(string name, string exe)> { ("this build", game) };
        foreach (var dir in against) builds.Add((against.Count == 1 ? "against" : Path.GetFileName(Path.TrimEndingDirectorySeparator(dir)), Path.Combine(dir, Path.GetFileName(game))));
        var variants = new List<Variant>();
        foreach (var (name, exe) in builds)
            foreach (bool seeded in new[] { false, true })
                foreach (bool cold in new[] { false, true })
                    variants.Add(new Variant($"{name}, {(seeded ? "--seed 1" : "no seed")}, {(cold ? "cold" : "warm")} cache", exe, seeded, cold));

        // One untimed run of each first: the data folder, the disk cache and the display are warm after it.
        foreach (var v in variants) Once(v);
        Once(empty);
        var e = new List<double>();
        for (int r = 0; r < runs; r++)
        {
            // The empty window between every two game runs; the variants' order turns each round.
            for (int k = 0; k < variants.Count; k++)
            {
                var v = variants[(k + r) % variants.Count];
                double t = Once(v);
                double w = Once(empty);
                v.Times.Add(t);
                v.Ratios.Add(t / w);
                e.Add(w);
            }
        }
        foreach (var v in variants) v.Data.Delete(true);
        Console.WriteLine($"[startup] process start to the first frame, both {how}, {runs} rounds, every game run followed by an empty window's; ratio = game / that empty window");
        Console.WriteLine($"        empty raylib window {Stats.Spread(e, "0")} ms");
        foreach (var v in variants)
            Console.WriteLine($"        {v.Label,-40} {Stats.Spread(v.Times, "0"),22} ms   ratio {Stats.Spread(v.Ratios, "0.00")}");
    }

    static double Once(Variant v)
    {
        // A cold start finds no content kept: the cache folder goes before the run.
        var cache = Path.Combine(v.Data.FullName, Wreckyard.Platform.Core.DataFolder.ContentCacheFolderName);
        if (v.Cold && Directory.Exists(cache)) Directory.Delete(cache, true);
        var args = new List<string> { "--scene", Wreckyard.Game.Scenes.BuildList.MainMenu.ToString(), "--data-dir", v.Data.FullName };
        if (v.Seeded) args.AddRange(new[] { "--seed", "1" });
        return Once(v.Exe, args.ToArray());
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
