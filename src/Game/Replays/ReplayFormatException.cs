namespace Wreckyard.Game.Replays;

/// <summary>A file that is not a replay this game can play: damaged, cut short, or from elsewhere.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
