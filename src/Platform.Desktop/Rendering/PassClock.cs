using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Wreckyard.Desktop.Rendering;

/// <summary>Wall time and the calling thread's CPU time across a part of the frame: where the two
/// part, the thread was waiting (on the software rasteriser's threads, mostly).</summary>
sealed class PassClock
{
    [StructLayout(LayoutKind.Sequential)]
    struct Timespec { public long Seconds; public long Nanoseconds; }
    const int ThreadCpuTime = 3;
    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out Timespec time);

    long wallStart;
    double threadStart;
    public double WallMs { get; private set; }
    public double ThreadMs { get; private set; }

    static double ThreadNow() => ClockGetTime(ThreadCpuTime, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;

    public void Reset() => WallMs = ThreadMs = 0;

    public void Start()
    {
        wallStart = Stopwatch.GetTimestamp();
        threadStart = ThreadNow();
    }

    public void Stop()
    {
        WallMs += Stopwatch.GetElapsedTime(wallStart).TotalMilliseconds;
        ThreadMs += ThreadNow() - threadStart;
    }
}
