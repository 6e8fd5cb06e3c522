/*
 * Loads the options from the arguments, the environment and appsettings.json, starts a
 * LeaderboardServer with them and waits until a signal cancels the shared token source, after
 * which the server is disposed. The exit code is 2 for bad usage, 1 for a failed start, and 0 for
 * help, version or a normal stop.
 */
using System.Reflection;
using System.Runtime.InteropServices;
using Npgsql;

namespace Wreckyard.Leaderboard;

/// <summary>Runs the leaderboard service on its own until Ctrl+C or SIGTERM.</summary>
internal static class Program
{
    public static async Task<int> Main(string[] args)
    {
        LeaderboardOptions options;
        try
        {
            var environment = Environment.GetEnvironmentVariables().Cast<System.Collections.DictionaryEntry>()
                .ToDictionary(e => (string)e.Key, e => (string?)e.Value);
            var (command, loaded) = ServiceConfiguration.Load(args, environment, "appsettings.json");
            if (command == ServiceConfiguration.Command.Help)
            {
                Console.WriteLine(ServiceConfiguration.Usage);
                return 0;
            }
            if (command == ServiceConfiguration.Command.Version)
            {
                Console.WriteLine("Wreckyard.Leaderboard " + Version);
                return 0;
            }
            options = loaded;
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"error: {e.Message} (try --help)");
            return 2;
        }

        using var stop = new CancellationTokenSource();
        void OnSignal(PosixSignalContext context)
        {
            // Suppresses the default handling, which would end the process before the server could
            // shut down in order.
            context.Cancel = true;
            stop.Cancel();
        }
        // The server's own host lifetime does not react to signals, so these registrations are
        // what stops it. Being declared after the token source, they are disposed before it, and
        // no handler meets a disposed source.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);

        LeaderboardServer server;
        try
        {
            server = await LeaderboardServer.StartAsync(options, stop.Token);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Console.Error.WriteLine($"error: could not start on {options.Urls}: {Reason(e)}");
            return 1;
        }
        // Leaving this block disposes the server, which lets running requests finish and closes
        // the store before the exit code is returned.
        await using (server)
        {
            Console.WriteLine($"leaderboard {Version}: serving {server.BaseAddress} from {DescribeStorage(options)}; Ctrl+C stops");
            try
            {
                // This wait ends only by cancellation, so the empty catch below is the normal way
                // out.
                await Task.Delay(Timeout.Infinite, stop.Token);
            }
            catch (OperationCanceledException)
            {
            }
            Console.WriteLine("leaderboard: stopping");
        }
        return 0;
    }

    private static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The innermost cause, on one line (a port in use comes wrapped twice).</summary>
    private static string Reason(Exception e)
    {
        // Stops early at a SocketException, even one with an inner cause, because its error code
        // is tested next.
        while (e.InnerException is not null && e is not System.Net.Sockets.SocketException)
            e = e.InnerException;
        var text = e is System.Net.Sockets.SocketException { SocketErrorCode: System.Net.Sockets.SocketError.AddressAlreadyInUse }
            ? "the address is already in use"
            : e.Message;
        // Splitting "a\r\nb" leaves "a\r", and Trim drops the carriage return.
        return text.Split('\n')[0].Trim();
    }

    private static string DescribeStorage(LeaderboardOptions options)
    {
        if (options.PostgresConnectionString is null)
            return "SQLite " + Path.GetFullPath(options.SqlitePath);
        // Host and database only: the connection string may hold a password.
        var parsed = new NpgsqlConnectionStringBuilder(options.PostgresConnectionString);
        return $"PostgreSQL {parsed.Host}/{parsed.Database}";
    }
}
