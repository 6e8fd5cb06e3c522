using System.Numerics;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Content;

/// <summary>The arena: a walled bowl about 120 m across with ramps and obstacles, the land
/// outside it, and the marked places the match uses. Tags are the game's: the floor, bank and
/// ramps are "Finish" (wrecks that land on them become hulks), walls and obstacles "Obstacle".</summary>
public sealed class ArenaLayout
{
    public required float Radius { get; init; }
    public required IReadOnlyList<ArenaPiece> Pieces { get; init; }
    /// <summary>Where opponents arrive (the spawner turns them to 180 degrees, towards +Z).</summary>
    public required IReadOnlyList<Pose> SpawnPoints { get; init; }
    public required Pose PlayerStart { get; init; }
    /// <summary>Where a stuck opponent is put back ("EnemyReset").</summary>
    public required Vector3 EnemyReset { get; init; }
    public required IReadOnlyList<Vector3> HealingBarrels { get; init; }
    public required IReadOnlyList<Vector3> DamageBarrels { get; init; }
    public required TerrainData Terrain { get; init; }
    /// <summary>Where the opponent-entry camera stands and what it looks at.</summary>
    public required Pose EntryCamera { get; init; }

    public ArenaPiece Piece(string name) => Pieces.First(p => p.Name == name);
}
