using System.Diagnostics;

namespace Wreckyard.TestKit;

/// <summary>How to start the executable. <see cref="Window"/> runs it in a real window, under
/// xvfb-run when the machine has no display; <see cref="Patience"/> caps each wait on it (answers,
/// exit) and is generous because software OpenGL on a busy machine draws a dozen frames a second.</summary>
public sealed record LaunchOptions
{
    public bool Window { get; init; }
    public IReadOnlyDictionary<string, string> Environment { get; init; } = new Dictionary<string, string>();
    public TimeSpan Patience { get; init; } = TimeSpan.FromMinutes(3);
    /// <summary>Last changes to the start, after the arguments and environment are in place:
    /// variables to remove, another user (<see cref="GameLauncher.AsOrdinaryUser"/>).</summary>
    public Action<ProcessStartInfo>? Adjust { get; init; }
    /// <summary>Another program built beside the tests to start instead of the game, by name
    /// ("Soak", the long-run harness).</summary>
    public string? Program { get; init; }

    public static LaunchOptions Headless { get; } = new();
    public static LaunchOptions InWindow { get; } = new() { Window = true, Patience = TimeSpan.FromMinutes(8) };
}
