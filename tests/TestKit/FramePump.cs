using System.Net;
using System.Net.Sockets;
using Wreckyard.Platform.Core;

namespace Wreckyard.TestKit;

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
