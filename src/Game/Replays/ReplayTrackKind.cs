namespace Wreckyard.Game.Replays;

/// <summary>What a replay track follows.</summary>
public enum ReplayTrackKind : byte
{
    /// <summary>A car, from arrival to being cleared away; its model names the car.</summary>
    Car = 1,
    /// <summary>A loose part of a car: posed only once it has come off.</summary>
    Part = 2,
    /// <summary>A barrel of the arena, until it blows.</summary>
    Barrel = 3,
}
