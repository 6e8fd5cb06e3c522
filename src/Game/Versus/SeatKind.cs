namespace Wreckyard.Game.Versus;

/// <summary>What a versus player drives with: a pad, or one half of the keyboard.</summary>
public enum SeatKind { Pad, KeyboardLeft, KeyboardRight }
