namespace Wreckyard.Game.Replays;

/// <summary>One thing a replay follows. <see cref="Model"/> says how to draw it: a car's catalog
/// name ("Sand Flea"), a barrel's kind ("heal", "damage"); a part names its car's track and its
/// place among the car's loose parts.</summary>
public sealed record ReplayTrack(ushort Id, ReplayTrackKind Kind, string Model, bool IsPlayer = false, ushort Owner = 0, byte PartIndex = 0);
