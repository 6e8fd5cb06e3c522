namespace Wreckyard.Game.Replays;

/// <summary>What happened at an event's frame.</summary>
public enum ReplayEventKind : byte
{
    /// <summary>A car was wrecked: from here on it shows the burnt paint.</summary>
    Wreck = 1,
    /// <summary>A sound started: its clip and volume.</summary>
    Sound = 2,
    /// <summary>An effect (sparks, a blast, fire) was spawned from its template, at a place or on a car.</summary>
    Effect = 3,
}
