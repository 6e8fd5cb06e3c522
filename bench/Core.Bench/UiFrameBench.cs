using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Bench;

/// <summary>The UI's share of a frame: a menu of 40 labelled buttons (120 UI objects) laid out and
/// listed for drawing each frame, beside the same frame with the canvas switched off, and one
/// scripted click (two hit tests) on top.</summary>
[MemoryDiagnoser]
public class UiFrameBench
{
    Runtime runtime = null!;
    Canvas canvas = null!;
    Button last = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        var root = runtime.CreateObject("Canvas");
        canvas = root.AddComponent<Canvas>();
        for (int i = 0; i < 40; i++)
        {
            var o = runtime.CreateObject("Button " + i, root.Transform);
            var rt = o.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, SizeDelta = new Vector2(120, 40) });
            rt.AnchoredPosition = new Vector2(i % 8 * 150, i / 8 * 60);
            o.AddComponent<Image>();
            last = o.AddComponent(new Button { Command = "cmd" + i });
            var label = runtime.CreateObject("Label", o.Transform);
            label.AddComponent<RectTransform>().Stretch();
            label.AddComponent(new Text { text = "<color=yellow>Button</color> " + i });
        }
        runtime.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark(Baseline = true, Description = "frame, canvas off")]
    public void FrameWithoutUi()
    {
        canvas.Enabled = false;
        runtime.Frame(1.0 / 60.0);
        canvas.Enabled = true;
    }

    [Benchmark(Description = "frame, 40-button menu drawn")]
    public void FrameWithUi()
    {
        canvas.Enabled = false;
        canvas.Enabled = true;   // the same toggling as the baseline, so only the drawing differs
        runtime.Frame(1.0 / 60.0);
    }

    [Benchmark(Description = "frame, 40-button menu drawn, one scripted click")]
    public void FrameWithClick()
    {
        canvas.Enabled = false;
        canvas.Enabled = true;
        runtime.UI.Click(last);
        runtime.Frame(1.0 / 60.0);
    }
}
