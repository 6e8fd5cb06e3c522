using System.Net.Sockets;
using System.Net;
using BenchmarkDotNet.Attributes;
using Wreckyard.Platform.Core;

namespace Wreckyard.Bench;

/// <summary>What web requests cost the frame thread: a frame with no request, the same frame with
/// 100 requests held open by a service that never answers, and a frame that also sends one
/// request (and releases it).</summary>
[MemoryDiagnoser]
public class WebFrameBench
{
    static readonly KeyValuePair<string, string>[] Form = { new("action", "get"), new("amount", "10") };
    Runtime idle = null!, busy = null!;
    TcpListener silent = null!;
    readonly List<TcpClient> held = new();
    string url = "";

    [GlobalSetup]
    public void Setup()
    {
        silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start(256);
        url = $"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/core.php";
        _ = Task.Run(async () =>
        {
            // Accept and keep every connection, answering nothing.
            while (true)
            {
                try { var c = await silent.AcceptTcpClientAsync(); lock (held) held.Add(c); }
                catch { return; }
            }
        });
        idle = new Runtime(new RuntimeOptions { Seed = 1 });
        busy = new Runtime(new RuntimeOptions { Seed = 1 });
        idle.Web.Timeout = busy.Web.Timeout = TimeSpan.FromHours(1);
        // A player's run is not seeded: its frames never wait for a reply. Seeded lockstep would
        // wait out the hour on the silent service at the first frame.
        idle.Web.Lockstep = busy.Web.Lockstep = false;
        for (int i = 0; i < 100; i++) busy.Web.PostForm(url, Form);
        _ = idle.Web;   // the module is in both loops
        idle.RunFrames(3);
        busy.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        idle.Dispose();
        busy.Dispose();
        silent.Stop();
        lock (held) foreach (var c in held) c.Dispose();
    }

    [Benchmark(Baseline = true, Description = "frame, no request")]
    public void Idle() => idle.Frame(1.0 / 60.0);

    [Benchmark(Description = "frame, 100 requests pending on a silent service")]
    public void Pending() => busy.Frame(1.0 / 60.0);

    [Benchmark(Description = "frame, plus sending and releasing one request")]
    public void Send()
    {
        idle.Web.PostForm(url, Form).Dispose();
        idle.Frame(1.0 / 60.0);
    }
}
