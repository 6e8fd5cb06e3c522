namespace Wreckyard.Platform.Input;

/// <summary>The window's drawable size in pixels. Headless runs keep the 1280x720 reference size
/// unless told otherwise.</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    /// <summary>Whether the device has a touch screen (the desktop does not, unless run as a phone).</summary>
    public bool HasTouchScreen { get; set; }
    public bool FullScreen { get; set; }

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
