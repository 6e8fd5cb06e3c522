using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.Diagnostics.HealthChecks;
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
            if (options.LogFormat == LogFormat.Json)
                builder.Logging.AddJsonConsole(json => { json.UseUtcTimestamp = true; json.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ"; });
            else
                builder.Logging.AddSimpleConsole(console => { console.SingleLine = true; console.UseUtcTimestamp = true; console.TimestampFormat = "HH:mm:ss "; });
            builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
            // A failed start is reported once, as one line, by the caller: not as a framework stack trace.
            builder.Logging.AddFilter("Microsoft.Extensions.Hosting", LogLevel.None);
            builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting", LogLevel.None);
            builder.Logging.AddFilter(RequestLog.Category, options.RequestLogging ? LogLevel.Information : LogLevel.None);
        }
        if (options.KnownProxies.Count > 0)
        {
            builder.Services.Configure<ForwardedHeadersOptions>(forwarded =>
            {
                forwarded.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
                // Only the proxies named here: the loopback default would let any local program pose as one.
                forwarded.KnownIPNetworks.Clear();
                forwarded.KnownProxies.Clear();
                foreach (var proxy in options.KnownProxies)
                    forwarded.KnownProxies.Add(proxy);
            });
        }
        builder.Services.AddHealthChecks().AddCheck<StoreHealthCheck>("store", tags: new[] { ReadyTag });

        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton<CoreScript>();
        builder.Services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            var trusted = options.TrustedClientKey is { } key ? Encoding.UTF8.GetBytes(key) : null;
            limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
                IsHealthProbe(context.Request.Path)
                    // Probes come from the operator's own monitor, often and from one address.
                    ? RateLimitPartition.GetNoLimiter("health")
                    // The game that runs this service in-process: its player is no stranger.
                    : IsTrusted(context, trusted) ? RateLimitPartition.GetNoLimiter("trusted")
                    : RateLimitPartition.GetSlidingWindowLimiter(
                    ClientKey.For(context.Connection.RemoteIpAddress),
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
        if (options.KnownProxies.Count > 0)
            app.UseForwardedHeaders();
        if (options.ConsoleLogging && options.RequestLogging)
            app.UseRequestLog();
        app.UseRateLimiter();

        var script = app.Services.GetRequiredService<CoreScript>();
        var defaultGame = options.DefaultGame;
        // The game submits to the base folder and fetches from its game folder: the base
        // script serves the default game so that both land on the same board.
        app.MapPost("/core.php", context => script.HandleAsync(context, defaultGame));
        app.MapPost("/{game}/core.php", context =>
            script.HandleAsync(context, context.Request.RouteValues["game"] as string ?? ""));
        // Live: the process answers. Ready: the store answers too. "/health" is the older name of ready.
        var live = new HealthCheckOptions { Predicate = _ => false, ResponseWriter = WriteHealth };
        var ready = new HealthCheckOptions { Predicate = check => check.Tags.Contains(ReadyTag), ResponseWriter = WriteHealth };
        app.MapHealthChecks("/health/live", live);
        app.MapHealthChecks("/health/ready", ready);
        app.MapHealthChecks("/health", ready);
        return app;
    }

    private const string ReadyTag = "ready";

    private static bool IsTrusted(HttpContext context, byte[]? key)
    {
        if (key is null || !context.Request.Headers.TryGetValue(LeaderboardOptions.TrustedClientHeader, out var sent) || sent.Count != 1)
            return false;
        return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(sent[0] ?? ""), key);
    }

    private static bool IsHealthProbe(PathString path) =>
        path.Equals("/health", StringComparison.Ordinal) || path.StartsWithSegments("/health", StringComparison.Ordinal);

    // Plain text like the rest of the protocol; a failure never contains "success".
    private static Task WriteHealth(HttpContext context, HealthReport report)
    {
        context.Response.ContentType = "text/plain; charset=utf-8";
        if (HttpMethods.IsHead(context.Request.Method))
            return Task.CompletedTask;
        return context.Response.WriteAsync(report.Status == HealthStatus.Healthy
            ? "ok"
            : "error: not ready: " + string.Join("; ", report.Entries.Values.Select(e => e.Description ?? "failed")));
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
