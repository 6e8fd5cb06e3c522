namespace Wreckyard.Leaderboard;

internal readonly record struct ScoreEntry(string Name, long Wins);
