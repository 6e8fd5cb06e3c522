using Wreckyard.Platform.Core;
using Wreckyard.Platform.Hosting;

namespace Wreckyard.App.Hosting;

/// <summary>No window: frames of a fixed 1/60 s, as fast as the machine goes, so runs repeat.</summary>
public sealed class HeadlessHost : IFrameHost
{
    public const double FrameTime = 1.0 / 60.0;
    public HeadlessHost(Runtime runtime) { Runtime = runtime; }
    public Runtime Runtime { get; }
    public void RunFrame() => Runtime.Frame(FrameTime);
    public bool ShouldStop => Runtime.QuitRequested;
}
