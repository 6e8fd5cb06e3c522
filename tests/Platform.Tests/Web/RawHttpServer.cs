using System.Net.Sockets;
using System.Net;
using System.Text;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.TestKit;

/// <summary>A hand-rolled server on 127.0.0.1 that behaves as badly as a test needs: it hands each
/// accepted connection, with the request already read, to the behaviour.</summary>
public sealed class RawHttpServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly Func<Stream, RawRequest, CancellationToken, Task> behaviour;
    readonly List<RawRequest> received = new();

    public RawHttpServer(Func<Stream, RawRequest, CancellationToken, Task> behaviour)
    {
        this.behaviour = behaviour;
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
    public IReadOnlyList<RawRequest> Received { get { lock (received) return received.ToArray(); } }

    /// <summary>A server that answers every request with this status and body.</summary>
    public static RawHttpServer Replying(int status, string body) => new((s, _, ct) => Reply(s, status, body, ct));

    /// <summary>Accepts, reads the request, and then says nothing until the test ends.</summary>
    public static RawHttpServer Silent() => new((_, _, ct) => Task.Delay(Timeout.Infinite, ct));

    /// <summary>A valid header and then this many bytes of body, with or without a length.</summary>
    public static RawHttpServer Huge(int bytes, bool announceLength) => new(async (s, _, ct) =>
    {
        var head = "HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\n" +
                   (announceLength ? $"Content-Length: {bytes}\r\n" : "Connection: close\r\n") + "\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head), ct);
        var chunk = Encoding.ASCII.GetBytes(new string('x', 64 * 1024));
        for (int sent = 0; sent < bytes; sent += chunk.Length)
            await s.WriteAsync(chunk.AsMemory(0, Math.Min(chunk.Length, bytes - sent)), ct);
    });

    /// <summary>Bytes that are no HTTP at all.</summary>
    public static RawHttpServer Garbage() => new(async (s, _, ct) =>
    {
        await s.WriteAsync(Encoding.ASCII.GetBytes("success;1-Ann-40 \u0001\u0002 this is not HTTP\r\n\r\n"), ct);
    });

    public static async Task Reply(Stream s, int status, string body, CancellationToken ct)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = $"HTTP/1.1 {status} Whatever\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head), ct);
        await s.WriteAsync(bytes, ct);
    }

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch { return; }
            _ = Task.Run(async () =>
            {
                using (client)
                {
                    try
                    {
                        var stream = client.GetStream();
                        var request = await RawRequest.Read(stream, stop.Token);
                        lock (received) received.Add(request);
                        await behaviour(stream, request, stop.Token);
                        await stream.FlushAsync(stop.Token);
                    }
                    catch { }
                }
            });
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}

/// <summary>The request line, headers and body as the server saw them.</summary>
public sealed record RawRequest(string Head, string Body)
{
    public static async Task<RawRequest> Read(Stream s, CancellationToken ct)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(bytes))
        {
            if (await s.ReadAsync(one, ct) == 0) break;
            bytes.Add(one[0]);
        }
        var head = Encoding.ASCII.GetString(bytes.ToArray());
        int length = 0;
        foreach (var line in head.Split("\r\n"))
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(line[15..].Trim());
        var body = new byte[length];
        for (int got = 0; got < length;)
        {
            int n = await s.ReadAsync(body.AsMemory(got), ct);
            if (n == 0) break;
            got += n;
        }
        return new RawRequest(head, Encoding.UTF8.GetString(body));
    }

    static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';
}

/// <summary>Drives a runtime the way the game does while a request is out: frame after frame, with
/// a little real time between them so the network can get on.</summary>
public static class FramePump
{
    /// <summary>Runs frames until the condition holds; returns the number of frames it took.
    /// Fails after a generous real-time limit so a broken request cannot hang the suite.</summary>
    public static int Until(Runtime rt, Func<bool> condition, double limitSeconds = 30)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        int frames = 0;
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > limitSeconds) throw new TimeoutException($"Still waiting after {frames} frames.");
            rt.Frame(1.0 / 60.0);
            frames++;
            Thread.Sleep(1);
        }
        return frames;
    }

    /// <summary>A closed port on 127.0.0.1: bound for a moment and released.</summary>
    public static string ClosedPortUrl()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{port}/";
    }
}
