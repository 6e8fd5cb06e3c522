using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.Hosting;

/// <summary>What the state snapshot asks of the game that the platform cannot know by itself.
/// The game sets these once; unset, the snapshot reports null.</summary>
public static class StateHooks
{
    /// <summary>The player's current health in a run, or null when there is no player car.</summary>
    public static Func<Runtime, float?>? PlayerHealth { get; set; }
}
