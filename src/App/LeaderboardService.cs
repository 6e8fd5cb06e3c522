using System.Net.Sockets;
using System.Net;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Wreckyard.Game.Menus.Leaderboard;
using Wreckyard.Leaderboard;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Web;

namespace Wreckyard.App;

/// <summary>Points the game at its leaderboard. With an address configured (the command line, else
/// the settings-store key "LeaderboardUrl") it uses that shared service; otherwise it starts the
/// service inside the game on a loopback port, with its database in the data folder. The start runs
/// in the background so the first frame is not held up: a fetch made before the service listens
/// fails like any lost connection and shows the list's notice. As a module of the runtime it reports
/// the start on the frame loop and stops the service when the runtime shuts down.</summary>
public sealed class LeaderboardService : IRuntimeModule
{
    public const string UrlKey = "LeaderboardUrl";
    public const string DatabaseFileName = "leaderboard.db";
    static readonly TimeSpan StopGrace = TimeSpan.FromSeconds(2);

    readonly Runtime runtime;
    readonly Task<LeaderboardServer?>? starting;
    static readonly TimeSpan StartWait = TimeSpan.FromSeconds(15);
    bool reported, waited;

    LeaderboardService(Runtime runtime, Task<LeaderboardServer?>? starting)
    {
        this.runtime = runtime;
        this.starting = starting;
    }

    public int Order => 10;

    /// <summary>The in-process server once it listens; null when a shared service is used or the start failed.</summary>
    public Task<LeaderboardServer?> Ready => starting ?? Task.FromResult<LeaderboardServer?>(null);

    /// <summary>Call before the first frame, before any other module that may send: on the frame thread,
    /// or on a helper while the frame thread leaves the runtime alone (the start-up makes it so).</summary>
    public static LeaderboardService Start(Runtime runtime, string dataDirectory, string? commandLineUrl)
    {
        var address = LeaderboardAddress.Of(runtime);
        address.GameFolder = LeaderboardAddress.DefaultGameFolder;
        // Wins an earlier run could not deliver go out from the first frame on.
        LeaderboardOutbox.Of(runtime);

        var configured = string.IsNullOrWhiteSpace(commandLineUrl) ? runtime.Settings.GetString(UrlKey) : commandLineUrl;
        if (!string.IsNullOrWhiteSpace(configured))
        {
            if (LeaderboardAddress.Normalize(configured) is { } url)
            {
                address.BaseUrl = url;
                runtime.Log.Info($"Leaderboard: {UrlCredentials.Strip(url)}");
                return runtime.AddModule(new LeaderboardService(runtime, null));
            }
            runtime.Log.Warning($"Leaderboard: \"{UrlCredentials.Strip(configured)}\" is not an http or https address; using the built-in service");
        }

        // The port is picked now, so the scenes have the address before the server has started.
        int port = FreeLoopbackPort();
        address.BaseUrl = $"http://127.0.0.1:{port}/";
        var database = Path.Combine(dataDirectory, DatabaseFileName);
        // The game's own requests are not rate-limited: a fresh key for this run, sent only to this service.
        var key = Convert.ToHexString(RandomNumberGenerator.GetBytes(24));
        var web = runtime.Web;
        var log = runtime.Log;
        var starting = Task.Run(() => StartServer(address, database, port, key, web, log));
        return runtime.AddModule(new LeaderboardService(runtime, starting));
    }

    static async Task<LeaderboardServer?> StartServer(LeaderboardAddress address, string database, int port, string key,
        Platform.Web.WebRequests web, PlatformLog log)
    {
        // The header first: the address may change below, and no request may go out without it.
        web.SetHeaderFor($"http://127.0.0.1:{port}/", LeaderboardOptions.TrustedClientHeader, key);
        LeaderboardServer server;
        try { server = await StartOrRepair(database, port, key, log); }
        catch (IOException)
        {
            // Someone took the port in the meantime: let the system pick one.
            server = await StartOrRepair(database, 0, key, log);
        }
        web.SetHeaderFor(server.BaseAddress.AbsoluteUri, LeaderboardOptions.TrustedClientHeader, key);
        address.BaseUrl = server.BaseAddress.AbsoluteUri;
        return server;
    }

    /// <summary>Starts the service; a damaged or foreign database file is moved aside (as the
    /// settings store does) and the board starts empty instead of staying off.</summary>
    static async Task<LeaderboardServer> StartOrRepair(string database, int port, string key, PlatformLog log)
    {
        try { return await LeaderboardServer.StartAsync(Options(database, port, key)); }
        catch (Exception e) when (e is ForeignStoreException || e is SqliteException { SqliteErrorCode: 11 or 26 })
        {
            var aside = MoveAside(database);
            log.Warning($"Leaderboard: {database} could not be used ({e.Message}); moved it to {aside} and started an empty board.");
            return await LeaderboardServer.StartAsync(Options(database, port, key));
        }
    }

    static string MoveAside(string path)
    {
        SqliteConnection.ClearAllPools();
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.broken-{stamp}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.broken-{stamp}-{n}";
        File.Move(path, aside);
        foreach (var side in new[] { "-wal", "-shm", "-journal" })
            if (File.Exists(path + side)) File.Move(path + side, aside + side);
        return aside;
    }

    static LeaderboardOptions Options(string database, int port, string key) => new()
    {
        Urls = $"http://127.0.0.1:{port}",
        SqlitePath = database,
        DefaultGame = LeaderboardAddress.DefaultGameFolder,
        TrustedClientKey = key,
    };

    static int FreeLoopbackPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        try { return ((IPEndPoint)probe.LocalEndpoint).Port; }
        finally { probe.Stop(); }
    }

    /// <summary>A seeded run must repeat exactly, so no fetch may race the start: its first frame
    /// waits for the service before anything in it can send. The window and the first scene are
    /// made meanwhile, so the wait is mostly over by then.</summary>
    public void BeginFrame()
    {
        if (waited || starting == null) return;
        waited = true;
        if (runtime.Options.Seed != null) ((IAsyncResult)starting).AsyncWaitHandle.WaitOne(StartWait);
    }

    /// <summary>Reports the start once, here on the frame thread, when it has finished.</summary>
    public void BeforeUpdate()
    {
        if (reported || starting is not { IsCompleted: true }) return;
        reported = true;
        // No port in the line: it changes from run to run, and a seeded run's log must not.
        if (starting.IsCompletedSuccessfully && starting.Result != null)
            runtime.Log.Info($"Leaderboard: built-in service started, scores in {DatabaseFileName}");
        else
            runtime.Log.Warning($"Leaderboard: the built-in service could not start ({starting.Exception?.GetBaseException().Message})");
    }

    /// <summary>Stops the in-process server, letting running requests finish for a moment.</summary>
    public void Shutdown()
    {
        if (starting == null) return;
        try
        {
            if (!starting.Wait(TimeSpan.FromSeconds(10)) || starting.Result is not { } server) return;
            using var grace = new CancellationTokenSource(StopGrace);
            server.StopAsync(grace.Token).Wait(StopGrace + TimeSpan.FromSeconds(3));
        }
        catch (AggregateException e)
        {
            runtime.Log.Warning($"Leaderboard: stopping the built-in service: {e.GetBaseException().Message}");
        }
    }
}
