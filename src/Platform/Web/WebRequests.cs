using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Web;

/// <summary>Form posts to web services. The HTTP work runs on the thread pool with one shared
/// client; completions wait in a queue and are published before Update, so a slow or dead service
/// never stalls a frame and no request changes state in the middle of one. In lockstep (seeded
/// runs) a frame instead waits for the requests sent before it, so a replayed script sees every
/// reply on the same frame as before.</summary>
public sealed class WebRequests : IRuntimeModule
{
    public const int DefaultMaxReplyBytes = 64 * 1024;

    readonly Runtime runtime;
    readonly ConcurrentQueue<Outcome> arrived = new();
    readonly List<WebRequest> pending = new();
    readonly List<(WebRequest request, Action<WebRequest> listener)> notices = new();
    readonly object clientLock = new();
    readonly List<Outcome> batch = new();
    // Extra headers by origin ("http://127.0.0.1:5080"): set from any thread, read by the workers.
    readonly ConcurrentDictionary<string, KeyValuePair<string, string>> originHeaders = new(StringComparer.OrdinalIgnoreCase);
    HttpClient? client;
    long sent;
    bool shutDown;

    internal WebRequests(Runtime runtime)
    {
        this.runtime = runtime;
        Lockstep = runtime.Options.Seed != null;
    }

    public int Order => 10;

    /// <summary>How long a request may take, from sending to the last byte of the reply.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);
    /// <summary>Largest reply body accepted; a larger one fails the request.</summary>
    public int MaxReplyBytes { get; set; } = DefaultMaxReplyBytes;
    /// <summary>Each request completes on the frame after the one that sent it: that frame waits for
    /// the reply (at most the time-out). On by default in seeded runs, which must repeat exactly;
    /// off otherwise, so that a slow service never holds up a frame.</summary>
    public bool Lockstep { get; set; }
    /// <summary>The proxy for addresses off this machine (the system's by default); read when the
    /// first request is sent. Loopback addresses, such as the game's own built-in services, are
    /// always reached directly.</summary>
    public IWebProxy? Proxy { get; set; } = HttpClient.DefaultProxy;
    /// <summary>Sends <paramref name="name"/>: <paramref name="value"/> with every request to the
    /// origin (scheme, host and port) of <paramref name="address"/> and to no other; the last call
    /// for an origin wins. Any thread.</summary>
    public void SetHeaderFor(string address, string name, string value)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) throw new ArgumentException($"not an absolute address: {UrlCredentials.Strip(address)}", nameof(address));
        originHeaders[uri.GetLeftPart(UriPartial.Authority)] = new(name, value);
    }

    /// <summary>Requests sent and not yet completed.</summary>
    public int Pending => pending.Count;

    /// <summary>Posts the fields, URL-encoded in the given order, to an absolute http or https
    /// address. Any other address completes the request at once as failed.</summary>
    public WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var request = new WebRequest(this, url ?? "", ++sent, runtime.Time.FrameCount);
        if (shutDown) { request.Finish(0, "", "The web layer has shut down"); return request; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            runtime.Log.Warning($"Web request refused: \"{UrlCredentials.Strip(url)}\" is not an absolute http or https address");
            request.Finish(0, "", "Not an absolute http or https address");
            return request;
        }
        var body = EncodeForm(fields);
        var timeout = Timeout;
        var limit = MaxReplyBytes;
        var http = Client();
        pending.Add(request);
        request.Work = Task.Run(() => SendAsync(http, request, uri, body, timeout, limit));
        return request;
    }

    /// <summary>application/x-www-form-urlencoded, keeping the fields' order.</summary>
    public static string EncodeForm(IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var sb = new StringBuilder();
        foreach (var (key, value) in fields)
        {
            if (sb.Length > 0) sb.Append('&');
            sb.Append(Escape(key)).Append('=').Append(Escape(value));
        }
        return sb.ToString();
    }

    // Spaces as "+", everything but unreserved characters percent-encoded from UTF-8.
    static string Escape(string? s) => Uri.EscapeDataString(s ?? "").Replace("%20", "+");

    HttpClient Client()
    {
        lock (clientLock)
        {
            return client ??= new HttpClient(new SocketsHttpHandler
            {
                AllowAutoRedirect = false,   // a redirected POST would turn into a GET anyway
                UseCookies = false,
                UseProxy = Proxy != null,
                Proxy = Proxy == null ? null : new DirectToLoopback(Proxy),
                AutomaticDecompression = DecompressionMethods.None,
                PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            })
            { Timeout = System.Threading.Timeout.InfiniteTimeSpan };   // each request has its own deadline, connecting included
        }
    }

    async Task SendAsync(HttpClient http, WebRequest request, Uri uri, string body, TimeSpan timeout, int limit)
    {
        Outcome outcome;
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(request.Cancel.Token);
        deadline.CancelAfter(timeout);
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Post, uri)
            {
                Content = new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded"),
            };
            if (!originHeaders.IsEmpty && originHeaders.TryGetValue(uri.GetLeftPart(UriPartial.Authority), out var header))
                message.Headers.TryAddWithoutValidation(header.Key, header.Value);
            using var reply = await http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            int status = (int)reply.StatusCode;
            if (reply.Content.Headers.ContentLength > limit)
                outcome = new(request, status, "", $"Reply larger than {limit} bytes");
            else
            {
                var bytes = await ReadCapped(reply.Content, limit, deadline.Token).ConfigureAwait(false);
                if (bytes == null) outcome = new(request, status, "", $"Reply larger than {limit} bytes");
                else
                {
                    var text = Decode(bytes, reply.Content.Headers.ContentType?.CharSet);
                    var error = reply.IsSuccessStatusCode ? "" : $"HTTP {status} {reply.ReasonPhrase}".TrimEnd();
                    outcome = new(request, status, text, error);
                }
            }
        }
        catch (OperationCanceledException) when (!request.Cancel.IsCancellationRequested)
        {
            outcome = new(request, 0, "", $"Timed out after {timeout.TotalSeconds:0.#} s");
        }
        catch (OperationCanceledException)
        {
            outcome = new(request, 0, "", "Request released");
        }
        catch (HttpRequestException e)
        {
            var inner = e.InnerException?.Message;
            outcome = new(request, 0, "", string.IsNullOrEmpty(inner) || e.Message.Contains(inner) ? e.Message : $"{e.Message} ({inner})");
        }
        catch (Exception e)
        {
            outcome = new(request, 0, "", e.Message);
        }
        arrived.Enqueue(outcome);
    }

    /// <summary>The body, or null once it passes the limit (a reply without a length can still be huge).</summary>
    static async Task<byte[]?> ReadCapped(HttpContent content, int limit, CancellationToken ct)
    {
        await using var stream = await content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int n;
        while ((n = await stream.ReadAsync(chunk, ct).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > limit) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    static string Decode(byte[] bytes, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"', ' ')); }
            catch (ArgumentException) { }
        }
        return encoding.GetString(bytes);
    }

    /// <summary>Step 3: publishes the requests that completed since the last frame, in the order
    /// they were sent.</summary>
    public void BeforeUpdate()
    {
        if (Lockstep) WaitForEarlierFrames();
        while (arrived.TryDequeue(out var o)) batch.Add(o);
        if (batch.Count > 1) batch.Sort(static (a, b) => a.Request.Sequence.CompareTo(b.Request.Sequence));
        foreach (var o in batch)
        {
            pending.Remove(o.Request);
            o.Request.Finish(o.Status, o.Text, o.Error);
        }
        batch.Clear();
        RunNotices();
    }

    void WaitForEarlierFrames()
    {
        var frame = runtime.Time.FrameCount;
        foreach (var r in pending)
        {
            // The worker's own deadline ends it; the margin only guards against a stuck worker.
            if (r.SentFrame < frame && r.Work is { } work) work.Wait(Timeout + TimeSpan.FromSeconds(5));
        }
    }

    internal void Notify(WebRequest request, Action<WebRequest> listener) => notices.Add((request, listener));

    void RunNotices()
    {
        // Listeners may start further requests; those that finish at once are noticed here too.
        for (int i = 0; i < notices.Count; i++)
        {
            var (request, listener) = notices[i];
            foreach (var one in listener.GetInvocationList())
            {
                try { ((Action<WebRequest>)one)(request); }
                catch (Exception e) { runtime.Log.Error($"Web request listener failed: {e}"); }
            }
        }
        notices.Clear();
    }

    internal void Forget(WebRequest request) => pending.Remove(request);

    /// <summary>Cancels what is still running and closes the shared client.</summary>
    public void Shutdown()
    {
        shutDown = true;
        foreach (var r in pending.ToArray()) r.Dispose();
        pending.Clear();
        lock (clientLock)
        {
            client?.Dispose();
            client = null;
        }
    }

    /// <summary>A proxy that leaves loopback addresses alone: an HTTP_PROXY set for the outside
    /// world must not cut the game off from a service on its own machine.</summary>
    sealed class DirectToLoopback : IWebProxy
    {
        readonly IWebProxy inner;
        public DirectToLoopback(IWebProxy inner) { this.inner = inner; }
        public ICredentials? Credentials { get => inner.Credentials; set => inner.Credentials = value; }
        public Uri? GetProxy(Uri destination) => inner.GetProxy(destination);
        public bool IsBypassed(Uri host) => host.IsLoopback || inner.IsBypassed(host);
    }

    readonly record struct Outcome(WebRequest Request, int Status, string Text, string Error);
}
