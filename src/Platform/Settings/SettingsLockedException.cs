namespace Wreckyard.Platform.Settings;

/// <summary>Another program holds the settings file locked; the store waits and tries again.</summary>
public sealed class SettingsLockedException(string message, Exception? inner = null) : IOException(message, inner);
