using System.Globalization;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Hosting;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Settings;

/// <summary>The DISPLAY page of the graphics settings: window mode, resolution (the sizes that fit
/// the monitor), vsync, the frame cap (only with vsync off) and the UI scale. Each choice goes
/// into the settings store, which the window follows at its next frame (see
/// <see cref="DisplaySettings"/>); the UI scale shows at once.</summary>
public class DisplayPanel : Component
{
    public Dropdown? mode, resolution, frameCap, uiScale;
    public Toggle? vsync;

    readonly List<(int Width, int Height)> sizes = new();

    public static readonly string[] ModeNames = { "Windowed", "Full screen", "Borderless" };

    protected override void OnEnable() => Show();

    /// <summary>Puts what is in force now into the widgets.</summary>
    public void Show()
    {
        var store = Runtime.Settings;
        var screen = Runtime.Screen;
        sizes.Clear();
        sizes.AddRange(DisplaySettings.ResolutionsFor(screen.MonitorWidth, screen.MonitorHeight));
        if (resolution != null)
        {
            resolution.ClearOptions();
            resolution.AddOptions(sizes.Select(s => $"{s.Width} x {s.Height}"));
            var now = DisplaySettings.Size(store) ?? (screen.Width, screen.Height);
            int at = sizes.IndexOf(now);
            resolution.SetValueWithoutNotify(at >= 0 ? at : sizes.FindLastIndex(s => s.Width <= now.Item1));
        }
        mode?.SetValueWithoutNotify((int)DisplaySettings.Mode(store));
        vsync?.SetIsOnWithoutNotify(DisplaySettings.Vsync(store));
        frameCap?.SetValueWithoutNotify(Math.Max(0, Array.IndexOf(DisplaySettings.FrameCaps, DisplaySettings.FrameCap(store))));
        if (frameCap != null) frameCap.Interactable = !DisplaySettings.Vsync(store);
        uiScale?.SetValueWithoutNotify(Math.Max(0, Array.IndexOf(DisplaySettings.UiScales, DisplaySettings.UiScale(store))));
    }

    public static string FrameCapName(int cap) => cap == 0 ? "Unlimited" : cap.ToString(CultureInfo.InvariantCulture);
    public static string UiScaleName(float scale) => ((int)MathF.Round(scale * 100)).ToString(CultureInfo.InvariantCulture) + " %";

    public void ModeChosen(int index) => Runtime.Settings.SetInt(DisplaySettings.ModeKey, index);

    public void ResolutionChosen(int index)
    {
        if (index < 0 || index >= sizes.Count) return;
        Runtime.Settings.SetInt(DisplaySettings.WidthKey, sizes[index].Width);
        Runtime.Settings.SetInt(DisplaySettings.HeightKey, sizes[index].Height);
    }

    public void VsyncSwitched(bool on)
    {
        Runtime.Settings.SetInt(DisplaySettings.VsyncKey, on ? 1 : 0);
        if (frameCap != null) frameCap.Interactable = !on;
    }

    public void FrameCapChosen(int index)
    {
        if (index >= 0 && index < DisplaySettings.FrameCaps.Length) Runtime.Settings.SetInt(DisplaySettings.FrameCapKey, DisplaySettings.FrameCaps[index]);
    }

    public void UiScaleChosen(int index)
    {
        if (index < 0 || index >= DisplaySettings.UiScales.Length) return;
        Runtime.Settings.SetFloat(DisplaySettings.UiScaleKey, DisplaySettings.UiScales[index]);
        Runtime.Screen.UiScale = DisplaySettings.UiScales[index];
    }
}
