using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Tests;

/// <summary>How a test's arena starts. Left as they are: Career level 1 with the first car, seed 3,
/// the game's own build list, one frame (the arena is built and has started). A test that needs
/// something else names it here, so a reader sees at once where its run differs.</summary>
sealed record ArenaStart
{
    /// <summary>The run's seed (only when <see cref="TestArena.Start"/> makes the run).</summary>
    public int Seed { get; init; } = 3;
    /// <summary>The selection state the arena reads: 0 Career, 1 Free mode.</summary>
    public int Mode { get; init; }
    public int Level { get; init; }
    public int Vehicle { get; init; }
    /// <summary>What the test sets on the run before the arena loads: stored settings, switches.</summary>
    public Action<Runtime>? Before { get; init; }
    /// <summary>A small arena of the test's own in place of the game's, standing at the arena's
    /// build index of a list of otherwise empty scenes.</summary>
    public Action<Runtime>? Arena { get; init; }
    /// <summary>Another scene of the build list, started the same way as the arena is.</summary>
    public int Scene { get; init; } = BuildList.Arena;
    /// <summary>Frames of 1/60 s after the load.</summary>
    public int Frames { get; init; } = 1;
    /// <summary>The opponents' spawner switched off after the first frames, and whoever had
    /// arrived anyway taken away: nobody to fight but what the test places.</summary>
    public bool OpponentsHeldBack { get; init; }
    /// <summary>Three game seconds run: the player's car is placed and stands on its wheels.</summary>
    public bool PlayerCarIn { get; init; }
}
