using System.Diagnostics;

namespace Wreckyard.MatchBench;

/// <summary>The real executables built beside the bench: the game and the empty window; and the
/// game as its own build leaves it (what `dotnet run --project src/App` starts).</summary>
static class GameExecutable
{
    public static string Find() => Beside("wreckyard");
    public static string EmptyWindow() => Beside("EmptyWindow");

    /// <summary>The game in its own project's output folder. A Release build compiles its code ahead
    /// there only; the copies beside the bench are the plain IL.</summary>
    public static string AsBuilt()
    {
        var folder = typeof(GameExecutable).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
            .Cast<System.Reflection.AssemblyMetadataAttribute>().Single(a => a.Key == "GameBuildFolder").Value!;
        var path = Path.Combine(folder, OperatingSystem.IsWindows() ? "wreckyard.exe" : "wreckyard");
        return File.Exists(path) ? path : throw new FileNotFoundException("the game's own build is missing: build src/App in the bench's configuration", path);
    }

    static string Beside(string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? name + ".exe" : name);
        return File.Exists(path) ? path : throw new FileNotFoundException($"{name} was not built beside the bench", path);
    }

    public static ProcessStartInfo Start(string exe, params string[] args)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>A child's peak resident memory (VmHWM), read from /proc while it runs; the last
    /// reading before it exits is the peak.</summary>
    public static long WatchPeak(Process p)
    {
        long peak = 0;
        var status = $"/proc/{p.Id}/status";
        while (!p.HasExited)
        {
            try
            {
                foreach (var line in File.ReadLines(status))
                    if (line.StartsWith("VmHWM:")) { peak = Math.Max(peak, long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024); break; }
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            Thread.Sleep(10);
        }
        return peak;
    }
}
