/*
 * Measures the match recorder in two passes. The first times blocks of match frames and then
 * blocks of direct Capture calls on the same match, and compares them round by round. The second
 * plays a fresh match, counts the poses its recording gains, and scales that rate to 36,000
 * frames.
 */
using System.Diagnostics;
using Wreckyard.Game.Replays;

namespace Wreckyard.MatchBench;

/// <summary>The match recorder: the cost of recording one frame against the whole match frame it
/// rides on, and the memory a ten-minute recording takes (played for real in full, a tenth of it
/// and scaled in quick runs).</summary>
static class ReplayCost
{
    public static void Run(bool quick)
    {
        Console.WriteLine("replay recorder");
        foreach (int opponents in new[] { 3, 30 })
        {
            using var match = new ArenaMatch(opponents, seed: 7);
            var recorder = match.Rt.FindObjectOfType<MatchRecorder>() ?? throw new InvalidOperationException("no recorder in the arena");
            var frameTimes = new List<double>(); var captureTimes = new List<double>();
            for (int round = 0; round < (quick ? 3 : 7); round++)
            {
                var sw = Stopwatch.StartNew();
                for (int i = 0; i < 300; i++) match.Frame();
                frameTimes.Add(sw.Elapsed.TotalMilliseconds / 300);
                float t = (float)match.Rt.Time.Time;
                sw.Restart();
                // No match frame runs between these captures, so the loop times recording alone.
                // The times given still rise, by 1/600 s a call, and end 0.5 s past the match's
                // clock.
                for (int i = 1; i <= 300; i++) recorder.Capture(t + i / 600f);
                captureTimes.Add(sw.Elapsed.TotalMilliseconds / 300);
                // Topping up comes after both timings, so its cost falls in neither.
                match.TopUp();
            }
            var ratios = frameTimes.Zip(captureTimes, (f, c) => c / f).ToList();
            Console.WriteLine($"  {opponents,3} opponents: recording / match frame {Stats.Median(ratios):F3} [{ratios.Min():F3}..{ratios.Max():F3}]" +
                $"  ({Stats.Median(captureTimes) * 1000:F1} us of {Stats.Median(frameTimes):F2} ms)");
        }
        using (var match = new ArenaMatch(3, seed: 7))
        {
            var replay = match.Rt.FindObjectOfType<MatchRecorder>()!.Recording!;
            // What the recording already holds is subtracted later, so the rate covers only the
            // frames played below.
            int startFrames = replay.FrameCount, startPoses = replay.PoseCount;
            int frames = quick ? 3_600 : 36_000;
            for (int i = 0; i < frames; i++) { match.Frame(); if (i % 600 == 0) match.TopUp(); }
            double posesPerFrame = (replay.PoseCount - startPoses) / (double)(replay.FrameCount - startFrames);
            // Scales by recorded frames, not by frames played here, so quick and full runs give
            // the same kind of figure: 10 poses a frame would mean 360,000 poses, times the bytes
            // of one.
            double tenMinutes = posesPerFrame * 36_000 * ReplayPose.Bytes / (1024.0 * 1024.0);
            Console.WriteLine($"  ten minutes, 3 opponents: {posesPerFrame:F1} poses a frame, {tenMinutes:F1} MB of poses " +
                $"(budget {Replay.DefaultBudgetBytes / (1024 * 1024)} MB); held now {replay.MemoryBytes / (1024.0 * 1024.0):F1} MB after {replay.FrameCount} frames{(replay.Full ? ", FULL" : "")}");
        }
    }
}
