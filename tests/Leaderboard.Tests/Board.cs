using System.Net;
using System.Text;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Wreckyard.Leaderboard.Tests;

/// <summary>A real leaderboard server on 127.0.0.1 with its own board, and a client for it.</summary>
internal sealed class Board : IAsyncDisposable
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    private readonly TempFolder? _folder;

    private Board(LeaderboardServer server, LeaderboardOptions options, TempFolder? folder)
    {
        Server = server;
        Options = options;
        _folder = folder;
        Http = new HttpClient { BaseAddress = server.BaseAddress };
    }

    public LeaderboardServer Server { get; }
    public LeaderboardOptions Options { get; }
    public HttpClient Http { get; }

    /// <summary>The board this test owns; the base core.php serves it too.</summary>
    public string Game => Options.DefaultGame;

    public string GamePath => Game + "/core.php";

    /// <summary>
    /// Starts a server on a fresh board. SQLite gets a fresh file; PostgreSQL shares the test
    /// database, so each board gets a game name of its own and tests never see each other's rows.
    /// </summary>
    public static async Task<Board> StartAsync(string backend, Action<LeaderboardOptions>? configure = null)
    {
        var options = new LeaderboardOptions
        {
            DefaultGame = "t" + Guid.NewGuid().ToString("N")[..16],
            RateLimitPermits = 100_000,
        };
        TempFolder? folder = null;
        if (backend == Postgres)
        {
            options.PostgresConnectionString = PostgresEnvironment.ConnectionString();
        }
        else
        {
            folder = new TempFolder("wreckyard-leaderboard-tests-");
            options.SqlitePath = folder.File("scores.db");
        }
        configure?.Invoke(options);
        return await StartAsync(options, folder);
    }

    /// <summary>A second server on the same storage and board as this one.</summary>
    public Task<Board> StartTwinAsync() => StartAsync(new LeaderboardOptions
    {
        DefaultGame = Options.DefaultGame,
        SqlitePath = Options.SqlitePath,
        PostgresConnectionString = Options.PostgresConnectionString,
        RateLimitPermits = Options.RateLimitPermits,
    }, folder: null);

    private static async Task<Board> StartAsync(LeaderboardOptions options, TempFolder? folder)
    {
        var server = await LeaderboardServer.StartAsync(options, CancellationToken.None);
        return new Board(server, options, folder);
    }

    public async Task<(HttpStatusCode Status, string Body)> PostAsync(string path, params (string Key, string Value)[] fields)
    {
        var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
        using var response = await Http.PostAsync(path, content);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public async Task<(HttpStatusCode Status, string Body)> PostRawAsync(string path, string body, string contentType)
    {
        using var content = new StringContent(body, Encoding.UTF8);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(contentType);
        using var response = await Http.PostAsync(path, content);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>Records a win the way the game does: through the base folder. Fails the test if refused.</summary>
    public async Task WinAsync(string name, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            var (status, body) = await PostAsync("core.php", ("action", "set"), ("username", name));
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.Equal("success", body);
        }
    }

    /// <summary>Fetches the way the game does: through the game folder.</summary>
    public async Task<string> TopAsync(int amount = 100)
    {
        var (status, body) = await PostAsync(GamePath, ("action", "get"), ("amount", amount.ToString()));
        Assert.Equal(HttpStatusCode.OK, status);
        return body;
    }

    /// <summary>Rows of this board and whether the scores table still exists, read past the service.</summary>
    public async Task<(bool TableExists, long Rows)> ReadStorageAsync()
    {
        if (Options.PostgresConnectionString is { } connectionString)
        {
            await using var connection = new NpgsqlConnection(connectionString);
            await connection.OpenAsync();
            await using var exists = new NpgsqlCommand("SELECT to_regclass('public.scores') IS NOT NULL", connection);
            if (!(bool)(await exists.ExecuteScalarAsync())!)
                return (false, 0);
            await using var count = new NpgsqlCommand("SELECT count(*) FROM scores WHERE game = @game", connection);
            count.Parameters.AddWithValue("game", Game);
            return (true, (long)(await count.ExecuteScalarAsync())!);
        }
        else
        {
            await using var connection = new SqliteConnection($"Data Source={Options.SqlitePath};Pooling=False");
            await connection.OpenAsync();
            await using var exists = connection.CreateCommand();
            exists.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'scores'";
            if ((long)(await exists.ExecuteScalarAsync())! == 0)
                return (false, 0);
            await using var count = connection.CreateCommand();
            count.CommandText = "SELECT count(*) FROM scores WHERE game = $game";
            count.Parameters.AddWithValue("$game", Game);
            return (true, (long)(await count.ExecuteScalarAsync())!);
        }
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
        _folder?.Dispose();
    }
}

internal static class PostgresEnvironment
{
    public const string Variable = "WRECKYARD_TEST_POSTGRES";

    /// <summary>
    /// The test database, or a skip when none is configured — except under CI, where a missing
    /// database is a failure: CI must really run these tests.
    /// </summary>
    public static string ConnectionString()
    {
        var value = Environment.GetEnvironmentVariable(Variable);
        if (!string.IsNullOrWhiteSpace(value))
            return value;
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            Assert.Fail($"CI=true but {Variable} is not set: run eval \"$(bash .ci/postgres.sh)\" before the tests.");
        throw new SkipException($"{Variable} is not set; to test against PostgreSQL run eval \"$(bash .ci/postgres.sh)\" first.");
    }
}
