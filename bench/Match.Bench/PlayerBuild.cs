using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Wreckyard.MatchBench;

/// <summary>A project published the way a player gets it: for this system, self-contained, with
/// whatever its project file asks of a release (the game compiles its code ahead of time), into a
/// folder of its own that goes at the end of the run.</summary>
sealed class PlayerBuild : IDisposable
{
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("match-bench-publish-");

    /// <param name="project">The project file, relative to the repository's root.</param>
    /// <param name="name">The executable's name.</param>
    public PlayerBuild(string project, string name)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", Path.Combine(RepositoryRoot(), project), "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "-o", folder.FullName, "-nologo", "-v", "quiet" })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Executable = Path.Combine(folder.FullName, OperatingSystem.IsWindows() ? name + ".exe" : name);
        if (p.ExitCode != 0 || !File.Exists(Executable))
            throw new InvalidOperationException($"publishing {project} failed (exit {p.ExitCode}):\n{output.Result}{errors}");
    }

    public string Executable { get; }

    public void Dispose() => folder.Delete(true);

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Wreckyard.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the bench runs outside the repository: no Wreckyard.slnx above " + AppContext.BaseDirectory);
    }
}
