/*
 * Sends the server hostile or excessive input and checks that it refuses without touching the
 * stored scores. Each test starts its own Board, sends requests over HTTP and expects a particular
 * refusal status with no "success" in the body. Several then call ReadStorageAsync, which looks
 * into the database directly, so the proof doesn't rest on the service's own answers. The rate
 * limit tests also need a client with a second source address, which ConnectFrom provides by
 * binding the socket before it connects.
 */
using System.Net.Sockets;
using System.Net;
using System.Text;

namespace Wreckyard.Leaderboard.Tests;

public class SafetyTests
{
    /// <summary>
    /// The payloads are URL-encoded so that they reach the server as field values: the first action
    /// decodes to get' OR '1'='1. The last five rows attack through the folder name in the path
    /// instead, with quotes, a null character, encoded slashes and a name of 33 characters, each
    /// paired with a valid form so that the path alone has to cause the refusal.
    /// </summary>
    public static TheoryData<string, string> Injections => new()
    {
        // path                                   form body (URL-encoded)
        { "core.php",                             "action=get'+OR+'1'%3D'1&amount=10" },
        { "core.php",                             "action=set%3B+DROP+TABLE+scores%3B--&username=Ann" },
        { "core.php",                             "action=get&amount=10%3B+DROP+TABLE+scores%3B--" },
        { "core.php",                             "action=get&amount=1+OR+1%3D1" },
        { "core.php",                             "action=get&amount=10)+UNION+SELECT+name,wins+FROM+scores--" },
        { "core.php",                             "action=set&username=x')%3B+DROP+TABLE+scores%3B--" },
        { "core.php",                             "action=set&username=a'+OR+'1'%3D'1" },
        { "core.php",                             "action=set&username=Ann'--" },
        { "x'%3B%20DROP%20TABLE%20scores%3B--/core.php", "action=set&username=Ann" },
        { "%27%20OR%20%271%27%3D%271/core.php",   "action=get&amount=10" },
        { "wreckyard%00/core.php",                "action=get&amount=10" },
        { "a%2F..%2F..%2Fcore.php/core.php",      "action=set&username=Ann" },
        { new string('g', 33) + "/core.php",      "action=set&username=Ann" },
    };

    [SkippableTheory]
    [InlineData(Board.Sqlite)]
    [InlineData(Board.Postgres)]
    public async Task Injection_attempts_in_any_field_are_refused_and_leave_the_board_intact(string backend)
    {
        await using var board = await Board.StartAsync(backend);
        await board.WinAsync("Ann", 2);
        await board.WinAsync("Bob");

        // All rows run against one board, so damage done by any of them is still there for the
        // checks after the loop.
        foreach (var row in Injections)
        {
            var (path, form) = ((string)row[0], (string)row[1]);
            var (status, body) = await board.PostRawAsync(path, form, "application/x-www-form-urlencoded");
            Assert.True(status is HttpStatusCode.BadRequest or HttpStatusCode.NotFound,
                $"{path} {form} answered {(int)status}");
            Assert.DoesNotContain("success", body);
        }

        // True means the scores table still exists, and 2 is one row each for Ann and Bob. An
        // injected DROP or an extra name would change the pair.
        Assert.Equal((true, 2L), await board.ReadStorageAsync());
        Assert.Equal("success;1-Ann-2;2-Bob-1", await board.TopAsync());
        // Shows that writing still works afterwards: Bob goes from 1 to 3 and overtakes Ann's 2.
        await board.WinAsync("Bob", 2);
        Assert.Equal("success;1-Bob-3;2-Ann-2", await board.TopAsync());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Bodies_over_the_cap_are_refused_whether_announced_or_streamed(bool chunked)
    {
        await using var board = await Board.StartAsync(Board.Sqlite);
        // The name alone fills the cap, and the 20 characters of "action=set&username=" before it
        // push the body over.
        var body = Encoding.ASCII.GetBytes("action=set&username=" + new string('a', (int)board.Options.MaxRequestBodyBytes));
        using HttpContent content = chunked ? new StreamContent(new UnannouncedStream(body)) : new ByteArrayContent(body);
        content.Headers.ContentType = new("application/x-www-form-urlencoded");
        using var response = await board.Http.PostAsync("core.php", content);

        // Checks the test's own premise: the plain body announces its length, while the stream has
        // none to announce. Without this the two cases could quietly become the same one.
        Assert.Equal(chunked ? null : (long?)body.Length, content.Headers.ContentLength);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.DoesNotContain("success", await response.Content.ReadAsStringAsync());
        Assert.Equal((true, 0L), await board.ReadStorageAsync());
    }

    [Fact]
    public async Task Forms_with_too_many_fields_are_refused()
    {
        await using var board = await Board.StartAsync(Board.Sqlite);
        // Gives 42 fields in all. The first two would make a valid win by themselves, so only the
        // number of fields can be the reason for the refusal.
        var form = "action=set&username=Ann" + string.Concat(Enumerable.Range(0, 40).Select(i => $"&f{i}=1"));
        var (status, body) = await board.PostRawAsync("core.php", form, "application/x-www-form-urlencoded");
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.DoesNotContain("success", body);
        Assert.Equal((true, 0L), await board.ReadStorageAsync());
    }

    [SkippableFact]
    public async Task Rate_limit_refuses_with_429_per_client_address()
    {
        // A window of ten minutes keeps the allowance from being renewed while the test runs.
        await using var board = await Board.StartAsync(Board.Sqlite, o =>
        {
            o.RateLimitPermits = 3;
            o.RateLimitWindow = TimeSpan.FromMinutes(10);
        });
        // Health probes do not use up the allowance.
        using (var health = await board.Http.GetAsync("health"))
            Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        // Uses up all three permits; the next request has to be refused.
        await board.WinAsync("Ann", 3);

        var (status, body) = await board.PostAsync("core.php", ("action", "set"), ("username", "Ann"));
        Assert.Equal(HttpStatusCode.TooManyRequests, status);
        Assert.DoesNotContain("success", body);
        // One row, because wins of the same name add to a single record. The Ann-3 in the last
        // check shows that the refused fourth win was not counted.
        Assert.Equal((true, 1L), await board.ReadStorageAsync());

        // Another address on the loopback network has its own allowance.
        Skip.IfNot(CanBind(OtherLoopback), $"cannot bind {OtherLoopback} on this machine");
        // Goes out from a different loopback address, which the server has to count as another
        // client even though the first has nothing left.
        using var other = new HttpClient(new SocketsHttpHandler { ConnectCallback = ConnectFrom(OtherLoopback) })
        {
            BaseAddress = board.Server.BaseAddress,
        };
        using var fetch = await other.PostAsync(board.GamePath,
            new FormUrlEncodedContent([new("action", "get"), new("amount", "5")]));
        Assert.Equal(HttpStatusCode.OK, fetch.StatusCode);
        Assert.Equal("success;1-Ann-3", await fetch.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The wrong key differs from the right one in its last character only, so a comparison that
    /// stops early would be caught. The sender has no permits to spare: two of five requests pass
    /// on the ordinary allowance, and the remaining three need the key.
    /// </summary>
    [Theory]
    [InlineData(null, 2)]                          // a stranger: two of five asks get through
    [InlineData("0123456789abcdef0123", 5)]        // the game that runs the service: all of them
    [InlineData("0123456789abcdef0124", 2)]        // a wrong key is a stranger's
    public async Task Only_the_key_of_the_game_that_runs_the_service_lifts_the_rate_limit(string? sent, int answered)
    {
        await using var board = await Board.StartAsync(Board.Sqlite, o =>
        {
            o.RateLimitPermits = 2;
            o.RateLimitWindow = TimeSpan.FromMinutes(10);
            o.TrustedClientKey = "0123456789abcdef0123";
        });
        int ok = 0;
        for (int i = 0; i < 5; i++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, board.GamePath)
            {
                Content = new FormUrlEncodedContent([new("action", "get"), new("amount", "5")]),
            };
            if (sent is not null) request.Headers.Add(LeaderboardOptions.TrustedClientHeader, sent);
            using var reply = await board.Http.SendAsync(request);
            if (reply.StatusCode == HttpStatusCode.OK) ok++;
            else Assert.Equal(HttpStatusCode.TooManyRequests, reply.StatusCode);
        }
        Assert.Equal(answered, ok);
    }

    private static readonly IPAddress OtherLoopback = IPAddress.Parse("127.0.0.2");

    private static bool CanBind(IPAddress address)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(address, 0));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>
    /// Returns a connect callback for SocketsHttpHandler. Binding before connecting fixes the
    /// source address the server sees; otherwise the system would choose it.
    /// </summary>
    private static Func<SocketsHttpConnectionContext, CancellationToken, ValueTask<Stream>> ConnectFrom(IPAddress local) =>
        async (context, ct) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                socket.Bind(new IPEndPoint(local, 0));
                await socket.ConnectAsync(context.DnsEndPoint, ct);
                // From here on the stream owns the socket and closes it. If binding or connecting
                // fails there is no stream yet, so the catch block has to dispose of the socket
                // itself.
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        };

    /// <summary>A stream that hides its length, so the client has to send the body chunked.</summary>
    private sealed class UnannouncedStream(byte[] data) : MemoryStream(data)
    {
        /// <summary>
        /// With seeking denied, StreamContent can't work out a length and leaves Content-Length
        /// unset. Length and Position throw to match, as is usual for streams that can't seek.
        /// </summary>
        public override bool CanSeek => false;
        public override long Length => throw new NotSupportedException();
        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }
    }
}
