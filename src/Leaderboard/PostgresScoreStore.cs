/*
 * Keeps the wins in PostgreSQL through one pooled data source, which every query draws on and
 * DisposeAsync closes. On a new database InitializeAsync has to finish first, because the other
 * methods query tables that it creates. Adding a win is a single upsert statement, so the
 * database's row locking, not a lock in this class, keeps concurrent wins from being lost.
 * Database errors pass to the caller as exceptions; nothing here catches or retries them.
 */
using System.Text.RegularExpressions;
using Npgsql;

namespace Wreckyard.Leaderboard;

internal sealed class PostgresScoreStore : IScoreStore
{
    // Any fixed number; serializes schema creation between instances starting together.
    private const long SchemaLockKey = 0x5752_4543_4B59_4152;

    // Npgsql's own default of 100 connections per instance lets two instances exhaust a
    // server's usual 100 slots; a smaller pool makes a burst wait for a connection instead.
    private const int DefaultMaxPoolSize = 16;

    private readonly NpgsqlDataSource _dataSource;

    public PostgresScoreStore(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // The raw text is searched because the builder's MaxPoolSize reads the same whether the
        // default was written out or left out. "Maximum Pool Size=40" therefore keeps 40, while a
        // string without the setting gets 16.
        if (!Regex.IsMatch(connectionString, @"(^|;)\s*max(imum)?\s*pool\s*size\s*=", RegexOptions.IgnoreCase))
            builder.MaxPoolSize = DefaultMaxPoolSize;
        _dataSource = NpgsqlDataSource.Create(builder.ConnectionString);
    }

    public async Task InitializeAsync(CancellationToken ct)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(ct);
        await using (var layout = new NpgsqlCommand("""
            SELECT (SELECT count(*) FROM information_schema.tables WHERE table_schema = current_schema() AND table_name = 'scores'),
                   (SELECT count(*) FROM information_schema.columns WHERE table_schema = current_schema() AND table_name = 'scores'
                        AND column_name IN ('game', 'name', 'wins'))
            """, connection))
        await using (var reader = await layout.ExecuteReaderAsync(ct))
        {
            await reader.ReadAsync(ct);
            // A missing table gives 0 and 0 and passes, our own gives 1 and 3, and a table lacking
            // "wins" gives 1 and 2 and throws. Extra columns are not noticed. The check runs
            // before any CREATE, so a refused database is left unchanged.
            if (reader.GetInt64(0) == 1 && reader.GetInt64(1) != 3)
                throw new ForeignStoreException("the database holds a \"scores\" table of another layout (not a Wreckyard leaderboard)");
        }
        await using var transaction = await connection.BeginTransactionAsync(ct);
        // CREATE ... IF NOT EXISTS is not safe against a concurrent CREATE; the lock makes it so.
        // The "C" collation gives the same byte order of names as SQLite.
        await using (var command = new NpgsqlCommand("""
            SELECT pg_advisory_xact_lock(@key);
            CREATE TABLE IF NOT EXISTS scores (
                game TEXT NOT NULL,
                name TEXT COLLATE "C" NOT NULL,
                wins BIGINT NOT NULL DEFAULT 0,
                PRIMARY KEY (game, name)
            );
            CREATE INDEX IF NOT EXISTS scores_top ON scores (game, wins DESC, name);
            CREATE TABLE IF NOT EXISTS submissions (id TEXT COLLATE "C" PRIMARY KEY);
            """, connection, transaction))
        {
            command.Parameters.AddWithValue("key", SchemaLockKey);
            await command.ExecuteNonQueryAsync(ct);
        }
        // Committing also releases the transaction-scoped lock, so a waiting instance goes on only
        // when the tables are there for its IF NOT EXISTS to find. An exception before this point
        // rolls everything back.
        await transaction.CommitAsync(ct);
    }

    public async Task<bool> AddWinAsync(string game, string name, string? submission, CancellationToken ct)
    {
        // Without an id there is nothing to recognise a repeat by, so each call counts: the first
        // inserts 1, later ones add 1 to the stored value.
        if (submission is null)
        {
            await using var plain = _dataSource.CreateCommand("""
                INSERT INTO scores (game, name, wins) VALUES (@game, @name, 1)
                ON CONFLICT (game, name) DO UPDATE SET wins = scores.wins + 1
                """);
            plain.Parameters.AddWithValue("game", game);
            plain.Parameters.AddWithValue("name", name);
            await plain.ExecuteNonQueryAsync(ct);
            return true;
        }
        // One statement: the win is added only when the submission id is new.
        await using var command = _dataSource.CreateCommand("""
            WITH fresh AS (
                INSERT INTO submissions (id) VALUES (@id) ON CONFLICT DO NOTHING RETURNING id
            )
            INSERT INTO scores (game, name, wins) SELECT @game, @name, 1 FROM fresh
            ON CONFLICT (game, name) DO UPDATE SET wins = scores.wins + 1
            """);
        // The table has a single key column, so the game goes into the id: "7" sent for games "a"
        // and "b" becomes "a/7" and "b/7", and both count.
        command.Parameters.AddWithValue("id", game + "/" + submission);
        command.Parameters.AddWithValue("game", game);
        command.Parameters.AddWithValue("name", name);
        // The row count is that of the outer INSERT: 1 for a new id, whether the name was inserted
        // or updated, and 0 for a repeat, where "fresh" is empty. Id and win are stored together
        // or not at all, so a failed call can be sent again with the same id.
        return await command.ExecuteNonQueryAsync(ct) > 0;
    }

    public async Task<IReadOnlyList<ScoreEntry>> TopAsync(string game, int count, CancellationToken ct)
    {
        // Filter and order follow the scores_top index. Name settles ties: Ann and Bob with 40
        // wins each come out Ann first.
        await using var command = _dataSource.CreateCommand("""
            SELECT name, wins FROM scores
            WHERE game = @game
            ORDER BY wins DESC, name
            LIMIT @count
            """);
        command.Parameters.AddWithValue("game", game);
        command.Parameters.AddWithValue("count", count);
        return await ScoreEntry.ReadAllAsync(command, count, ct);
    }

    public async Task<string?> CheckAsync(CancellationToken ct)
    {
        // The inner LIMIT stops at one row, so the cost does not grow with the table. An empty
        // table passes; a missing table or a lost connection throws.
        await using var command = _dataSource.CreateCommand("SELECT count(*) FROM (SELECT 1 FROM scores LIMIT 1) AS one");
        await command.ExecuteScalarAsync(ct);
        return null;
    }

    public ValueTask DisposeAsync() => _dataSource.DisposeAsync();
}
