namespace Wreckyard.Leaderboard;

/// <summary>How the stand-alone service writes its console log.</summary>
public enum LogFormat { Text, Json }
