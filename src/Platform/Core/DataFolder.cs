namespace Wreckyard.Platform.Core;

/// <summary>Where the game keeps its saves, screenshots and logs.</summary>
public static class DataFolder
{
    public const string SettingsFileName = "settings.db";
    /// <summary>Generated content kept between runs (safe to delete: it is made again).</summary>
    public const string ContentCacheFolderName = "content-cache";

    /// <summary>The given folder, else the system's place for an application's own data: on Linux
    /// $XDG_DATA_HOME/wreckyard (else ~/.local/share/wreckyard), on Windows
    /// %LOCALAPPDATA%\Wreckyard, on macOS ~/Library/Application Support/Wreckyard.</summary>
    public static string Resolve(string? overrideDir)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        // The base library knows each system's convention (and XDG_DATA_HOME on Linux).
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return Path.Combine(root, OperatingSystem.IsLinux() ? "wreckyard" : "Wreckyard");
    }

    /// <summary>Makes sure the folder exists and takes new files; throws
    /// <see cref="DataFolderException"/> with a one-line reason naming the path when it cannot.</summary>
    public static void Prepare(string dir)
    {
        if (File.Exists(dir)) throw new DataFolderException($"data folder {dir} is a file, not a folder");
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"data folder {dir} cannot be made ({Cause(e, dir)})", e);
        }
        // The store keeps a journal beside itself: a folder that takes no new file cannot hold it.
        var probe = Path.Combine(dir, $".write-test-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"data folder {dir} cannot be written ({Cause(e, dir)})", e);
        }
    }

    static string Cause(Exception e, string dir)
    {
        if (e is UnauthorizedAccessException) return "permission denied";
        // A path that runs through a file names the part that is in the way.
        for (var p = Path.GetDirectoryName(dir); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
            if (File.Exists(p)) return $"{p} is a file";
        return e.Message.Replace(" : '" + dir + "'", "").TrimEnd('.');
    }
}
