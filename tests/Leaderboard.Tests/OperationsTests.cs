/*
 * Checks the service from the outside, as its operator meets it. The configuration tests hand
 * arguments, variables and a settings file to ServiceConfiguration.Load and inspect the options or
 * the UsageException that come back. The probe and proxy tests start servers in this process
 * through Board, with a limit of one request so that the second is already refused. The last test
 * launches the built executable instead, because it reads the log from the process's standard
 * output; it polls with WaitFor until the service answers and until the log line it needs has
 * arrived.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace Wreckyard.Leaderboard.Tests;

/// <summary>What an operator relies on: configuration sources, health probes, the request log,
/// and the rate limit behind a proxy.</summary>
public class OperationsTests
{
    private static readonly IReadOnlyDictionary<string, string?> NoEnvironment = new Dictionary<string, string?>();

    /// <summary>
    /// Loads settings that are expected to be valid and to ask for the Serve command. The JSON text
    /// goes through a real temporary file, which the finally block removes even when Load throws,
    /// as the test of a bad environment value makes it do. A null env becomes the empty
    /// NoEnvironment, so a case states the variables it depends on.
    /// </summary>
    private static LeaderboardOptions Load(string[] args, Dictionary<string, string?>? env = null, string? json = null)
    {
        string? file = null;
        if (json is not null)
        {
            file = Path.Combine(Path.GetTempPath(), $"wreckyard-appsettings-{Guid.NewGuid():N}.json");
            File.WriteAllText(file, json);
        }
        try
        {
            var (command, options) = ServiceConfiguration.Load(args, env ?? NoEnvironment, file);
            Assert.Equal(ServiceConfiguration.Command.Serve, command);
            return options;
        }
        finally
        {
            if (file is not null) File.Delete(file);
        }
    }

    [Theory]
    // source                                   args                                       env                                   json                              urls                          rate limit
    [InlineData("defaults", new string[0], null, null, ServiceConfiguration.DefaultUrls, 60)]
    [InlineData("switch and value", new[] { "--urls", "http://127.0.0.1:6001", "--rate-limit", "7" }, null, null, "http://127.0.0.1:6001", 7)]
    [InlineData("switch=value", new[] { "--urls=http://127.0.0.1:6002", "--rate-limit=8" }, null, null, "http://127.0.0.1:6002", 8)]
    [InlineData("environment", new string[0], "WRECKYARD_URLS=http://127.0.0.1:6003;WRECKYARD_RATELIMIT=9", null, "http://127.0.0.1:6003", 9)]
    [InlineData("ASPNETCORE_URLS", new string[0], "ASPNETCORE_URLS=http://127.0.0.1:6004", null, "http://127.0.0.1:6004", 60)]
    [InlineData("settings file", new string[0], null, """{ "Urls": "http://127.0.0.1:6005", "RateLimit": 10 }""", "http://127.0.0.1:6005", 10)]
    [InlineData("environment over file", new string[0], "WRECKYARD_RATELIMIT=11", """{ "RateLimit": 3 }""", ServiceConfiguration.DefaultUrls, 11)]
    [InlineData("command line over environment", new[] { "--rate-limit", "12" }, "WRECKYARD_RATELIMIT=4", """{ "RateLimit": 3 }""", ServiceConfiguration.DefaultUrls, 12)]
    [InlineData("our name over ASPNETCORE_URLS", new string[0], "WRECKYARD_URLS=http://127.0.0.1:6006;ASPNETCORE_URLS=http://127.0.0.1:6007", null, "http://127.0.0.1:6006", 60)]
    public void Settings_come_from_each_source_in_order_of_precedence(string source, string[] args, string? env, string? json, string urls, int rateLimit)
    {
        var environment = env?.Split(';').Select(kv => kv.Split('=', 2)).ToDictionary(kv => kv[0], kv => (string?)kv[1]);
        var options = Load(args, environment, json);
        // The source label is the failure message, so a broken case says which row of precedence
        // it was.
        Assert.True(urls == options.Urls, source);
        Assert.True(rateLimit == options.RateLimitPermits, source);
    }

    [Fact]
    public void The_older_postgres_variable_and_every_other_switch_are_read()
    {
        var options = Load(
            new[] { "--db", "/tmp/x.db", "--game", "other", "--rate-window", "30", "--log-format", "json", "--known-proxies", "10.0.0.1, ::1" },
            new Dictionary<string, string?> { [ServiceConfiguration.LegacyPostgresVariable] = "Host=db;Database=lb" });
        Assert.Equal(("/tmp/x.db", "other", TimeSpan.FromSeconds(30), LogFormat.Json), (options.SqlitePath, options.DefaultGame, options.RateLimitWindow, options.LogFormat));
        Assert.Equal("Host=db;Database=lb", options.PostgresConnectionString);
        Assert.Equal(new[] { IPAddress.Parse("10.0.0.1"), IPAddress.IPv6Loopback }, options.KnownProxies);
    }

    [Theory]
    [InlineData("--rate-limit", "0")]
    [InlineData("--rate-limit", "-1")]
    [InlineData("--rate-limit", "many")]
    [InlineData("--rate-window", "0")]
    [InlineData("--rate-window", "NaN")]
    [InlineData("--urls", "ftp://127.0.0.1:21")]
    [InlineData("--urls", "not an address")]
    [InlineData("--game", "../etc")]
    [InlineData("--log-format", "xml")]
    [InlineData("--known-proxies", "proxy.example")]
    [InlineData("--bogus", "1")]
    [InlineData("stray")]
    [InlineData("--urls")]
    [InlineData("--urls", "--db")]
    public void A_bad_value_is_a_usage_error(params string[] args)
    {
        // The rows vary in length because of params: a lone "--urls" lacks its value, and "--urls
        // --db" has another switch where the value belongs. Neither may be taken as a setting.
        var e = Assert.Throws<UsageException>(() => ServiceConfiguration.Load(args, NoEnvironment, null));
        // The message has to stay on a single line, whatever the bad input was.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_bad_value_in_the_environment_is_a_usage_error_too() =>
        Assert.Throws<UsageException>(() => Load(Array.Empty<string>(), new Dictionary<string, string?> { ["WRECKYARD_RATELIMIT"] = "0" }));

    /// <summary>
    /// An IPv6 client is reduced to its first four groups, which are 64 bits: 2001:db8:1:2:aaaa::1
    /// and 2001:db8:1:2:ffff:1:2:3 share one key, while 2001:db8:1:3::1 gets another. An IPv4
    /// address wrapped in IPv6 form counts as the plain IPv4 address, so the same client can't hold
    /// two allowances by changing notation.
    /// </summary>
    [Theory]
    [InlineData("203.0.113.9", "203.0.113.9")]
    [InlineData("::ffff:203.0.113.9", "203.0.113.9")]
    [InlineData("2001:db8:1:2:aaaa::1", "2001:db8:1:2::/64")]
    [InlineData("2001:db8:1:2:ffff:1:2:3", "2001:db8:1:2::/64")]
    [InlineData("2001:db8:1:3::1", "2001:db8:1:3::/64")]
    public void Clients_are_counted_per_IPv4_address_and_per_IPv6_64(string address, string key) =>
        Assert.Equal(key, ClientKey.For(IPAddress.Parse(address)));

    [Fact]
    public async Task Health_probes_answer_head_and_get_are_never_limited_and_ready_follows_the_store()
    {
        await using var board = await Board.StartAsync(Board.Sqlite, o => o.RateLimitPermits = 1);
        // Spends the only permit. The 429 that follows proves the limit is in force before the
        // probes are tried; without it their ten successes would show nothing.
        await board.TopAsync();
        Assert.Equal(HttpStatusCode.TooManyRequests, (await board.PostAsync(board.GamePath, ("action", "get"), ("amount", "5"))).Status);
        foreach (var path in new[] { "health", "health/live", "health/ready", "health", "health/ready" })
        {
            using var get = await board.Http.GetAsync(path);
            Assert.Equal((HttpStatusCode.OK, "ok"), (get.StatusCode, await get.Content.ReadAsStringAsync()));
            using var head = await board.Http.SendAsync(new HttpRequestMessage(HttpMethod.Head, path));
            Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        }

        // Removes the database under the running server. "health" and "health/ready" must notice
        // and turn to 503, while "health/live" only says that the process answers and so stays at
        // 200.
        File.Delete(board.Options.SqlitePath);
        foreach (var path in new[] { "health/ready", "health" })
        {
            using var down = await board.Http.GetAsync(path);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, down.StatusCode);
            Assert.DoesNotContain("success", await down.Content.ReadAsStringAsync());
        }
        using var live = await board.Http.GetAsync("health/live");
        Assert.Equal(HttpStatusCode.OK, live.StatusCode);
    }

    [Fact]
    public async Task Behind_a_known_proxy_each_forwarded_client_has_its_own_limit_and_others_cannot_forge_one()
    {
        // The test's own client connects from loopback, so listing loopback as a known proxy makes
        // the server go by X-Forwarded-For. With one permit per client, .1 and .2 each get one
        // answer and the second request for .1 is refused.
        await using var proxied = await Board.StartAsync(Board.Sqlite, o => { o.RateLimitPermits = 1; o.KnownProxies.Add(IPAddress.Loopback); });
        Assert.Equal(HttpStatusCode.OK, await FetchAs(proxied, "198.51.100.1"));
        Assert.Equal(HttpStatusCode.OK, await FetchAs(proxied, "198.51.100.2"));
        Assert.Equal(HttpStatusCode.TooManyRequests, await FetchAs(proxied, "198.51.100.1"));

        // Without a configured proxy the header is anybody's word: the limit stays on the sender.
        await using var direct = await Board.StartAsync(Board.Sqlite, o => o.RateLimitPermits = 1);
        Assert.Equal(HttpStatusCode.OK, await FetchAs(direct, "198.51.100.1"));
        // A different forwarded address doesn't help here: both requests come from loopback and
        // share its single permit.
        Assert.Equal(HttpStatusCode.TooManyRequests, await FetchAs(direct, "198.51.100.2"));
    }

    /// <summary>
    /// Builds the request by hand because the header changes from call to call, and Board's post
    /// helpers take no headers.
    /// </summary>
    private static async Task<HttpStatusCode> FetchAs(Board board, string forwardedFor)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, board.GamePath)
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["action"] = "get", ["amount"] = "5" }),
        };
        request.Headers.Add("X-Forwarded-For", forwardedFor);
        using var response = await board.Http.SendAsync(request);
        return response.StatusCode;
    }

    [Fact]
    public async Task The_stand_alone_service_logs_each_request_as_json_without_bodies_or_names()
    {
        var port = FreePort();
        using var temp = new TempFolder("wreckyard-service-");
        var folder = temp.Path;
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Wreckyard.Leaderboard.exe" : "Wreckyard.Leaderboard"))
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = folder,
        };
        foreach (var a in new[] { $"--urls=http://127.0.0.1:{port}", "--db", Path.Combine(folder, "s.db"), "--log-format", "json" })
            info.ArgumentList.Add(a);
        using var service = Process.Start(info)!;
        var lines = new List<string>();
        // Collects the log in the background until the service closes its output, when
        // ReadLineAsync returns null. The list is locked because the waiting code below searches
        // it while lines are still being added.
        var output = Task.Run(async () => { while (await service.StandardOutput.ReadLineAsync() is { } l) lock (lines) lines.Add(l); });
        try
        {
            using var http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}/") };
            await WaitUntilUp(http);
            using var win = await http.PostAsync("core.php", new FormUrlEncodedContent(new Dictionary<string, string> { ["action"] = "set", ["username"] = "Secretname" }));
            Assert.Equal("success", await win.Content.ReadAsStringAsync());
            // The name is in the query string this time, and in the form body of the win above.
            // The final check that no line contains it therefore covers both ways a name could
            // leak into the log.
            using var missing = await http.GetAsync("nothing-here?user=Secretname");
            // The response can reach the client before the log line reaches this list. Killing the
            // service without waiting could lose the entry.
            await WaitFor(() => { lock (lines) return lines.Any(l => l.Contains("/nothing-here")); });
        }
        finally
        {
            // The order matters: the kill closes the service's output, which lets the reading task
            // finish. Once that task has been awaited nothing adds to the list any more, so the
            // code below reads it without the lock.
            service.Kill();
            await service.WaitForExitAsync();
            await output;
        }

        // Lines that don't start with a brace are not JSON entries and are passed over; of the
        // rest only the request log's category counts. Single, used on the result, demands exactly
        // one entry for each of the two paths.
        var requests = lines.Where(l => l.StartsWith('{')).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("Category").GetString() == "Wreckyard.Leaderboard.Requests").ToList();
        var submit = requests.Single(e => e.GetProperty("State").GetProperty("Path").GetString() == "/core.php").GetProperty("State");
        Assert.Equal("POST", submit.GetProperty("Method").GetString());
        Assert.Equal(200, submit.GetProperty("Status").GetInt32());
        Assert.True(submit.GetProperty("ElapsedMs").GetDouble() >= 0);
        // The path is compared as a whole, so this also requires that the query string was left
        // out of it.
        var notFound = requests.Single(e => e.GetProperty("State").GetProperty("Path").GetString() == "/nothing-here").GetProperty("State");
        Assert.Equal(404, notFound.GetProperty("Status").GetInt32());
        Assert.All(requests, e => Assert.True(e.TryGetProperty("Timestamp", out _)));
        Assert.DoesNotContain(lines, l => l.Contains("Secretname"));
    }

    /// <summary>
    /// Port 0 asks the system for a free port. The listener is disposed on return, which releases
    /// the port for the service to take.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>
    /// Until the service listens, connecting fails with HttpRequestException; that counts as "not
    /// yet" instead of failing the test.
    /// </summary>
    private static async Task WaitUntilUp(HttpClient http) => await WaitFor(async () =>
    {
        try { using var r = await http.GetAsync("health/live"); return r.IsSuccessStatusCode; }
        catch (HttpRequestException) { return false; }
    });

    private static Task WaitFor(Func<bool> condition) => WaitFor(() => Task.FromResult(condition()));

    /// <summary>
    /// Polls every 50 ms for up to 60 seconds. The condition is tried before the clock is looked
    /// at, so one that already holds returns at once. Running out of time throws from the assert,
    /// and the caller's finally block still stops the service.
    /// </summary>
    private static async Task WaitFor(Func<Task<bool>> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!await condition())
        {
            Assert.True(DateTime.UtcNow < until, "timed out waiting for the service");
            await Task.Delay(50);
        }
    }
}
