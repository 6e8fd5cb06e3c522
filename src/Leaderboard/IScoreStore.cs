namespace Wreckyard.Leaderboard;

/// <summary>Where the wins are kept. Every board is keyed by game name.</summary>
internal interface IScoreStore : IAsyncDisposable
{
    /// <summary>Creates the schema when missing; safe to call from several instances at once.</summary>
    Task InitializeAsync(CancellationToken ct);

    /// <summary>Adds one win to the name, creating its entry; atomic under concurrent calls. A
    /// submission id already counted adds nothing (a client retrying after a lost reply); false then.</summary>
    Task<bool> AddWinAsync(string game, string name, string? submission, CancellationToken ct);

    /// <summary>The best <paramref name="count"/> entries: most wins first, then by name (ordinal).</summary>
    Task<IReadOnlyList<ScoreEntry>> TopAsync(string game, int count, CancellationToken ct);

    /// <summary>Null when the store answers a query on the scores table, else what is wrong.</summary>
    Task<string?> CheckAsync(CancellationToken ct);
}
