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
    /// <summary>The size of the monitor the window is on (the reference size without a window).</summary>
    public int MonitorWidth { get; set; } = 1280;
    public int MonitorHeight { get; set; } = 720;
    /// <summary>The player's UI scale, 0.5 to 1: the UI's layout shrunk towards the window's middle.</summary>
    public float UiScale { get => uiScale; set => uiScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 1f) : 1f; }
    float uiScale = 1f;

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
