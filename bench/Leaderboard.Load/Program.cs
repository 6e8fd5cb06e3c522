/*
 * Starts a leaderboard server inside this process, fills it with names, then runs the phases one
 * after another over one shared HttpClient. Health, Top and Set reduce a reply to true or false by
 * its status and body; RunAsync calls them from many workers and condenses the results into a
 * Phase. Seeding has to come first so that the board has names to return. The exit code is 0 only
 * if seeding and the measured phases had no errors; warm-up results are dropped.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using Wreckyard.Leaderboard;

// Load test of the leaderboard service: an in-process server on loopback with a SQLite file in
// a temp folder. "get" (top 10) and "set" are each measured beside GET /health of the same
// server in the same run, so the ratios say what the board itself costs over bare HTTP.
//
//   dotnet run -c Release --project bench/Leaderboard.Load -- [--requests 20000] [--clients 32]
//                                                              [--names 10000] [--max-seconds 60]

var requests = IntArg("--requests", 20_000);
var clients = IntArg("--clients", 32);
var names = IntArg("--names", 10_000);
var maxSeconds = IntArg("--max-seconds", 60);

var folder = Path.Combine(Path.GetTempPath(), "wreckyard-leaderboard-load-" + Guid.NewGuid().ToString("N"));
// Port 0 lets the system pick a free port, so later code must read it from BaseAddress. The permit
// count is far above what a run sends in a second, which keeps throttling out of the figures.
await using var server = await LeaderboardServer.StartAsync(new LeaderboardOptions
{
    Urls = "http://127.0.0.1:0",
    SqlitePath = Path.Combine(folder, "scores.db"),
    RateLimitPermits = 1_000_000_000,
    RateLimitWindow = TimeSpan.FromSeconds(1),
}, CancellationToken.None);

// Never aim this at anything but this machine.
if (!IPAddress.TryParse(server.BaseAddress.Host, out var host) || !IPAddress.IsLoopback(host))
{
    Console.Error.WriteLine($"refusing to load a non-loopback address: {server.BaseAddress}");
    return 1;
}

// One connection is allowed per client, so workers do not queue for one, and no proxy sits between
// them and loopback.
using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients, UseProxy = false })
{
    BaseAddress = server.BaseAddress,
};
var playerNames = Enumerable.Range(1, names).Select(i => $"player{i:D5}").ToArray();

Console.WriteLine($"leaderboard load test: {server.BaseAddress}, SQLite in {folder}");
Console.WriteLine($"{requests} requests per phase, {clients} concurrent clients, {names} names, at most {maxSeconds} s per phase");
Console.WriteLine($"runtime {Environment.Version}, {Environment.ProcessorCount} logical CPUs, server GC {System.Runtime.GCSettings.IsServerGC}");

var seed = await RunAsync("seed", names, i => Set(playerNames[i]));
Console.WriteLine($"seeded {seed.Completed} names in {seed.Elapsed.TotalSeconds:F1} s ({seed.Errors} errors)");

// Warm-up: JIT and tiering, connection pool, SQLite page cache.
foreach (var warm in new Func<int, Task<bool>>[] { _ => Health(), _ => Top(10), i => Set(playerNames[i % names]) })
    await RunAsync("warm-up", requests, warm);

// Each measured endpoint sits between two health runs; its baseline is their mean, so slow
// drift of the machine (other work, tiering) touches both sides of a ratio alike.
var random = new ThreadLocal<Random>(() => new Random(Environment.CurrentManagedThreadId));
var health1 = await RunAsync("health", requests, _ => Health());
var get = await RunAsync("get top 10", requests, _ => Top(10));
var health2 = await RunAsync("health", requests, _ => Health());
// A Random must not be shared between threads, so each pool thread draws names from its own.
var set = await RunAsync("set", requests, _ => Set(playerNames[random.Value!.Next(names)]));
var health3 = await RunAsync("health", requests, _ => Health());
var phases = new[] { health1, get, health2, set, health3 };

Console.WriteLine();
Console.WriteLine($"{"phase",-16}{"done",8}{"errors",8}{"req/s",10}{"p50 ms",9}{"p95 ms",9}{"p99 ms",9}");
foreach (var phase in phases)
    Console.WriteLine($"{phase.Name,-16}{phase.Completed,8}{phase.Errors,8}{phase.Throughput,10:F0}{phase.P(50),9:F3}{phase.P(95),9:F3}{phase.P(99),9:F3}");

Console.WriteLine();
foreach (var (phase, before, after) in new[] { (get, health1, health2), (set, health2, health3) })
{
    // Health runs at 9,000 and 11,000 req/s give a baseline of 10,000: a phase at 4,000 then
    // prints 0.40x, and the health runs differ by a fifth.
    var baseline = (before.Throughput + after.Throughput) / 2;
    double Base(double p) => (before.P(p) + after.P(p)) / 2;
    Console.WriteLine($"{phase.Name}: throughput {phase.Throughput / baseline:F2}x of health " +
        $"(health runs beside it differ by {Math.Abs(before.Throughput - after.Throughput) / baseline:P0}); " +
        $"latency p50 {phase.P(50) / Base(50):F2}x, p95 {phase.P(95) / Base(95):F2}x, p99 {phase.P(99) / Base(99):F2}x");
}

var top = await http.PostAsync("wreckyard/core.php", Form(("action", "get"), ("amount", "3")));
Console.WriteLine($"top 3 after the run: {await top.Content.ReadAsStringAsync()}");

// The server has to stop before its SQLite folder is deleted. An IOException here only leaves the
// folder behind; the exit code does not change.
await server.StopAsync();
try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
var failed = seed.Errors + phases.Sum(p => p.Errors);
return failed == 0 ? 0 : 1;

async Task<bool> Health()
{
    using var response = await http.GetAsync("health");
    return response.StatusCode == HttpStatusCode.OK && await response.Content.ReadAsStringAsync() == "ok";
}

async Task<bool> Top(int amount)
{
    using var response = await http.PostAsync("wreckyard/core.php", Form(("action", "get"), ("amount", amount.ToString(CultureInfo.InvariantCulture))));
    var body = await response.Content.ReadAsStringAsync();
    return response.StatusCode == HttpStatusCode.OK && body.StartsWith("success;1-", StringComparison.Ordinal);
}

async Task<bool> Set(string name)
{
    using var response = await http.PostAsync("core.php", Form(("action", "set"), ("username", name)));
    return response.StatusCode == HttpStatusCode.OK && await response.Content.ReadAsStringAsync() == "success";
}

static FormUrlEncodedContent Form(params (string Key, string Value)[] fields) =>
    new(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));

// N requests pulled by a fixed number of clients from one counter, each timed on its own.
async Task<Phase> RunAsync(string name, int count, Func<int, Task<bool>> request)
{
    var latencies = new long[count];
    // Starts one below zero because workers increment before use, which makes the first claimed
    // index 0.
    var next = -1;
    var errors = 0;
    var deadline = Stopwatch.GetTimestamp() + maxSeconds * Stopwatch.Frequency;
    var clock = Stopwatch.StartNew();
    var workers = Enumerable.Range(0, clients).Select(_ => Task.Run(async () =>
    {
        int i;
        // Each increment hands one index to one worker, so no two write the same latency slot. The
        // deadline is checked between requests only: one already in flight is finished, and a
        // phase can run slightly past its bound.
        while ((i = Interlocked.Increment(ref next)) < count && Stopwatch.GetTimestamp() < deadline)
        {
            var start = Stopwatch.GetTimestamp();
            bool ok;
            try { ok = await request(i); }
            catch (HttpRequestException) { ok = false; }
            latencies[i] = Stopwatch.GetTimestamp() - start;
            if (!ok)
                Interlocked.Increment(ref errors);
        }
    }));
    await Task.WhenAll(workers);
    clock.Stop();
    // When the indexes run out, each worker's last increment overshoots: 20,000 requests and 32
    // clients leave next at 20,031, hence the clamp. When the deadline ends the phase, indexes
    // claimed but never sent keep latency 0, and the filter below drops them.
    var done = Math.Min(next, count);
    var measured = latencies.Take(done).Where(t => t > 0).Order().ToArray();
    if (done < count)
        Console.WriteLine($"{name}: stopped at the {maxSeconds} s bound after {done} requests");
    return new Phase(name, measured.Length, errors, clock.Elapsed, measured);
}

int IntArg(string name, int fallback)
{
    var at = Array.IndexOf(args, name);
    // A flag that is missing, last, or followed by anything but a positive integer silently yields
    // the fallback, so clients and counts are at least 1.
    return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var value) && value > 0 ? value : fallback;
}

/// <summary>
/// SortedTicks holds Stopwatch ticks in ascending order, which P relies on. Completed includes
/// failed requests, so Throughput counts them too.
/// </summary>
internal sealed record Phase(string Name, int Completed, int Errors, TimeSpan Elapsed, long[] SortedTicks)
{
    public double Throughput => Completed / Elapsed.TotalSeconds;

    /// <summary>Latency percentile in milliseconds (nearest rank).</summary>
    public double P(double percent)
    {
        if (SortedTicks.Length == 0)
            return double.NaN;
        // With 5 samples P(50) takes Ceiling(2.5) - 1 = 2, the middle one. The clamp covers a
        // percent of 0, which would give -1.
        var rank = (int)Math.Ceiling(percent / 100 * SortedTicks.Length) - 1;
        return SortedTicks[Math.Clamp(rank, 0, SortedTicks.Length - 1)] * 1000.0 / Stopwatch.Frequency;
    }
}
