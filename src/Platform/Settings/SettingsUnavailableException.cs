namespace Wreckyard.Platform.Settings;

/// <summary>The settings file cannot be used at all (unreadable, read-only, a folder, a failing
/// disk): nothing to repair, so the game stops with this one-line message instead of guessing.</summary>
public sealed class SettingsUnavailableException(string message, Exception? inner = null) : IOException(message, inner);
