using System.Diagnostics;

namespace Wreckyard.App.Tests;

/// <summary>The real wreckyard executable, started as a child process with its own data folder.</summary>
public sealed class GameProcess : IDisposable
{
    static readonly string Executable = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "wreckyard.exe" : "wreckyard");
    // Generous: CI runs the window tests beside these on the same cores.
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(180);

    readonly Process process;
    readonly Task<string> stderr;

    public GameProcess(params string[] args) : this(null, args) { }

    /// <param name="adjust">Changes to the start: environment variables, another user.</param>
    public GameProcess(Action<ProcessStartInfo>? adjust, params string[] args)
    {
        var info = new ProcessStartInfo(Executable)
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        adjust?.Invoke(info);
        process = Process.Start(info)!;
        stderr = process.StandardError.ReadToEndAsync();
    }

    /// <summary>Sends one command and waits for its one-line answer.</summary>
    public string Ask(string command)
    {
        process.StandardInput.WriteLine(command);
        process.StandardInput.Flush();
        var answer = process.StandardOutput.ReadLineAsync();
        Assert.True(answer.Wait(Patience), $"no answer to \"{command}\"");
        return answer.Result ?? throw new Xunit.Sdk.XunitException($"the game closed its output after \"{command}\"; stderr: {Errors()}");
    }

    public int WaitForExit()
    {
        process.StandardInput.Close();
        Assert.True(process.WaitForExit(Patience), "the game did not exit");
        return process.ExitCode;
    }

    public string Errors() => stderr.Wait(Patience) ? stderr.Result : "";

    /// <summary>Runs to the end: exit code, standard output, standard error.</summary>
    public static (int Exit, string Out, string Err) Run(params string[] args) => Run(null, args);

    public static (int Exit, string Out, string Err) Run(Action<ProcessStartInfo>? adjust, params string[] args)
    {
        using var p = new GameProcess(adjust, args);
        p.process.StandardInput.Close();
        var output = p.process.StandardOutput.ReadToEndAsync();
        Assert.True(p.process.WaitForExit(Patience), "the game did not exit");
        return (p.process.ExitCode, output.Result, p.Errors());
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }

    /// <summary>True when the tests run as root, who may read and write any file whatever its
    /// mode: a fault of permissions then needs the game run as an ordinary user.</summary>
    public static bool RunningAsRoot => Environment.UserName == "root";

    /// <summary>Starts the game as the unprivileged user "nobody" when the tests run as root (through
    /// setpriv), so file modes mean to it what they mean to a player.</summary>
    public static void AsOrdinaryUser(ProcessStartInfo info)
    {
        if (!RunningAsRoot) return;
        var args = info.ArgumentList.ToList();
        info.ArgumentList.Clear();
        foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "--", info.FileName }.Concat(args)) info.ArgumentList.Add(a);
        info.FileName = "setpriv";
        info.Environment["HOME"] = Path.GetTempPath();
    }
}

/// <summary>A fresh folder for one test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("wreckyard-test-").FullName;
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
}
