using System.Net.Sockets;
using System.Net;
using System.Text;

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
