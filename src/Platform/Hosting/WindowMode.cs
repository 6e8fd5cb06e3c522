namespace Wreckyard.Platform.Hosting;

/// <summary>How the window shows: a window, the monitor's own full-screen mode, or a borderless
/// window the size of the monitor.</summary>
public enum WindowMode { Windowed, FullScreen, Borderless }
