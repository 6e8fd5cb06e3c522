namespace Wreckyard.Game.Match;

/// <summary>One car's share of a match: how long it took part and how much of that it spent
/// pinned (touching a wall or a car, barely moving, for more than a few seconds).</summary>
public sealed class CarPacing
{
    public CarPacing(string name, bool isPlayer) { Name = name; IsPlayer = isPlayer; }

    public string Name { get; }
    public bool IsPlayer { get; }
    /// <summary>Game seconds the car took part (alive and free to move).</summary>
    public float Seconds { get; internal set; }
    public float PinnedSeconds { get; internal set; }
    public float PinnedShare => Seconds > 0 ? PinnedSeconds / Seconds : 0f;

    // The slow spell in contact that is running now, and whether it already counts.
    internal float slowFor;
    internal bool pinned;
}
