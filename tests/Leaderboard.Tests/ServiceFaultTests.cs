/*
 * Runs the real service executable as a child process, once per fault, and judges it from outside
 * by its exit code, error output, HTTP answers and database bytes. The fault's name picks a step
 * from one of two tables: one spoils the surroundings before the start, after which the service
 * must exit; the other acts on a service that is already answering, which must then report its
 * state over HTTP. Both work on a World holding the row's folder, port and extra arguments. The
 * process has to end before the database is compared and the World is disposed.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;

namespace Wreckyard.Leaderboard.Tests;

/// <summary>The stand-alone service executable under ordinary faults: each row is a fault and what
/// the service must do about it: refuse to start with one line and its exit code, leaving the
/// database as it was, or keep serving and say the truth about itself.</summary>
public class ServiceFaultTests
{
    static readonly string Executable = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Wreckyard.Leaderboard.exe" : "Wreckyard.Leaderboard");

    sealed class World : IDisposable
    {
        public readonly string Folder = Directory.CreateTempSubdirectory("wreckyard-service-fault-").FullName;
        public readonly int Port = FreePort();
        public readonly List<string> Args = new();
        public TcpListener? Squatter;
        public string Db => Path.Combine(Folder, "leaderboard.db");
        public string Url => $"http://127.0.0.1:{Port}/";

        public void Dispose()
        {
            Squatter?.Stop();
            // The read-only row leaves the file marked so, and on Windows that can stop the folder
            // from being deleted.
            if (File.Exists(Db)) File.SetAttributes(Db, FileAttributes.Normal);
            try { Directory.Delete(Folder, true); } catch (IOException) { }
        }
    }

    static void Sql(string path, string sql)
    {
        // Without pooling, closing the connection lets go of the file, which the test reads next
        // and the service then opens.
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Faults laid before the process starts. The keys must match the names in the InlineData rows
    /// letter for letter: a name found in neither table runs no step and is judged as a refusal to
    /// start.
    /// </summary>
    static readonly Dictionary<string, Action<World>> BeforeStart = new()
    {
        ["port in use"] = w => { w.Squatter = new TcpListener(IPAddress.Loopback, w.Port); w.Squatter.Start(); },
        ["scores table of another layout"] = w => Sql(w.Db, "CREATE TABLE scores (player TEXT, points INTEGER); INSERT INTO scores VALUES ('Zed', 9);"),
        ["not a database"] = w => File.WriteAllBytes(w.Db, Enumerable.Range(0, 4096).Select(i => (byte)(i * 13 % 251)).ToArray()),
        ["rate limit of zero"] = w => w.Args.AddRange(new[] { "--rate-limit", "0" }),
    };

    static readonly Dictionary<string, Func<World, HttpClient, Task>> WhileServing = new()
    {
        ["database deleted while serving"] = (w, _) => { File.Delete(w.Db); return Task.CompletedTask; },
        ["database made read-only while serving"] = (w, _) => { File.SetAttributes(w.Db, FileAttributes.ReadOnly); return Task.CompletedTask; },
        ["the same submission sent twice"] = async (_, http) =>
        {
            for (int i = 0; i < 2; i++)   // a client that never heard the first answer sends it again
            {
                using var r = await http.PostAsync("core.php", Form(("action", "set"), ("username", "Ann"), ("submission", "0123456789abcdef")));
                Assert.Equal("success", await r.Content.ReadAsStringAsync());
            }
            // A new id is a new win, so Ann ends with 2: one for the repeated id and one for this.
            using var other = await http.PostAsync("core.php", Form(("action", "set"), ("username", "Ann"), ("submission", "fedcba9876543210")));
            Assert.Equal("success", await other.Content.ReadAsStringAsync());
        },
    };

    /// <summary>
    /// The outcome is an exit code for a refusal and an HTTP status for a serving row. The last
    /// value says what must hold afterwards: empty checks nothing more, "database as it was"
    /// compares bytes, and a text starting with "success" is the exact leaderboard reply expected.
    /// </summary>
    [Theory]
    [InlineData("port in use", 1, "the address is already in use", "")]
    [InlineData("scores table of another layout", 1, "holds a \"scores\" table of another layout", "database as it was")]
    [InlineData("not a database", 1, "file is not a database", "database as it was")]
    [InlineData("rate limit of zero", 2, "rate-limit", "")]
    [InlineData("database deleted while serving", 503, "error: not ready", "")]
    [InlineData("database made read-only while serving", 503, "error: not ready", "database as it was")]
    [InlineData("the same submission sent twice", 200, "ok", "success;1-Ann-2")]
    public async Task Each_fault_ends_in_one_clear_line_or_a_true_health_answer(string fault, int outcome, string message, string kept)
    {
        using var w = new World();
        if (BeforeStart.TryGetValue(fault, out var prepare)) prepare(w);
        var before = File.Exists(w.Db) ? File.ReadAllBytes(w.Db) : null;

        var info = new ProcessStartInfo(Executable) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = w.Folder };
        foreach (var a in new[] { "--urls", $"http://127.0.0.1:{w.Port}", "--db", w.Db }.Concat(w.Args)) info.ArgumentList.Add(a);
        using var service = Process.Start(info)!;
        // Both pipes are read from the start: a child that fills an unread pipe blocks on its next
        // write and would never exit.
        var stdout = service.StandardOutput.ReadToEndAsync();
        var stderr = service.StandardError.ReadToEndAsync();
        try
        {
            if (!WhileServing.TryGetValue(fault, out var act))
            {
                Assert.True(service.WaitForExit(TimeSpan.FromSeconds(60)), "the service did not stop");
                var err = await stderr;
                Assert.Equal(outcome, service.ExitCode);
                // With exit code 2 more lines may follow, so the first alone is held to the
                // message; exit code 1 must print nothing else.
                var line = err.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
                Assert.StartsWith("error: ", line);
                Assert.Contains(message, line);
                if (outcome == 1) Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));   // one line, no framework stack
                Assert.DoesNotContain("   at ", err + await stdout);
            }
            else
            {
                using var http = new HttpClient { BaseAddress = new Uri(w.Url) };
                await WaitUntilUp(http);
                // Read again because starting up may have created or changed the file; the
                // comparison at the end is to cover what the fault does, not the start.
                before = File.ReadAllBytes(w.Db);
                await act(w, http);
                using var get = await http.GetAsync("health");
                Assert.Equal(outcome, (int)get.StatusCode);
                Assert.Contains(message, await get.Content.ReadAsStringAsync());
                using var head = await http.SendAsync(new HttpRequestMessage(HttpMethod.Head, "health"));
                Assert.Equal(outcome, (int)head.StatusCode);
                if (kept.StartsWith("success"))
                {
                    using var list = await http.PostAsync("wreckyard/core.php", Form(("action", "get"), ("amount", "5")));
                    Assert.Equal(kept, await list.Content.ReadAsStringAsync());
                }
            }
        }
        finally
        {
            // A serving row does not end by itself, and a failed assertion can leave the process
            // running too. Waiting for the exit frees the database before it is compared and its
            // folder deleted.
            if (!service.HasExited) service.Kill(entireProcessTree: true);
            await service.WaitForExitAsync();
        }
        if (kept == "database as it was") Assert.Equal(before, File.ReadAllBytes(w.Db));
    }

    static FormUrlEncodedContent Form(params (string Key, string Value)[] fields) =>
        new(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));

    /// <summary>
    /// Binding to port 0 makes the system pick a free port; the listener is closed on return so
    /// that the service can take it.
    /// </summary>
    static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>
    /// Polls with a 50 ms pause for up to 60 s. A refused connection is swallowed, as the service
    /// may not be listening yet, and an unsuccessful status is retried as well. It asks health/live
    /// because the answer of health is what the test itself judges.
    /// </summary>
    static async Task WaitUntilUp(HttpClient http)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (true)
        {
            try
            {
                using var r = await http.GetAsync("health/live");
                if (r.IsSuccessStatusCode) return;
            }
            catch (HttpRequestException) { }
            Assert.True(DateTime.UtcNow < until, "the service did not come up");
            await Task.Delay(50);
        }
    }
}
