using Wreckyard.Platform.Settings;

namespace Wreckyard.Platform.Hosting;

/// <summary>The player's display choices, kept in the settings store and applied by the window:
/// the window mode, the resolution (the window's size; the monitor's own size in full screen),
/// vsync (on unless stored 0), the frame cap (0 unlimited; used while vsync is off), the UI scale,
/// and the window's last place and size. Anything damaged or out of range reads as the default.</summary>
public static class DisplaySettings
{
    public const string ModeKey = "Display.Mode", WidthKey = "Display.Width", HeightKey = "Display.Height",
        VsyncKey = "Display.Vsync", FrameCapKey = "Display.FrameCap", UiScaleKey = "Display.UiScale",
        WindowXKey = "Display.WindowX", WindowYKey = "Display.WindowY";

    /// <summary>The frame caps offered; 0 is unlimited.</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 144, 0 };
    /// <summary>The UI scales offered: the screen's layout shrunk towards its middle, for large monitors.</summary>
    public static readonly float[] UiScales = { 0.7f, 0.8f, 0.9f, 1f };
    /// <summary>Window sizes offered, those that fit the monitor; the monitor's own size is added.</summary>
    public static readonly (int Width, int Height)[] Resolutions =
    {
        (1024, 576), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160),
    };

    public static WindowMode Mode(SettingsStore s) =>
        s.GetInt(ModeKey, 0) is var m && Enum.IsDefined((WindowMode)m) ? (WindowMode)m : WindowMode.Windowed;

    public static bool Vsync(SettingsStore s) => s.GetInt(VsyncKey, 1) != 0;

    public static int FrameCap(SettingsStore s) => s.GetInt(FrameCapKey, 60) is var c && Array.IndexOf(FrameCaps, c) >= 0 ? c : 60;

    public static float UiScale(SettingsStore s) => Math.Clamp(s.GetFloat(UiScaleKey, 1f) is var v && float.IsFinite(v) ? v : 1f, 0.5f, 1f);

    /// <summary>The window's stored place, within the widest desktop a window size may span (a
    /// place beyond it would open the window where no monitor shows it).</summary>
    public static (int X, int Y) WindowPosition(SettingsStore s) =>
        (Math.Clamp(s.GetInt(WindowXKey, 0), -MaxExtent, MaxExtent), Math.Clamp(s.GetInt(WindowYKey, 0), -MaxExtent, MaxExtent));

    const int MaxExtent = 16384;

    /// <summary>The stored window size, or null when none is stored (the first start) or it is damaged.</summary>
    public static (int Width, int Height)? Size(SettingsStore s)
    {
        int w = s.GetInt(WidthKey, 0), h = s.GetInt(HeightKey, 0);
        return w is >= 480 and <= MaxExtent && h is >= 270 and <= MaxExtent ? (w, h) : null;
    }

    /// <summary>A first window for a monitor of this size: the reference 1280x720 when the monitor
    /// holds it, else the largest 16:9 window in nine tenths of the monitor (room for its bars).</summary>
    public static (int Width, int Height) FirstWindow(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0 || (monitorWidth >= 1280 && monitorHeight >= 720)) return (1280, 720);
        float room = MathF.Min(monitorWidth * 0.9f / 1280f, monitorHeight * 0.9f / 720f);
        return (Math.Max(480, (int)(1280 * room)), Math.Max(270, (int)(720 * room)));
    }

    /// <summary>The offered sizes that fit the monitor, smallest first, with the monitor's own.</summary>
    public static List<(int Width, int Height)> ResolutionsFor(int monitorWidth, int monitorHeight)
    {
        var list = Resolutions.Where(r => r.Width <= monitorWidth && r.Height <= monitorHeight).ToList();
        if (!list.Contains((monitorWidth, monitorHeight))) list.Add((monitorWidth, monitorHeight));
        list.Sort();
        return list;
    }
}
