/*
 * Setup puts 1,000 counting components into one runtime, and the two benchmarks advance those same
 * instances, Bare by calling Tick through an array and Frame by running a whole runtime frame, so
 * the gap between them is what the loop adds.
 */
using BenchmarkDotNet.Attributes;
using Wreckyard.Platform.Core;

namespace Wreckyard.Bench;

/// <summary>One frame of the loop with 1,000 idle components (each with an empty Update), beside the
/// bare cost of calling 1,000 empty virtual methods.</summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    const int Count = 1000;
    Runtime runtime = null!;
    Idle[] bare = null!;

    public class Idle : Component
    {
        public int Ticks;
        protected override void Update() => Ticks++;
        /// <summary>
        /// Public twin of the protected Update, so Bare can do the same increment without the
        /// runtime.
        /// </summary>
        public void Tick() => Ticks++;
    }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        bare = new Idle[Count];
        for (int i = 0; i < Count; i++) bare[i] = runtime.CreateObject("idle " + i).AddComponent<Idle>();
        runtime.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark(Baseline = true, Description = "bare: 1,000 direct calls")]
    public void Bare()
    {
        var list = bare;
        for (int i = 0; i < list.Length; i++) list[i].Tick();
    }

    [Benchmark(Description = "runtime frame, 1,000 idle components")]
    public void Frame() => runtime.Frame(1.0 / 60.0);
}
