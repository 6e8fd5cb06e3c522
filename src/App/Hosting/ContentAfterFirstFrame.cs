using Wreckyard.Game.Content;
using Wreckyard.Platform.Core;

namespace Wreckyard.App.Hosting;

/// <summary>Starts making the rest of the content (what the first screens do not show) at the end
/// of the first frame drawn, so until then the start-up's helpers work for the first screen alone.
/// A scene that asks for an asset sooner gets it made on the spot.</summary>
sealed class ContentAfterFirstFrame(ContentLibrary library) : IRuntimeModule
{
    // The first frame builds the first scene; the second draws it.
    const int FramesBeforeTheRest = 2;
    int frames;

    public void EndFrame()
    {
        if (++frames == FramesBeforeTheRest) _ = library.PrefetchAsync();
    }
}
