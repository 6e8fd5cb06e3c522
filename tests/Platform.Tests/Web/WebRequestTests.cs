using System.Collections;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;
using Wreckyard.Platform.Web;
using Wreckyard.TestKit;

namespace Wreckyard.Platform.Tests;

public class WebRequestTests
{
    static readonly KeyValuePair<string, string>[] GetTen = { new("action", "get"), new("amount", "10") };

    /// <summary>Samples a request's state at Update and at LateUpdate of every frame.</summary>
    sealed class Sampler : Component
    {
        public readonly List<WebRequest> Requests = new();
        public readonly List<(bool atUpdate, bool atLateUpdate)> Seen = new();
        /// <summary>Real time spent between the two samples, to widen the window a stray completion would hit.</summary>
        public int HoldMilliseconds;
        bool[] atUpdate = Array.Empty<bool>();
        protected override void Update()
        {
            atUpdate = Requests.Select(r => r.IsDone).ToArray();
            if (HoldMilliseconds > 0) Thread.Sleep(HoldMilliseconds);
        }
        protected override void LateUpdate()
        {
            for (int i = 0; i < atUpdate.Length; i++) Seen.Add((atUpdate[i], Requests[i].IsDone));
        }
    }

    sealed class Poster : Component
    {
        public string Url = "";
        public readonly List<string> Journal = new();
        protected override void Start() => StartRoutine(Post());
        IEnumerator Post()
        {
            using var request = Runtime.Web.PostForm(Url, GetTen);
            Journal.Add("sent");
            yield return request;
            Journal.Add($"{request.Succeeded} {request.StatusCode} {request.Text} frame {Time.FrameCount}");
        }
    }

    [Fact]
    public void Fields_go_out_url_encoded_in_their_order_and_the_reply_comes_back_as_text()
    {
        using var server = RawHttpServer.Replying(200, "success;1-Zoë-40");
        using var rt = new Runtime();
        var fields = new KeyValuePair<string, string>[] { new("username", "A b&c=é"), new("action", "set"), new("x", "") };

        var request = rt.Web.PostForm(server.Url + "core.php", fields);
        FramePump.Until(rt, () => request.IsDone);

        Assert.True(request.Succeeded, request.Error);
        Assert.Equal((200, "success;1-Zoë-40", ""), (request.StatusCode, request.Text, request.Error));
        var seen = Assert.Single(server.Received);
        Assert.StartsWith("POST /core.php HTTP/1.1\r\n", seen.Head);
        Assert.Contains("Content-Type: application/x-www-form-urlencoded", seen.Head);
        Assert.Equal("username=A+b%26c%3D%C3%A9&action=set&x=", seen.Body);
    }

    [Fact]
    public void A_proxy_for_the_outside_world_does_not_stand_between_the_game_and_loopback()
    {
        using var server = RawHttpServer.Replying(200, "success");
        using var rt = new Runtime();
        rt.Web.Proxy = new System.Net.WebProxy(FramePump.ClosedPortUrl());   // would refuse every request
        var request = rt.Web.PostForm(server.Url, GetTen);
        FramePump.Until(rt, () => request.IsDone);

        Assert.True(request.Succeeded, request.Error);
        Assert.Single(server.Received);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(429)]
    [InlineData(500)]
    public void An_error_status_fails_the_request_and_keeps_the_reply(int status)
    {
        using var server = RawHttpServer.Replying(status, "error: nope");
        using var rt = new Runtime();
        var request = rt.Web.PostForm(server.Url, GetTen);
        FramePump.Until(rt, () => request.IsDone);

        Assert.False(request.Succeeded);
        Assert.Equal(status, request.StatusCode);
        Assert.Equal("error: nope", request.Text);
        Assert.StartsWith($"HTTP {status}", request.Error);
    }

    [Theory]
    [InlineData("wreckyard/core.php")]
    [InlineData("")]
    [InlineData("ftp://127.0.0.1/core.php")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/core.php")]
    public void Anything_but_an_absolute_http_address_fails_at_once_and_is_logged(string url)
    {
        using var rt = new Runtime();
        using var log = rt.Log.Capture();
        var request = rt.Web.PostForm(url, GetTen);

        Assert.True(request.IsDone);
        Assert.False(request.Succeeded);
        Assert.NotEmpty(request.Error);
        Assert.Equal(0, rt.Web.Pending);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Web request refused"));
    }

    public static TheoryData<string> BadServers => new() { "silent", "10 MB, no length", "10 MB, announced", "garbage", "closed port" };

    static RawHttpServer? Make(string kind) => kind switch
    {
        "silent" => RawHttpServer.Silent(),
        "10 MB, no length" => RawHttpServer.Huge(10 * 1024 * 1024, announceLength: false),
        "10 MB, announced" => RawHttpServer.Huge(10 * 1024 * 1024, announceLength: true),
        "garbage" => RawHttpServer.Garbage(),
        _ => null,
    };

    [Theory]
    [MemberData(nameof(BadServers))]
    public void A_misbehaving_service_fails_the_request_while_the_frames_go_on(string kind)
    {
        using var server = Make(kind);
        using var rt = new Runtime();
        // Only the silent service needs the time-out; the others fail on their own, however busy the machine.
        rt.Web.Timeout = TimeSpan.FromSeconds(kind == "silent" ? 1 : 30);
        var ticker = rt.CreateObject("Ticker").AddComponent<Sampler>();
        var url = server?.Url ?? FramePump.ClosedPortUrl();

        var request = rt.Web.PostForm(url, GetTen);
        ticker.Requests.Add(request);
        long sentAt = rt.Time.FrameCount;
        int frames = FramePump.Until(rt, () => request.IsDone);

        Assert.False(request.Succeeded);
        Assert.NotEmpty(request.Error);
        Assert.Equal("", request.Text);
        Assert.True(frames >= 1, "completion is published on a later frame, never inside PostForm");
        Assert.Equal(sentAt + frames, rt.Time.FrameCount);
        Assert.Equal(frames, ticker.Seen.Count);   // every frame ran its Update and LateUpdate
        if (kind == "silent") Assert.StartsWith("Timed out", request.Error);
        if (kind.StartsWith("10 MB")) Assert.Contains("larger than 65536", request.Error);
    }

    [Fact]
    public void A_silent_service_leaves_the_request_pending_for_many_frames()
    {
        using var server = RawHttpServer.Silent();
        using var rt = new Runtime();
        rt.Web.Timeout = TimeSpan.FromSeconds(30);
        var request = rt.Web.PostForm(server.Url, GetTen);

        FramePump.Until(rt, () => server.Received.Count == 1);
        rt.RunFrames(200);   // no wait in a frame: the loop never blocks on the request
        Assert.False(request.IsDone);
        Assert.Equal(1, rt.Web.Pending);

        request.Dispose();
        Assert.True(request.IsDone);
        Assert.Equal("Request released", request.Error);
        Assert.Equal(0, rt.Web.Pending);
    }

    [Fact]
    public void A_reply_over_the_limit_fails_and_one_at_the_limit_passes()
    {
        using var atLimit = RawHttpServer.Replying(200, new string('a', 1000));
        using var over = RawHttpServer.Replying(200, new string('a', 1001));
        using var rt = new Runtime();
        rt.Web.MaxReplyBytes = 1000;
        var ok = rt.Web.PostForm(atLimit.Url, GetTen);
        var tooBig = rt.Web.PostForm(over.Url, GetTen);
        FramePump.Until(rt, () => ok.IsDone && tooBig.IsDone);

        Assert.True(ok.Succeeded, ok.Error);
        Assert.Equal(1000, ok.Text.Length);
        Assert.False(tooBig.Succeeded);
        Assert.Equal("", tooBig.Text);
    }

    [Fact]
    public void Completion_never_changes_a_request_in_the_middle_of_a_frame()
    {
        using var server = new RawHttpServer(async (s, _, ct) =>
        {
            await Task.Delay(Random.Shared.Next(0, 30), ct);
            await RawHttpServer.Reply(s, 200, "success", ct);
        });
        using var rt = new Runtime();
        var sampler = rt.CreateObject("Sampler").AddComponent<Sampler>();
        sampler.HoldMilliseconds = 5;
        rt.Frame(1.0 / 60.0);
        for (int i = 0; i < 40; i++) sampler.Requests.Add(rt.Web.PostForm(server.Url, GetTen));

        FramePump.Until(rt, () => sampler.Requests.All(r => r.IsDone));

        Assert.All(sampler.Requests, r => Assert.True(r.Succeeded, r.Error));
        Assert.All(sampler.Seen, s => Assert.Equal(s.atUpdate, s.atLateUpdate));
    }

    [Fact]
    public void A_routine_waits_on_a_request_and_goes_on_in_the_frame_it_completes()
    {
        using var server = RawHttpServer.Replying(200, "success");
        using var rt = new Runtime();
        var poster = rt.CreateObject("Poster").AddComponent<Poster>();
        poster.Url = server.Url;
        long doneFrame = -1;
        rt.Frame(1.0 / 60.0);
        FramePump.Until(rt, () =>
        {
            if (poster.Journal.Count == 2 && doneFrame < 0) doneFrame = rt.Time.FrameCount;
            return poster.Journal.Count == 2;
        });

        Assert.Equal("sent", poster.Journal[0]);
        Assert.Equal($"True 200 success frame {doneFrame}", poster.Journal[1]);
        Assert.Equal(0, rt.Web.Pending);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_lockstep_replies_arrive_on_the_next_frame_in_the_order_sent(bool seeded)
    {
        using var server = new RawHttpServer(async (s, r, ct) =>
        {
            await Task.Delay(Random.Shared.Next(0, 40), ct);
            await RawHttpServer.Reply(s, 200, r.Body, ct);
        });
        using var rt = seeded ? new Runtime(new RuntimeOptions { Seed = 3 }) : new Runtime();
        if (!seeded) rt.Web.Lockstep = true;
        var order = new List<string>();
        rt.Frame(1.0 / 60.0);
        var requests = Enumerable.Range(0, 12).Select(i => rt.Web.PostForm(server.Url, new KeyValuePair<string, string>[] { new("n", i.ToString()) })).ToArray();
        foreach (var r in requests) r.Completed += x => order.Add(x.Text);

        rt.Frame(1.0 / 60.0);

        Assert.All(requests, r => Assert.True(r.Succeeded, r.Error));
        Assert.Equal(Enumerable.Range(0, 12).Select(i => $"n={i}"), order);
    }

    [Fact]
    public void Unseeded_runs_do_not_wait_in_lockstep()
    {
        using var rt = new Runtime();
        Assert.False(rt.Web.Lockstep);
    }

    [Fact]
    public void Completed_listeners_run_once_on_the_frame_loop()
    {
        using var server = RawHttpServer.Replying(200, "success");
        using var rt = new Runtime();
        var calls = new List<(string text, int thread)>();
        var request = rt.Web.PostForm(server.Url, GetTen);
        request.Completed += r => calls.Add((r.Text, Environment.CurrentManagedThreadId));
        FramePump.Until(rt, () => request.IsDone);
        rt.RunFrames(3);

        Assert.Equal(new[] { ("success", Environment.CurrentManagedThreadId) }, calls);
    }

    [Fact]
    public void Shutting_down_releases_pending_requests_and_refuses_new_ones()
    {
        using var server = RawHttpServer.Silent();
        var rt = new Runtime();
        var pending = rt.Web.PostForm(server.Url, GetTen);
        FramePump.Until(rt, () => server.Received.Count == 1);

        rt.Dispose();
        var late = rt.Web.PostForm(server.Url, GetTen);

        Assert.True(pending.IsDone);
        Assert.False(pending.Succeeded);
        Assert.True(late.IsDone);
        Assert.False(late.Succeeded);
        Assert.Single(server.Received);
    }
}
