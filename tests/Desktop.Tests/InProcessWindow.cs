using Raylib_cs;
using Wreckyard.TestKit;

namespace Wreckyard.Desktop.Tests;

/// <summary>Tests that open the window in this process share raylib's one window: one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class InProcessWindow
{
    public const string Name = "In-process window";

    /// <summary>Opens raylib's hidden window in this process, on the machine's display or the test
    /// kit's virtual one. Opened straight through raylib, not the host's own check for a display:
    /// the kit's virtual display is known only to this process's native environment, which raylib
    /// reads. The caller closes it.</summary>
    public static void OpenHidden(int width, int height, string title)
    {
        WindowSupport.RequireInProcess();
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, title);
        Assert.True(Raylib.IsWindowReady(), "the hidden window did not open");
    }
}
