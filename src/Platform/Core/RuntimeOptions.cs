using System.Numerics;
using Wreckyard.Platform.Settings;

namespace Wreckyard.Platform.Core;

public sealed class RuntimeOptions
{
    /// <summary>Seed of the run's random source; null for a random seed.</summary>
    public int? Seed { get; init; }
    /// <summary>The settings store; an in-memory one when null.</summary>
    public SettingsStore? Settings { get; init; }
    /// <summary>True when no window, no audio device (tests, the script runner's headless mode).</summary>
    public bool Headless { get; init; } = true;
    /// <summary>The folder for saves, screenshots and logs.</summary>
    public string? DataDirectory { get; init; }
}
