using System.Net.Sockets;
using System.Net;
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
    bool reported;

    LeaderboardService(Runtime runtime, Task<LeaderboardServer?>? starting)
    {
        this.runtime = runtime;
        this.starting = starting;
    }

    public int Order => 10;

    /// <summary>The in-process server once it listens; null when a shared service is used or the start failed.</summary>
    public Task<LeaderboardServer?> Ready => starting ?? Task.FromResult<LeaderboardServer?>(null);

    /// <summary>Call on the frame thread before the first frame.</summary>
    public static LeaderboardService Start(Runtime runtime, string dataDirectory, string? commandLineUrl)
    {
        var address = LeaderboardAddress.Of(runtime);
        address.GameFolder = LeaderboardAddress.DefaultGameFolder;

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
        var starting = Task.Run(() => StartServer(address, database, port));
        // A seeded run must repeat exactly, so its first fetch may not race the start.
        if (runtime.Options.Seed != null) ((IAsyncResult)starting).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(15));
        return runtime.AddModule(new LeaderboardService(runtime, starting));
    }

    static async Task<LeaderboardServer?> StartServer(LeaderboardAddress address, string database, int port)
    {
        LeaderboardServer server;
        try { server = await LeaderboardServer.StartAsync(Options(database, port)); }
        catch (IOException)
        {
            // Someone took the port in the meantime: let the system pick one.
            server = await LeaderboardServer.StartAsync(Options(database, 0));
        }
        address.BaseUrl = server.BaseAddress.AbsoluteUri;
        return server;
    }

    static LeaderboardOptions Options(string database, int port) => new()
    {
        Urls = $"http://127.0.0.1:{port}",
        SqlitePath = database,
        DefaultGame = LeaderboardAddress.DefaultGameFolder,
    };

    static int FreeLoopbackPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        try { return ((IPEndPoint)probe.LocalEndpoint).Port; }
        finally { probe.Stop(); }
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
