using System.Diagnostics;

namespace Wreckyard.MatchBench;

/// <summary>The match frame against the bare step of its bodies, for each opponent count; the
/// counts' matches live side by side and take turns round by round.</summary>
static class MatchFrames
{
    public static readonly int[] Counts = { 3, 30, 100 };

    public static void Run(bool quick)
    {
        int rounds = quick ? 3 : 9, frames = quick ? 60 : 180;
        var matches = Counts.Select(n => new ArenaMatch(n, seed: 7)).ToArray();
        var bares = matches.Select(m => new BareWorld(m.Rt)).ToArray();
        var frame = Counts.Select(_ => new List<double>()).ToArray();
        var step = Counts.Select(_ => new List<double>()).ToArray();

        for (int r = -1; r < rounds; r++)   // round -1 warms up every path on both sides
        {
            for (int k = 0; k < matches.Length; k++)
            {
                int i = (k + Math.Max(r, 0)) % matches.Length;   // each count goes first in turn
                matches[i].TopUp();
                var (f, s) = Alternate(matches[i], bares[i], frames);
                if (r >= 0) { frame[i].Add(f); step[i].Add(s); }
            }
        }

        Console.WriteLine($"[frame] arena match, fixed 1/60 s frames, seeded; {rounds} rounds x {frames} frames, sides alternated frame by frame");
        Console.WriteLine($"        {"opponents",9} {"bodies",6} {"match ms",22} {"bare step ms",22} {"match/bare",20} {"vs 3 opp.",18}");
        for (int i = 0; i < Counts.Length; i++)
        {
            var ratio = frame[i].Zip(step[i], (a, b) => a / b);
            var growth = frame[i].Zip(frame[0], (a, b) => a / b);
            Console.WriteLine($"        {matches[i].Alive,9} {bares[i].BodyCount,6} {Stats.Spread(frame[i], "0.000"),22} {Stats.Spread(step[i], "0.000"),22} {Stats.Spread(ratio, "0.00"),20} {Stats.Spread(growth, "0.00"),18}");
        }
        foreach (var b in bares) b.Dispose();
        foreach (var m in matches) m.Dispose();
    }

    /// <summary>Mean ms of the match frame and of the bare step over the frames, the side going first swapped each frame.</summary>
    static (double frame, double step) Alternate(ArenaMatch m, BareWorld bare, int frames)
    {
        long f = 0, s = 0;
        for (int i = 0; i < frames; i++)
        {
            if ((i & 1) == 0)
            {
                f += Time(m.Frame);
                bare.Sync();
                s += Time(bare.Step);
            }
            else
            {
                bare.Sync();
                s += Time(bare.Step);
                f += Time(m.Frame);
            }
        }
        double ms = 1000.0 / Stopwatch.Frequency / frames;
        return (f * ms, s * ms);
    }

    static long Time(Action a)
    {
        long t = Stopwatch.GetTimestamp();
        a();
        return Stopwatch.GetTimestamp() - t;
    }
}
