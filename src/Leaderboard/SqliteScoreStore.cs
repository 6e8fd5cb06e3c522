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
        await CheckLayoutAsync(connection, ct);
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
            CREATE TABLE IF NOT EXISTS submissions (id TEXT PRIMARY KEY NOT NULL) WITHOUT ROWID;
            """;
        await command.ExecuteNonQueryAsync(ct);
    }

    /// <summary>A "scores" table of another layout is someone else's: refuse it rather than fail every request.</summary>
    private async Task CheckLayoutAsync(SqliteConnection connection, CancellationToken ct)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT (SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'scores'),
                   (SELECT count(*) FROM pragma_table_info('scores') WHERE name IN ('game', 'name', 'wins'));
            """;
        await using var reader = await command.ExecuteReaderAsync(ct);
        await reader.ReadAsync(ct);
        if (reader.GetInt64(0) == 1 && reader.GetInt64(1) != 3)
            throw new ForeignStoreException($"{_path} holds a \"scores\" table of another layout (not a Wreckyard leaderboard)");
    }

    public async Task<bool> AddWinAsync(string game, string name, string? submission, CancellationToken ct)
    {
        await _writer.WaitAsync(ct);
        try
        {
            return await AddWinLockedAsync(game, name, submission, ct);
        }
        finally
        {
            _writer.Release();
        }
    }

    private async Task<bool> AddWinLockedAsync(string game, string name, string? submission, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        // synchronous is per connection; NORMAL under WAL can lose the last wins on a power cut, never the file.
        await using (var pragma = connection.CreateCommand())
        {
            pragma.CommandText = "PRAGMA synchronous = NORMAL;";
            await pragma.ExecuteNonQueryAsync(ct);
        }
        await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync(ct);
        if (submission is not null)
        {
            await using var seen = connection.CreateCommand();
            seen.Transaction = transaction;
            seen.CommandText = "INSERT OR IGNORE INTO submissions (id) VALUES ($id);";
            seen.Parameters.AddWithValue("$id", game + "/" + submission);
            if (await seen.ExecuteNonQueryAsync(ct) == 0)
                return false;   // counted before; the transaction rolls back with nothing in it
        }
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            INSERT INTO scores (game, name, wins) VALUES ($game, $name, 1)
            ON CONFLICT (game, name) DO UPDATE SET wins = scores.wins + 1;
            """;
        command.Parameters.AddWithValue("$game", game);
        command.Parameters.AddWithValue("$name", name);
        await command.ExecuteNonQueryAsync(ct);
        await transaction.CommitAsync(ct);
        return true;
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
        return await ScoreEntry.ReadAllAsync(command, count, ct);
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
