namespace Wreckyard.Leaderboard;

/// <summary>How a leaderboard server listens, stores and limits.</summary>
public sealed class LeaderboardOptions
{
    /// <summary>Largest "amount" a fetch may ask for; larger asks are refused, not truncated.</summary>
    public const int MaxAmount = 100;

    /// <summary>
    /// Addresses to listen on, separated by ";". Port 0 picks a free port; use an IP address
    /// (not "localhost") with port 0, Kestrel cannot bind "localhost" dynamically.
    /// </summary>
    public string Urls { get; set; } = "http://127.0.0.1:0";

    /// <summary>The board that the base "core.php" (the one without a game folder) reads and writes.</summary>
    public string DefaultGame { get; set; } = "wreckyard";

    /// <summary>SQLite database file, used when no PostgreSQL connection string is given.</summary>
    public string SqlitePath { get; set; } = "leaderboard.db";

    /// <summary>When set, scores live in this PostgreSQL database instead of SQLite.</summary>
    public string? PostgresConnectionString { get; set; }

    /// <summary>Requests one client address may make per <see cref="RateLimitWindow"/>.</summary>
    public int RateLimitPermits { get; set; } = 60;

    public TimeSpan RateLimitWindow { get; set; } = TimeSpan.FromMinutes(1);

    /// <summary>The header a trusted client sends with <see cref="TrustedClientKey"/>.</summary>
    public const string TrustedClientHeader = "X-Wreckyard-Client";

    /// <summary>Requests that carry this key in <see cref="TrustedClientHeader"/> are not rate-limited:
    /// the game that started the service in-process sets a fresh random one for each run.</summary>
    public string? TrustedClientKey { get; set; }

    /// <summary>Largest request body accepted; the game's forms are a few dozen bytes.</summary>
    public long MaxRequestBodyBytes { get; set; } = 4096;

    /// <summary>Log to the console. Off by default so an in-process server stays quiet inside the game.</summary>
    public bool ConsoleLogging { get; set; }

    /// <summary>The console log as one JSON object a line (for log collectors) instead of text.</summary>
    public LogFormat LogFormat { get; set; } = LogFormat.Text;

    /// <summary>One log line per request (method, path, status, time; never the body or a name).</summary>
    public bool RequestLogging { get; set; }

    /// <summary>
    /// Reverse proxies whose X-Forwarded-For names the real client, so the rate limit applies to
    /// each player and not to the proxy. Empty: the header is ignored, as anyone could send it.
    /// </summary>
    public List<System.Net.IPAddress> KnownProxies { get; } = new();

    internal void Validate()
    {
        if (string.IsNullOrWhiteSpace(Urls))
            throw new ArgumentException("Urls must name at least one address.", nameof(Urls));
        if (!Validation.IsGameName(DefaultGame))
            throw new ArgumentException("DefaultGame must be 1 to 32 letters, digits, '_' or '-'.", nameof(DefaultGame));
        if (PostgresConnectionString is null && string.IsNullOrWhiteSpace(SqlitePath))
            throw new ArgumentException("SqlitePath is empty and no PostgreSQL connection string is set.", nameof(SqlitePath));
        if (TrustedClientKey is { Length: < 16 })
            throw new ArgumentException("TrustedClientKey must be at least 16 characters.", nameof(TrustedClientKey));
        if (RateLimitPermits < 1)
            throw new ArgumentOutOfRangeException(nameof(RateLimitPermits), "At least one request per window.");
        if (RateLimitWindow <= TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(RateLimitWindow), "The window must be positive.");
        if (MaxRequestBodyBytes < 64)
            throw new ArgumentOutOfRangeException(nameof(MaxRequestBodyBytes), "Too small for the game's own forms.");
    }
}
