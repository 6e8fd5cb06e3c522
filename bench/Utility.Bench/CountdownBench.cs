using BenchmarkDotNet.Attributes;
using Wreckyard.Game.Utility;
using Wreckyard.Platform.Core;

namespace Wreckyard.Bench;

/// <summary>A frame with 200 pooled effects that hide themselves after 2 s and are shown again at
/// once: the single countdown per showing against the one-countdown-every-frame kind, side by side.</summary>
[MemoryDiagnoser]
public class CountdownBench
{
    const int Count = 200;
    Runtime runtime = null!;
    SceneObject[] effects = null!;

    [Params("DisableAfterXSeconds", "DisableAfterXSecondsV1")]
    public string Kind { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        effects = new SceneObject[Count];
        for (int i = 0; i < Count; i++)
        {
            var o = runtime.CreateObject("effect " + i);
            if (Kind == "DisableAfterXSeconds") o.AddComponent<DisableAfterXSeconds>();
            else o.AddComponent<DisableAfterXSecondsV1>();
            effects[i] = o;
            runtime.Frame(1.0 / 60.0);   // stagger the countdowns
        }
        for (int i = 0; i < 600; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark(Description = "frame, 200 self-hiding effects")]
    public void Frame()
    {
        runtime.Frame(1.0 / 60.0);
        foreach (var e in effects) if (!e.ActiveSelf) e.SetActive(true);
    }
}
