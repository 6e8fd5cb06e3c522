using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Replays;

/// <summary>The run's replays: the one the replay screen plays, and the last match kept in the
/// data folder.</summary>
public sealed class ReplayLibrary
{
    public const string LastMatchFileName = "last-match.replay";

    public static ReplayLibrary Of(Runtime runtime) => runtime.Statics<ReplayLibrary>();

    /// <summary>What the replay screen plays: the match just recorded, or a file opened with --replay.</summary>
    public Replay? Current { get; set; }

    public static string? LastMatchPath(Runtime runtime) =>
        runtime.Options.DataDirectory is { } dir ? Path.Combine(dir, LastMatchFileName) : null;

    public void SaveLastMatch(Runtime runtime, Replay replay)
    {
        if (LastMatchPath(runtime) is not { } path) return;
        try
        {
            replay.Save(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"The last match could not be saved as a replay in {path}: {e.Message}");
        }
    }
}
