namespace Wreckyard.Game.Versus;

/// <summary>Where a versus set stands: the count-in before a round, the round, the pause after
/// it, the results panel.</summary>
public enum VersusPhase { CountIn, Playing, RoundOver, Results }
