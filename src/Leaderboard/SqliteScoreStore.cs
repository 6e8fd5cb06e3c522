using Microsoft.Data.Sqlite;

namespace Wreckyard.Leaderboard;

internal sealed class SqliteScoreStore : IScoreStore
{
    private readonly string _connectionString;
    private readonly string _path;

    // SQLite takes one writer at a time. Queuing this instance's writers here is far cheaper
    // than letting them poll the file lock, which shows as long tail latency under load.
    // Other instances on the same file still meet the lock, and wait up to DefaultTimeout.
    private readonly SemaphoreSlim _writer = new(1, 1);

    public SqliteScoreStore(string path)
    {
        var full = Path.GetFullPath(path);
        _path = full;
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            // Waits this long on a locked database (another instance writing) before failing.
            DefaultTimeout = 10,
        }.ToString();
    }

    public async Task InitializeAsync(CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = connection.CreateCommand();
        // WAL lets readers go on while one instance writes; it is a property of the file.
        command.CommandText = """
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS scores (
                game TEXT NOT NULL,
                name TEXT NOT NULL,
                wins INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY (game, name)
            );
            CREATE INDEX IF NOT EXISTS scores_top ON scores (game, wins DESC, name);
            """;
        await command.ExecuteNonQueryAsync(ct);
    }

    public async Task AddWinAsync(string game, string name, CancellationToken ct)
    {
        await _writer.WaitAsync(ct);
        try
        {
            await AddWinLockedAsync(game, name, ct);
        }
        finally
        {
            _writer.Release();
        }
    }

    private async Task AddWinLockedAsync(string game, string name, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = connection.CreateCommand();
        // synchronous is per connection; NORMAL under WAL can lose the last wins on a power cut, never the file.
        command.CommandText = """
            PRAGMA synchronous = NORMAL;
            INSERT INTO scores (game, name, wins) VALUES ($game, $name, 1)
            ON CONFLICT (game, name) DO UPDATE SET wins = scores.wins + 1;
            """;
        command.Parameters.AddWithValue("$game", game);
        command.Parameters.AddWithValue("$name", name);
        await command.ExecuteNonQueryAsync(ct);
    }

    public async Task<IReadOnlyList<ScoreEntry>> TopAsync(string game, int count, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT name, wins FROM scores
            WHERE game = $game
            ORDER BY wins DESC, name
            LIMIT $count;
            """;
        command.Parameters.AddWithValue("$game", game);
        command.Parameters.AddWithValue("$count", count);
        var entries = new List<ScoreEntry>(count);
        await using var reader = await command.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct))
            entries.Add(new ScoreEntry(reader.GetString(0), reader.GetInt64(1)));
        return entries;
    }

    public async Task<string?> CheckAsync(CancellationToken ct)
    {
        // An open pool would go on reading a deleted file; the file itself must still be there
        // (opening would quietly create an empty one).
        if (!File.Exists(_path))
            return "the database file is gone";
        if (new FileInfo(_path).IsReadOnly)
            return "the database file is read-only";
        await using var connection = await OpenAsync(ct);
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM (SELECT 1 FROM scores LIMIT 1);";
        await command.ExecuteScalarAsync(ct);
        return null;
    }

    private async Task<SqliteConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(ct);
        return connection;
    }

    public ValueTask DisposeAsync()
    {
        // Pooled connections keep the file open; release them so the file can be moved or deleted.
        using (var connection = new SqliteConnection(_connectionString))
            SqliteConnection.ClearPool(connection);
        return ValueTask.CompletedTask;
    }
}
