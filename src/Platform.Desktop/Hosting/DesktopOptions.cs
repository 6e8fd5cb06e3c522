using System.Diagnostics;
using Raylib_cs;

namespace Wreckyard.Desktop.Hosting;

/// <summary>How the window opens.</summary>
public sealed record DesktopOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Wreckyard";
    /// <summary>Renders without showing the window (benchmarks).</summary>
    public bool Hidden { get; init; }
    /// <summary>Multisampling; null takes it from the current quality level (it is fixed once the window is open).</summary>
    public bool? Msaa { get; init; }
    /// <summary>The window's icon: a square RGBA8 picture, rows from the top (none: the system's).</summary>
    public (int Size, byte[] Rgba)? Icon { get; init; }
}
