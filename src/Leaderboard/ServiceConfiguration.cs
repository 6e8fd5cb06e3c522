/*
 * Turns command-line arguments, environment values and an optional JSON file into a checked
 * LeaderboardOptions. Load first has CheckArguments vet the arguments, then layers the sources
 * into one configuration and reads each key through Text, which treats a blank value as unset.
 * Each setting is parsed and range-checked on its own before options.Validate looks at the result
 * as a whole. Bad input leaves as a UsageException with a one-line message, so a caller gets
 * either usable options or that exception.
 */
using System.Globalization;
using System.Net;
using Microsoft.Extensions.Configuration;

namespace Wreckyard.Leaderboard;

/// <summary>
/// The stand-alone service's settings, read through the framework's configuration from, in
/// rising precedence: an optional appsettings.json, the environment (WRECKYARD_ names, and
/// ASPNETCORE_URLS for the addresses) and the command line (--urls X and --urls=X alike).
/// Every value is checked before anything starts; a bad one is a <see cref="UsageException"/>.
/// </summary>
public static class ServiceConfiguration
{
    /// <summary>
    /// Matched without regard to case and cut off; the rest is the configuration key. Keys ignore
    /// case too, so WRECKYARD_RATELIMIT reaches "RateLimit".
    /// </summary>
    public const string EnvironmentPrefix = "WRECKYARD_";
    /// <summary>
    /// Loopback only: unless addresses are given, other machines cannot connect.
    /// </summary>
    public const string DefaultUrls = "http://127.0.0.1:5080";

    /// <summary>Older name of the PostgreSQL variable, still read.</summary>
    public const string LegacyPostgresVariable = "WRECKYARD_LEADERBOARD_POSTGRES";

    // Command-line switch -> configuration key; the environment uses WRECKYARD_ + the key.
    private static readonly Dictionary<string, string> Switches = new(StringComparer.Ordinal)
    {
        ["--urls"] = "Urls",
        ["--db"] = "Db",
        ["--postgres"] = "Postgres",
        ["--game"] = "Game",
        ["--rate-limit"] = "RateLimit",
        ["--rate-window"] = "RateWindow",
        ["--log-format"] = "LogFormat",
        ["--known-proxies"] = "KnownProxies",
    };

    /// <summary>
    /// Plain text, not built from the code: a changed switch, default or limit must be changed here
    /// as well.
    /// </summary>
    public const string Usage = """
        usage: Wreckyard.Leaderboard [options]
          --urls URLS            addresses to listen on, ";"-separated (default http://127.0.0.1:5080)
          --db PATH              SQLite file (default leaderboard.db in the current folder)
          --postgres CONNSTRING  PostgreSQL connection string; prefer WRECKYARD_POSTGRES in the
                                 environment, which keeps a password out of the process list
          --game NAME            board served by the base core.php (default wreckyard)
          --rate-limit N         requests per client per window, at least 1 (default 60)
          --rate-window SECONDS  window length in seconds (default 60)
          --log-format text|json console log format (default text)
          --known-proxies IPS    ","-separated addresses of reverse proxies whose X-Forwarded-For
                                 is believed (default none)
          --version              print the version
          --help                 this text
        Each option can also be set as WRECKYARD_<NAME> in the environment (WRECKYARD_URLS,
        WRECKYARD_RATELIMIT, ...) or as "<Name>" in appsettings.json in the current folder;
        the command line wins over the environment, which wins over the file. ASPNETCORE_URLS
        is used when no addresses are given otherwise.
        """;

    /// <summary>What the command line asks for.</summary>
    public enum Command { Serve, Help, Version }

    /// <summary>
    /// Reads the settings. <paramref name="environment"/> is the process environment (a
    /// dictionary in tests); <paramref name="jsonFile"/> the optional settings file.
    /// </summary>
    public static (Command Command, LeaderboardOptions Options) Load(
        IReadOnlyList<string> args, IReadOnlyDictionary<string, string?> environment, string? jsonFile)
    {
        // Runs before any source is read, so --help and --version work even with a broken settings
        // file. The framework's own parser would accept unknown switches and drop a missing value
        // silently.
        var command = CheckArguments(args);
        if (command != Command.Serve)
            return (command, new LeaderboardOptions());

        // The length test skips a variable named just WRECKYARD_, which would leave an empty key.
        var fromEnvironment = environment
            .Where(e => e.Key.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase) && e.Key.Length > EnvironmentPrefix.Length)
            .Select(e => new KeyValuePair<string, string?>(e.Key[EnvironmentPrefix.Length..], e.Value));
        var builder = new ConfigurationBuilder();
        // A relative path would be resolved against the program's folder, not the current one,
        // hence the full path. A missing file adds nothing.
        if (jsonFile is not null)
            builder.AddJsonFile(Path.GetFullPath(jsonFile), optional: true, reloadOnChange: false);
        IConfiguration config;
        try
        {
            // Later sources win, so this order is the precedence. A blank value still hides a
            // lower source: with "--game=" the file's Game is not used and the default stays.
            config = builder
                .AddInMemoryCollection(fromEnvironment)
                .AddCommandLine(args.ToArray(), Switches)
                .Build();
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException)
        {
            throw new UsageException($"cannot read {jsonFile}: {FirstLine(e.Message)}");
        }

        var options = new LeaderboardOptions { ConsoleLogging = true, RequestLogging = true };
        // ASPNETCORE_URLS lacks the prefix, so it is looked up directly, and only after all three
        // sources, the file included.
        options.Urls = Text(config, "Urls")
            ?? NullIfBlank(Lookup(environment, "ASPNETCORE_URLS"))
            ?? DefaultUrls;
        foreach (var url in options.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (!Uri.TryCreate(url.Replace("://*", "://0.0.0.0").Replace("://+", "://0.0.0.0"), UriKind.Absolute, out var u)
                || (u.Scheme != "http" && u.Scheme != "https"))
                throw new UsageException($"urls: \"{url}\" is not an http or https address");
        if (Text(config, "Db") is { } db)
            options.SqlitePath = db;
        // The older name also begins with the prefix, but becomes the key LEADERBOARD_POSTGRES,
        // which nothing reads; it therefore needs its own lookup.
        options.PostgresConnectionString = Text(config, "Postgres") ?? NullIfBlank(Lookup(environment, LegacyPostgresVariable));
        if (Text(config, "Game") is { } game)
        {
            if (!Validation.IsGameName(game))
                throw new UsageException($"game: \"{game}\" must be 1 to 32 letters, digits, '_' or '-'");
            options.DefaultGame = game;
        }
        if (Text(config, "RateLimit") is { } limit)
        {
            // NumberStyles.None takes digits only: "+5" and "1,000" fail, as does a number too
            // large for int. "0" parses and is caught by the lower bound.
            if (!int.TryParse(limit, NumberStyles.None, CultureInfo.InvariantCulture, out var permits) || permits < 1)
                throw new UsageException($"rate-limit: \"{limit}\" must be a whole number of at least 1");
            options.RateLimitPermits = permits;
        }
        if (Text(config, "RateWindow") is { } window)
        {
            // Fractions and exponents are fine: "0.5" is half a second, "1e3" is 1000. "NaN"
            // parses too and would pass both comparisons, so IsFinite is needed.
            if (!double.TryParse(window, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                || !double.IsFinite(seconds) || seconds <= 0 || seconds > 86_400)
                throw new UsageException($"rate-window: \"{window}\" must be a number of seconds above 0, at most a day");
            options.RateLimitWindow = TimeSpan.FromSeconds(seconds);
        }
        if (Text(config, "KnownProxies") is { } proxies)
        {
            foreach (var p in proxies.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                options.KnownProxies.Add(IPAddress.TryParse(p, out var ip) ? ip
                    : throw new UsageException($"known-proxies: \"{p}\" is not an IP address"));
        }
        // Case matters here: "JSON" is refused.
        options.LogFormat = Text(config, "LogFormat") switch
        {
            null or "text" => LogFormat.Text,
            "json" => LogFormat.Json,
            var other => throw new UsageException($"log-format: \"{other}\" must be text or json"),
        };
        try
        {
            // Failures found here get the same exception type as the checks above.
            options.Validate();
        }
        catch (ArgumentException e)
        {
            throw new UsageException(FirstLine(e.Message));
        }
        return (Command.Serve, options);
    }

    /// <summary>Known switches only, each with a value; --help and --version stand alone.</summary>
    private static Command CheckArguments(IReadOnlyList<string> args)
    {
        // The first decisive argument ends the scan: "--help --bogus" gives help, "--bogus --help"
        // is an error.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "-h" or "--help") return Command.Help;
            if (arg == "--version") return Command.Version;
            // Splits at the first '=' only, so "--postgres=Host=db" yields --postgres.
            var name = arg.Split('=', 2)[0];
            if (!Switches.ContainsKey(name))
                throw new UsageException(arg.StartsWith('-') ? $"unknown option \"{name}\"" : $"unexpected argument \"{arg}\"");
            if (arg.Contains('=')) continue;
            // A single dash is allowed in a value: "--rate-limit -5" passes here and fails at the
            // number check.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                throw new UsageException($"{name} needs a value");
            // Steps over the value so it is not read as a switch.
            i++;
        }
        return Command.Serve;
    }

    private static string? Text(IConfiguration config, string key) => NullIfBlank(config[key]);

    private static string? Lookup(IReadOnlyDictionary<string, string?> environment, string name) =>
        environment.TryGetValue(name, out var v) ? v : null;

    private static string? NullIfBlank(string? text) => string.IsNullOrWhiteSpace(text) ? null : text.Trim();

    /// <summary>
    /// Keeps a usage error to one line; Trim also removes the '\r' of a Windows line break.
    /// </summary>
    private static string FirstLine(string text) => text.Split('\n')[0].Trim();
}
