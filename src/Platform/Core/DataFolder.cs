namespace Wreckyard.Platform.Core;

/// <summary>Where the game keeps its saves, screenshots and logs.</summary>
public static class DataFolder
{
    public const string SettingsFileName = "settings.db";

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
}
