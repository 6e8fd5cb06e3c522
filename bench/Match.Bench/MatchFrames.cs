using System.Diagnostics;

namespace Wreckyard.MatchBench;

/// <summary>The match frame against the bare step of its bodies, without sweeps and with every
/// car swept, for each opponent count; the counts' matches live side by side and take turns round
/// by round, and within a round the three sides take turns frame by frame.</summary>
static class MatchFrames
{
    public static readonly int[] Counts = { 3, 30, 100 };

    /// <param name="autopilot">False: the player's car on fixed keys instead, what a player's frame costs.</param>
    public static void Run(bool quick, bool autopilot = true)
    {
        int rounds = quick ? 3 : 9, frames = quick ? 60 : 180;
        var matches = Counts.Select(n => new ArenaMatch(n, seed: 7, autopilot)).ToArray();
        var bares = matches.Select(m => new BareWorld(m.Rt, sweeps: false)).ToArray();
        var swept = matches.Select(m => new BareWorld(m.Rt, sweeps: true)).ToArray();
        var frame = Counts.Select(_ => new List<double>()).ToArray();
        var step = Counts.Select(_ => new List<double>()).ToArray();
        var sweptStep = Counts.Select(_ => new List<double>()).ToArray();
        var sweptShare = Counts.Select(_ => new List<double>()).ToArray();
        // What each side's last step held: contacts between awake bodies, and awake bodies.
        var load = Counts.Select(_ => new Load()).ToArray();

        for (int r = -1; r < rounds; r++)   // round -1 warms up every path on both sides
        {
            for (int k = 0; k < matches.Length; k++)
            {
                int i = (k + Math.Max(r, 0)) % matches.Length;   // each count goes first in turn
                matches[i].TopUp();
                var (f, s, w, share) = Alternate(matches[i], bares[i], swept[i], frames, r >= 0 ? load[i] : new Load());
                if (r >= 0) { frame[i].Add(f); step[i].Add(s); sweptStep[i].Add(w); sweptShare[i].Add(share); }
            }
        }

        Console.WriteLine($"[{(autopilot ? "frame" : "player")}] arena match, fixed 1/60 s frames, seeded; {rounds} rounds x {frames} frames, sides alternated frame by frame");
        if (!autopilot) Console.WriteLine("        the player's car on fixed keys (full throttle, turning left) instead of the autopilot");
        Console.WriteLine("        bare: a Jitter2 step of the same bodies without sweeps; swept: the same with every car swept in every step");
        Console.WriteLine($"        {"opponents",9} {"bodies",6} {"match ms",22} {"bare ms",22} {"swept ms",22} {"match/bare",18} {"match/swept",18} {"cars swept",10}");
        for (int i = 0; i < Counts.Length; i++)
        {
            var ratio = frame[i].Zip(step[i], (a, b) => a / b);
            var ratioSwept = frame[i].Zip(sweptStep[i], (a, b) => a / b);
            Console.WriteLine($"        {matches[i].Alive,9} {bares[i].BodyCount,6} {Stats.Spread(frame[i], "0.000"),22} {Stats.Spread(step[i], "0.000"),22} {Stats.Spread(sweptStep[i], "0.000"),22} {Stats.Spread(ratio, "0.00"),18} {Stats.Spread(ratioSwept, "0.00"),18} {Stats.Median(sweptShare[i]),9:0.0%}");
        }
        Console.WriteLine($"        a step, match / bare: {"contacts awake",22} {"bodies awake",22}");
        for (int i = 0; i < Counts.Length; i++)
        {
            var l = load[i];
            Console.WriteLine($"        {matches[i].Alive,9} {"",6} {l.MatchContacts / l.Steps,10:0.0} / {l.BareContacts / l.Steps,-9:0.0} {l.MatchAwake / l.Steps,10:0.0} / {l.BareAwake / l.Steps,-9:0.0}");
        }
        // Growth against the growth of the bodies stepped: below 1 is better than linear.
        Console.WriteLine($"        growth of the match frame    {"30/3",6} {"100/3",6} {"100/30",6}; bodies {bares[1].BodyCount / (double)bares[0].BodyCount,5:0.00} {bares[2].BodyCount / (double)bares[0].BodyCount,5:0.00} {bares[2].BodyCount / (double)bares[1].BodyCount,5:0.00}");
        Console.WriteLine($"                                     {Stats.Median(frame[1].Zip(frame[0], (a, b) => a / b)),6:0.00} {Stats.Median(frame[2].Zip(frame[0], (a, b) => a / b)),6:0.00} {Stats.Median(frame[2].Zip(frame[1], (a, b) => a / b)),6:0.00}  (30 -> 100 spread {Stats.Spread(frame[2].Zip(frame[1], (a, b) => a / b), "0.00")})");
        foreach (var b in bares) b.Dispose();
        foreach (var b in swept) b.Dispose();
        foreach (var m in matches) m.Dispose();
    }

    /// <summary>Mean ms of the match frame, the bare step and the swept bare step over the frames,
    /// the side going first turned each frame; and the share of the cars the match swept.</summary>
    static (double frame, double step, double swept, double share) Alternate(ArenaMatch m, BareWorld bare, BareWorld swept, int frames, Load load)
    {
        long f = 0, s = 0, w = 0;
        double share = 0;
        for (int i = 0; i < frames; i++)
        {
            for (int k = 0; k < 3; k++)
            {
                switch ((i + k) % 3)
                {
                    case 0:
                        f += Time(m.Frame);
                        share += m.Rt.Physics.SweptBodies / (double)Math.Max(1, m.Cars);
                        load.MatchContacts += m.Rt.Physics.ActiveContacts; load.MatchAwake += m.Rt.Physics.AwakeBodies;
                        break;
                    case 1:
                        bare.Sync(); s += Time(bare.Step);
                        load.BareContacts += bare.ActiveContacts; load.BareAwake += bare.AwakeBodies; load.Steps++;
                        break;
                    default: swept.Sync(); w += Time(swept.Step); break;
                }
            }
        }
        double ms = 1000.0 / Stopwatch.Frequency / frames;
        return (f * ms, s * ms, w * ms, share / frames);
    }

    sealed class Load { public double MatchContacts, BareContacts, MatchAwake, BareAwake, Steps; }

    static long Time(Action a)
    {
        long t = Stopwatch.GetTimestamp();
        a();
        return Stopwatch.GetTimestamp() - t;
    }
}
