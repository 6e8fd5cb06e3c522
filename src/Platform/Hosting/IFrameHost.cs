using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.Hosting;

/// <summary>What runs the game's frames: the headless loop, or the desktop window (which polls its
/// input, runs the frame, draws and presents). The free-running game loop and the script runner
/// both advance the game only through this, so a script in the window shows what it does.</summary>
public interface IFrameHost
{
    Runtime Runtime { get; }
    /// <summary>Runs one frame.</summary>
    void RunFrame();
    /// <summary>True once the game asked to quit or the player closed the window.</summary>
    bool ShouldStop { get; }
    /// <summary>Keeps a window responsive (events, redraw of the last picture) while a script waits
    /// for its next command, without advancing the game. Headless: nothing to do.</summary>
    void Idle() { }
    /// <summary>Screenshots of the current frame; null without a window.</summary>
    IScreenshotter? Screenshots => null;
}
