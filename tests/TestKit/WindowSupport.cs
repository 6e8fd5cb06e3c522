using System.Diagnostics;
using System.Runtime.InteropServices;
using Xunit;

namespace Wreckyard.TestKit;

/// <summary>How a window test gets a display: the machine's own, a virtual one through
/// xvfb-run, or none. Without one the test is skipped with the reason and the command that
/// installs what it needs, except under CI=true, where it fails: CI must really run it.</summary>
public static class WindowSupport
{
    public const string InstallCommand = "bash .ci/install-window-deps.sh";

    static readonly Lazy<string?> xvfbRun = new(() => FindOnPath("xvfb-run"));

    /// <summary>True when the machine has a display of its own (any desktop system, or a Linux
    /// session with DISPLAY or WAYLAND_DISPLAY set).</summary>
    public static bool HasDisplay =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>xvfb-run's full path, when it is installed.</summary>
    public static string? XvfbRun => xvfbRun.Value;

    public static bool Available => HasDisplay || XvfbRun != null;

    public static bool UnderCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Skips the calling test when no window can open (it must be a SkippableFact or
    /// SkippableTheory); fails it instead under CI=true.</summary>
    public static void Require()
    {
        if (!Available) SkipOrFail("no display (DISPLAY is not set) and no xvfb-run on PATH");
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    static void SkipOrFail(string missing)
    {
        var reason = $"{missing}; install the window packages with {InstallCommand}";
        if (UnderCi) Assert.Fail($"CI=true but {reason}");
        throw new SkipException(reason);
    }

    static readonly object gate = new();
    static Process? ownServer;

    /// <summary>For a test that opens a window in its own process: the machine's display, else a
    /// virtual one (Xvfb) started once for the run and stopped when the process ends. Only this
    /// process's native environment learns of it, so games the launcher starts still get a display
    /// of their own through xvfb-run. Skips or fails as <see cref="Require"/> when there is none.</summary>
    public static void RequireInProcess()
    {
        if (HasDisplay) return;
        lock (gate)
        {
            if (ownServer is { HasExited: false }) return;
            var xvfb = FindOnPath("Xvfb");
            if (xvfb == null) SkipOrFail("no display (DISPLAY is not set) and no Xvfb on PATH");
            // Xvfb picks a free display itself and writes its number once it takes connections; without
            // -noreset it would start over as each test closes its window, refusing the next one.
            var server = Process.Start(new ProcessStartInfo(xvfb, "-displayfd 1 -noreset -screen 0 320x240x24 -nolisten tcp")
                { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false })!;
            server.ErrorDataReceived += static (_, _) => { };
            server.BeginErrorReadLine();
            var number = server.StandardOutput.ReadLineAsync();
            if (!number.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(number.Result, out int n))
            {
                if (!server.HasExited) server.Kill();
                Assert.Fail("the virtual display (Xvfb) did not start within 30 s");
                return;
            }
            if (SetEnv("DISPLAY", $":{n}", 1) != 0) { server.Kill(); Assert.Fail("could not set DISPLAY for the virtual display"); }
            ownServer = server;
            AppDomain.CurrentDomain.ProcessExit += static (_, _) => { try { ownServer?.Kill(); } catch (InvalidOperationException) { } };
        }
    }

    [DllImport("libc.so.6", EntryPoint = "setenv")]
    static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = System.IO.Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
