using System.Globalization;
using System.Runtime.InteropServices;
using Npgsql;

namespace Wreckyard.Leaderboard;

/// <summary>Runs the leaderboard service on its own until Ctrl+C or SIGTERM.</summary>
internal static class Program
{
    private const string PostgresVariable = "WRECKYARD_LEADERBOARD_POSTGRES";

    private const string Usage = """
        usage: Wreckyard.Leaderboard [--urls URLS] [--db PATH | --postgres CONNSTRING]
                                     [--game NAME] [--rate-limit N] [--rate-window SECONDS]
          --urls         addresses to listen on, ";"-separated (default http://127.0.0.1:5080)
          --db           SQLite file (default leaderboard.db in the current folder)
          --postgres     PostgreSQL connection string; prefer the WRECKYARD_LEADERBOARD_POSTGRES
                         environment variable, which keeps a password out of the process list
          --game         board served by the base core.php (default wreckyard)
          --rate-limit   requests per client address per window (default 60)
          --rate-window  window length in seconds (default 60)
        """;

    public static async Task<int> Main(string[] args)
    {
        var options = new LeaderboardOptions { Urls = "http://127.0.0.1:5080", ConsoleLogging = true };
        if (!TryParse(args, options, out var error))
        {
            if (error is not null)
                Console.Error.WriteLine("error: " + error);
            Console.Error.WriteLine(Usage);
            return error is null ? 0 : 2;
        }
        options.PostgresConnectionString ??= NullIfEmpty(Environment.GetEnvironmentVariable(PostgresVariable));

        using var stop = new CancellationTokenSource();
        void OnSignal(PosixSignalContext context)
        {
            context.Cancel = true;
            stop.Cancel();
        }
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);

        LeaderboardServer server;
        try
        {
            server = await LeaderboardServer.StartAsync(options, stop.Token);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Console.Error.WriteLine($"error: could not start: {e.GetType().Name}: {e.Message}");
            return 1;
        }
        await using (server)
        {
            Console.WriteLine($"leaderboard: serving {server.BaseAddress} from {DescribeStorage(options)}; Ctrl+C stops");
            try
            {
                await Task.Delay(Timeout.Infinite, stop.Token);
            }
            catch (OperationCanceledException)
            {
            }
            Console.WriteLine("leaderboard: stopping");
        }
        return 0;
    }

    private static bool TryParse(string[] args, LeaderboardOptions options, out string? error)
    {
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (name is "-h" or "--help")
                return false;
            if (i + 1 >= args.Length)
            {
                error = $"{name} needs a value";
                return false;
            }
            var value = args[++i];
            switch (name)
            {
                case "--urls": options.Urls = value; break;
                case "--db": options.SqlitePath = value; break;
                case "--postgres": options.PostgresConnectionString = value; break;
                case "--game": options.DefaultGame = value; break;
                case "--rate-limit" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var permits):
                    options.RateLimitPermits = permits;
                    break;
                case "--rate-window" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0:
                    options.RateLimitWindow = TimeSpan.FromSeconds(seconds);
                    break;
                default:
                    error = $"unknown option or bad value: {name}";
                    return false;
            }
        }
        return true;
    }

    private static string DescribeStorage(LeaderboardOptions options)
    {
        if (options.PostgresConnectionString is null)
            return "SQLite " + Path.GetFullPath(options.SqlitePath);
        // Host and database only: the connection string may hold a password.
        var parsed = new NpgsqlConnectionStringBuilder(options.PostgresConnectionString);
        return $"PostgreSQL {parsed.Host}/{parsed.Database}";
    }

    private static string? NullIfEmpty(string? text) => string.IsNullOrWhiteSpace(text) ? null : text;
}
