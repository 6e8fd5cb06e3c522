/*
 * Plays a seeded match for each opponent count and, after every match frame, steps a bare world
 * made from that match once. A stopwatch takes each whole frame and bare step, while the engine's
 * timings are summed stage by stage for both sides. The match is settled and topped up before the
 * bare world is made from it, and Sync runs before each Step, outside the timed span.
 */
using System.Diagnostics;
using Jitter2;

namespace Wreckyard.MatchBench;

/// <summary>Where a match frame's time goes against the bare step of the same bodies: the engine's
/// own split of each step (its timings), and the rest of the frame (the game's components, the
/// wheels, the reports) as what is left of the frame around the engine's step.</summary>
static class FrameStages
{
    public static void Run(bool quick)
    {
        int frames = quick ? 120 : 600;
        Console.WriteLine($"[stages] where the frame goes, {frames} frames after a 300-frame settle, ms a frame (engine's own timings)");
        foreach (var n in MatchFrames.Counts)
        {
            using var m = new ArenaMatch(n, seed: 7);
            for (int i = 0; i < 300; i++) m.Frame();
            m.TopUp();
            using var bare = new BareWorld(m.Rt, sweeps: false);
            // Last serves as the number of stages: it sizes both arrays and ends the loops, so
            // only indices below it are read.
            int kinds = (int)World.Timings.Last;
            var matchParts = new double[kinds];
            var bareParts = new double[kinds];
            long frameTicks = 0, bareTicks = 0, contacts = 0;
            for (int i = 0; i < frames; i++)
            {
                long t = Stopwatch.GetTimestamp();
                m.Frame();
                frameTicks += Stopwatch.GetTimestamp() - t;
                var mt = m.Rt.Physics.StepTimings;
                for (int k = 0; k < kinds; k++) matchParts[k] += mt[k];
                bare.Sync();
                t = Stopwatch.GetTimestamp();
                bare.Step();
                bareTicks += Stopwatch.GetTimestamp() - t;
                var bt = bare.StepTimings;
                for (int k = 0; k < kinds; k++) bareParts[k] += bt[k];
                contacts += bare.ActiveContacts;
            }
            var (up, highest) = m.CarsUp();
            // Turns a tick total straight into mean milliseconds a frame: at 10,000,000 ticks a
            // second over 600 frames, 6,000,000 ticks come out as 1 ms.
            double toMs = 1000.0 / Stopwatch.Frequency / frames;
            double matchStep = matchParts.Sum() / frames, bareStep = bareParts.Sum() / frames;
            Console.WriteLine($"        {m.Alive} opponents, {bare.BodyCount} bodies, cars swept {m.Rt.Physics.SweptBodies}: frame {frameTicks * toMs:0.000} (engine step {matchStep:0.000}, the rest {frameTicks * toMs - matchStep:0.000}); bare step {bareTicks * toMs:0.000}");
            Console.WriteLine($"          contacts awake {contacts / (double)frames:0} a step; cars more than 2.5 m above the floor at the end {up}, the highest {highest:0.0} m");
            Console.WriteLine($"          {"stage",-18} {"match",8} {"bare",8}");
            for (int k = 0; k < kinds; k++)
            {
                double a = matchParts[k] / frames, b = bareParts[k] / frames;
                // A stage is dropped only when both sides would print as 0.000; 0.0004 against
                // 0.002 still gets its row.
                if (a < 0.0005 && b < 0.0005) continue;
                Console.WriteLine($"          {(World.Timings)k,-18} {a,8:0.000} {b,8:0.000}");
            }
        }
    }
}
