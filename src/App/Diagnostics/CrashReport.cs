using System.Globalization;
using System.Text;
using Wreckyard.Platform.Core;

namespace Wreckyard.App.Diagnostics;

/// <summary>What an unhandled exception leaves behind: crash-TIME.txt in the log folder with the
/// exception, its stack and the last log lines, and one line on standard error saying where it is.
/// Installed for every thread, and for faulted tasks nobody looked at.</summary>
public static class CrashReport
{
    public const int ExitCode = 70;   // EX_SOFTWARE: an internal fault
    static readonly object gate = new();
    static string folder = Path.GetTempPath();
    static PlatformLog? log;
    static int written;

    /// <summary>Where reports go and which log's last lines they carry.</summary>
    public static void Use(string reportFolder, PlatformLog? runLog)
    {
        lock (gate)
        {
            folder = reportFolder;
            log = runLog;
        }
    }

    /// <summary>Any thread's unhandled exception, and an unobserved faulted task, end the run with a report and exit code 70.</summary>
    public static void Install()
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            Write(e.ExceptionObject as Exception ?? new Exception(e.ExceptionObject?.ToString()), "a background thread");
            Environment.Exit(ExitCode);
        };
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            Write(e.Exception, "a task nobody waited for");
            Environment.Exit(ExitCode);
        };
    }

    /// <summary>Writes the report once a run (the first fault is the one that matters) and says where
    /// it is; returns its path, or null when even that failed.</summary>
    public static string? Write(Exception fault, string where)
    {
        lock (gate)
        {
            if (written++ > 0) return null;
            var cause = fault is AggregateException { InnerExceptions.Count: 1 } one ? one.InnerExceptions[0] : fault;
            var text = new StringBuilder();
            text.Append(CultureInfo.InvariantCulture, $"Wreckyard crashed at {DateTime.Now:yyyy-MM-dd HH:mm:ss} in {where}.\n\n");
            text.Append(fault).Append("\n\nLast log lines:\n");
            foreach (var line in log?.Recent ?? Array.Empty<LogLine>()) text.Append(line.ToString()).Append('\n');
            try { log?.Error($"Crashed in {where}: {cause.GetType().Name}: {cause.Message}"); } catch (Exception) { }
            string? path = null;
            try
            {
                Directory.CreateDirectory(folder);
                var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
                path = Path.Combine(folder, $"crash-{stamp}.txt");
                for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"crash-{stamp}-{n}.txt");
                File.WriteAllText(path, text.ToString());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"wreckyard: crashed ({cause.GetType().Name}: {cause.Message}); the report could not be written: {e.Message}");
                return null;
            }
            Console.Error.WriteLine($"wreckyard: crashed ({cause.GetType().Name}: {cause.Message}); the report is in {path}");
            return path;
        }
    }
}
