namespace Wreckyard.Platform.Render;

/// <summary>What draws the render world into a window (the desktop backend). Headless runs have none.</summary>
public interface IRenderBackend
{
    /// <summary>Draws the frame: cameras by depth, then the UI and the overlay.</summary>
    void Render(RenderWorld world);
}
