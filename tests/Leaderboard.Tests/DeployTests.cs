/*
 * Runs systemd-analyze and a container build over the files in deploy/leaderboard and turns a bad
 * result into a test failure that shows the tool's output. Each test first looks for its tool with
 * Which and skips when there is none to use, so a machine without the tools still passes. Run
 * starts the tool and hands back its exit code and text, and Root supplies the paths.
 */
using System.Diagnostics;

namespace Wreckyard.Leaderboard.Tests;

/// <summary>The service's deployment files are checked by the tools that run them, where installed.</summary>
public class DeployTests
{
    private static readonly string Root = FindRoot();

    [SkippableFact]
    public async Task The_systemd_unit_passes_systemd_analyze_verify()
    {
        Skip.If(Which("systemd-analyze") is null, "systemd-analyze is not installed");
        var unit = File.ReadAllText(Path.Combine(Root, "deploy", "leaderboard", "wreckyard-leaderboard.service"));
        // verify wants ExecStart to exist: point it at the service this test project built.
        var built = Path.Combine(AppContext.BaseDirectory, "Wreckyard.Leaderboard");
        Assert.Contains("/opt/wreckyard-leaderboard/Wreckyard.Leaderboard", unit);
        using var folder = new TempFolder("wreckyard-unit-");
        var file = folder.File("wreckyard-leaderboard.service");
        File.WriteAllText(file, unit.Replace("/opt/wreckyard-leaderboard/Wreckyard.Leaderboard", built));
        var (exit, output) = await Run("systemd-analyze", "verify", file);
        // An exit code of 0 is not enough: output that names this unit followed by a colon fails
        // the test too. Messages that don't name it are tolerated.
        Assert.True(exit == 0 && !output.Contains("wreckyard-leaderboard.service:"), output);
    }

    [SkippableFact]
    public async Task The_container_image_builds()
    {
        string? tool = null;
        // Finding the client on the PATH is not enough, since a build needs a running engine;
        // "info" has to succeed as well. The null check stops the search at the first tool that
        // works.
        foreach (var t in new[] { "docker", "podman" })
            if (tool is null && Which(t) is not null && (await Run(t, "info")).Exit == 0)
                tool = t;
        Skip.If(tool is null, "no container tool with a running engine on this machine");
        var (exit, output) = await Run(tool!, "build", "-f", Path.Combine(Root, "deploy", "leaderboard", "Containerfile"),
            "-t", "wreckyard-leaderboard:test", Root);
        Assert.True(exit == 0, output);
    }

    private static async Task<(int Exit, string Output)> Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Both pipes are read while the process runs. Waiting for the exit first could hang,
        // because a child blocks once a pipe nobody reads is full.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        using var patience = new CancellationTokenSource(TimeSpan.FromMinutes(15));
        try
        {
            await p.WaitForExitAsync(patience.Token);
        }
        catch (OperationCanceledException)
        {
            // The tool may have started children of its own, so the whole tree goes. The -1 makes
            // the caller's check for 0 fail with "timed out" as its message.
            p.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (p.ExitCode, await output + await errors);
    }

    private static string? Which(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test binaries to the nearest folder holding Wreckyard.slnx; above the
        // file system root Parent is null, which ends the loop and leads to the exception.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Wreckyard.slnx")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("not inside the repository");
    }
}
