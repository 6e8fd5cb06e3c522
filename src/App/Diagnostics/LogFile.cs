using System.Globalization;
using Wreckyard.Platform.Core;

namespace Wreckyard.App.Diagnostics;

/// <summary>Every log line of a run, with the time of day, in logs/wreckyard.log of the data folder;
/// the previous run's log is kept as wreckyard.1.log. Each line is written through at once, so a
/// run that dies suddenly still leaves its last words.</summary>
public sealed class LogFile : IDisposable
{
    public const string FolderName = "logs", FileName = "wreckyard.log", PreviousFileName = "wreckyard.1.log";

    readonly StreamWriter writer;
    readonly object gate = new();
    bool closed;

    LogFile(string path, StreamWriter writer)
    {
        Path = path;
        this.writer = writer;
    }

    public string Path { get; }
    public string Folder => System.IO.Path.GetDirectoryName(Path)!;

    /// <summary>Starts the log in <paramref name="dataDirectory"/>; null (with the reason on
    /// standard error) when the folder cannot take it: the game goes on without a file.</summary>
    public static LogFile? Open(string dataDirectory)
    {
        var folder = System.IO.Path.Combine(dataDirectory, FolderName);
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(path)) File.Move(path, System.IO.Path.Combine(folder, PreviousFileName), overwrite: true);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            return new LogFile(path, new StreamWriter(stream) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"wreckyard: no log file in {folder}: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes every line of <paramref name="log"/> from now on, after those it already holds.</summary>
    public void Follow(PlatformLog log, IEnumerable<LogLine> earlier)
    {
        foreach (var line in earlier) Write(line);
        log.Written += Write;
    }

    public void Write(LogLine line)
    {
        var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var level = line.Level switch { LogLevel.Error => "error", LogLevel.Warning => "warning", _ => "info" };
        lock (gate)
        {
            if (closed) return;
            try { writer.WriteLine($"{stamp} {level,-7} {line.Text}"); }
            catch (IOException) { }   // a full disk: the log is the first thing to give way
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (closed) return;
            closed = true;
            try { writer.Dispose(); } catch (IOException) { }
        }
    }
}
