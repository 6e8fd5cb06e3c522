using System.Diagnostics;

namespace Wreckyard.Desktop.Tests;

/// <summary>The real executable in a real window: under xvfb-run when there is no display.</summary>
static class WindowProcess
{
    static readonly string Executable = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "wreckyard.exe" : "wreckyard");
    // Software OpenGL on a busy machine draws a dozen frames a second: a seeded run of 30 s of game
    // time through the menus can take minutes.
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(8);

    public static (int Exit, string Out, string Err) Run(params string[] args) => Run(new Dictionary<string, string>(), args);

    public static (int Exit, string Out, string Err) Run(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        bool virtualDisplay = OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var info = new ProcessStartInfo(virtualDisplay ? "xvfb-run" : Executable)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false,
        };
        foreach (var (k, v) in environment) info.Environment[k] = v;
        if (virtualDisplay)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", Executable }) info.ArgumentList.Add(a);
        }
        foreach (var a in args) info.ArgumentList.Add(a);
        Process p;
        try { p = Process.Start(info)!; }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new Xunit.Sdk.XunitException($"cannot start {info.FileName} ({e.Message}); install the window packages with .ci/install-window-deps.sh");
        }
        using (p)
        {
            p.StandardInput.Close();
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(Patience)) { p.Kill(entireProcessTree: true); throw new Xunit.Sdk.XunitException("the game did not exit"); }
            return (p.ExitCode, output.Result, errors.Result);
        }
    }
}

/// <summary>A fresh folder for one test, removed afterwards.</summary>
sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("wreckyard-window-").FullName;
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
}
