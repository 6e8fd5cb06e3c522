using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.RateLimiting;

namespace Wreckyard.Leaderboard;

/// <summary>
/// The leaderboard web service, runnable in-process (the game starts one on a loopback port)
/// or stand-alone through this assembly's executable.
/// </summary>
public sealed class LeaderboardServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly IScoreStore _store;
    private int _stopped;

    private LeaderboardServer(WebApplication app, IScoreStore store, Uri baseAddress)
    {
        _app = app;
        _store = store;
        BaseAddress = baseAddress;
    }

    /// <summary>The first bound address, ending with "/", with the real port when port 0 was asked for.</summary>
    public Uri BaseAddress { get; }

    /// <summary>Creates the schema when missing, binds, and starts serving.</summary>
    public static async Task<LeaderboardServer> StartAsync(LeaderboardOptions options, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.Validate();

        IScoreStore store = options.PostgresConnectionString is { } connectionString
            ? new PostgresScoreStore(connectionString)
            : new SqliteScoreStore(options.SqlitePath);
        WebApplication? app = null;
        try
        {
            await store.InitializeAsync(ct);
            app = Build(options, store);
            await app.StartAsync(ct);
            var first = app.Urls.First();
            return new LeaderboardServer(app, store, new Uri(first.TrimEnd('/') + "/"));
        }
        catch
        {
            if (app is not null)
                await app.DisposeAsync();
            await store.DisposeAsync();
            throw;
        }
    }

    private static WebApplication Build(LeaderboardOptions options, IScoreStore store)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(LeaderboardServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = options.MaxRequestBodyBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });
        builder.Services.Configure<FormOptions>(form =>
        {
            form.ValueCountLimit = 16;
            form.KeyLengthLimit = 64;
        });
        // The host must not take Ctrl+C or SIGTERM from the game that embeds it.
        builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(5));

        builder.Logging.ClearProviders();
        if (options.ConsoleLogging)
        {
            builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
            builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        }

        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton<CoreScript>();
        builder.Services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, IPAddress>(context =>
                RateLimitPartition.GetSlidingWindowLimiter(
                    context.Connection.RemoteIpAddress ?? IPAddress.None,
                    _ => new SlidingWindowRateLimiterOptions
                    {
                        PermitLimit = options.RateLimitPermits,
                        Window = options.RateLimitWindow,
                        SegmentsPerWindow = 6,
                        QueueLimit = 0,
                    }));
            limiter.OnRejected = (rejected, _) =>
                new ValueTask(CoreScript.ReplyAsync(rejected.HttpContext, StatusCodes.Status429TooManyRequests,
                    "error: too many requests"));
        });

        var app = builder.Build();
        app.UseRateLimiter();

        var script = app.Services.GetRequiredService<CoreScript>();
        var defaultGame = options.DefaultGame;
        // The game submits to the base folder and fetches from its game folder: the base
        // script serves the default game so that both land on the same board.
        app.MapPost("/core.php", context => script.HandleAsync(context, defaultGame));
        app.MapPost("/{game}/core.php", context =>
            script.HandleAsync(context, context.Request.RouteValues["game"] as string ?? ""));
        app.MapGet("/health", context => CoreScript.ReplyAsync(context, StatusCodes.Status200OK, "ok"));
        return app;
    }

    /// <summary>Stops accepting requests, lets running ones finish, and closes the database.</summary>
    public async Task StopAsync(CancellationToken ct = default)
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0)
            return;
        try
        {
            await _app.StopAsync(ct);
        }
        finally
        {
            await _app.DisposeAsync();
            await _store.DisposeAsync();
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync();

    private sealed class EmbeddedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
