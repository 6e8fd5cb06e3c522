using Wreckyard.Platform.Core;
using Wreckyard.Platform.Settings;

// A small game-like process for the settings-store tests: it opens a store and, frame after frame,
// writes keys through a real runtime, printing the number of each frame once that frame has ended.
// usage: StoreWriter PATH PREFIX FRAMES KEYS_PER_FRAME
var path = args[0];
var prefix = args[1];
int frames = int.Parse(args[2]);
int perFrame = int.Parse(args[3]);

var log = new PlatformLog();
using var runtime = new Runtime(new RuntimeOptions { Settings = SettingsStore.OpenFile(path, log) });
var writer = runtime.CreateObject("writer").AddComponent(new Writer { Prefix = prefix, PerFrame = perFrame });
for (int f = 1; f <= frames; f++)
{
    runtime.Frame(1.0 / 60.0);
    Console.Out.WriteLine(writer.Frame);
    Console.Out.Flush();
}
runtime.Shutdown();

sealed class Writer : Component
{
    public string Prefix = "";
    public int PerFrame;
    public int Frame;

    protected override void Update()
    {
        Frame++;
        for (int k = 0; k < PerFrame; k++)
            Runtime.Settings.SetInt($"{Prefix}{k}", Frame);
        Runtime.Settings.SetInt($"{Prefix}frame", Frame);
    }
}
