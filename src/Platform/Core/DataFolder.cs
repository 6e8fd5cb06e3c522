namespace Wreckyard.Platform.Core;

/// <summary>Where the game keeps its saves, screenshots and logs.</summary>
public static class DataFolder
{
    public const string SettingsFileName = "settings.db";

    /// <summary>The given folder, else $XDG_DATA_HOME/wreckyard, else ~/.local/share/wreckyard.</summary>
    public static string Resolve(string? overrideDir)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "wreckyard");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "wreckyard");
    }
}
