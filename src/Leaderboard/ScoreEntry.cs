using System.Data.Common;

namespace Wreckyard.Leaderboard;

internal readonly record struct ScoreEntry(string Name, long Wins)
{
    /// <summary>Runs a query whose rows are (name, wins) and reads them in order; both stores
    /// read their top list through it.</summary>
    public static async Task<IReadOnlyList<ScoreEntry>> ReadAllAsync(DbCommand command, int expected, CancellationToken ct)
    {
        var entries = new List<ScoreEntry>(expected);
        await using var reader = await command.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct))
            entries.Add(new ScoreEntry(reader.GetString(0), reader.GetInt64(1)));
        return entries;
    }
}
