using BenchmarkDotNet.Attributes;
using Wreckyard.Game.Utility;
using Wreckyard.Platform.Core;

namespace Wreckyard.Bench;

/// <summary>What the four name lookups a frame of DisableDestroyGdByName cost in a scene of 1,000
/// objects that each run an idle Update: the same frame with and without it.</summary>
[MemoryDiagnoser]
public class NameHiderBench
{
    Runtime runtime = null!;

    [Params(false, true)]
    public bool WithHider { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        for (int i = 0; i < 1000; i++) runtime.CreateObject("prop " + i).AddComponent<Idle>();
        if (WithHider) runtime.CreateObject("Hider").AddComponent<DisableDestroyGdByName>();
        runtime.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    public sealed class Idle : Component
    {
        public int Ticks;
        protected override void Update() => Ticks++;
    }

    [Benchmark(Description = "frame, 1,000 objects")]
    public void Frame() => runtime.Frame(1.0 / 60.0);
}
