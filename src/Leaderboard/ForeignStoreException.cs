namespace Wreckyard.Leaderboard;

/// <summary>The database holds someone else's tables under our names: the service will not start on it.</summary>
public sealed class ForeignStoreException(string message) : Exception(message);
