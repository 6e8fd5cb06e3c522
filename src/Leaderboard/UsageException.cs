namespace Wreckyard.Leaderboard;

/// <summary>A bad command line, environment value or settings file: one line, exit code 2.</summary>
public sealed class UsageException(string message) : Exception(message);
