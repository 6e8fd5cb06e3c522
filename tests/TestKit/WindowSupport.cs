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
        if (Available) return;
        var reason = $"no display (DISPLAY is not set) and no xvfb-run on PATH; install the window packages with {InstallCommand}";
        if (UnderCi) Assert.Fail($"CI=true but {reason}");
        throw new SkipException(reason);
    }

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
