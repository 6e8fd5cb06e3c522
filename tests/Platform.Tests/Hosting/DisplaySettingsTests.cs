/*
 * Checks how display choices are read from a settings store and how the first window and the
 * offered resolutions are fitted to a monitor. Stores are in memory, and values are written by key
 * and read back through DisplaySettings, which replaces or limits those it cannot use.
 */
using Wreckyard.Platform.Hosting;
using Wreckyard.Platform.Settings;

namespace Wreckyard.Platform.Tests.Hosting;

/// <summary>The display choices as the store keeps them, and the first window for a monitor.</summary>
public class DisplaySettingsTests
{
    [Theory]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1024, 768, 921, 518)]    // a small screen: a 16:9 window in nine tenths of it
    [InlineData(800, 600, 720, 405)]
    [InlineData(0, 0, 1280, 720)]        // no monitor known
    public void The_first_window_fits_the_monitor_it_opens_on(int mw, int mh, int w, int h)
    {
        // For 1024x768, nine tenths of the width is 921.6, cut to 921, and 921 * 9 / 16 gives 518.
        // A 1280x720 monitor still gets the full 1280x720.
        var (fw, fh) = DisplaySettings.FirstWindow(mw, mh);
        Assert.Equal((w, h), (fw, fh));
        // An unknown monitor reports 0, which no window could fit into, so the check is skipped
        // for it.
        Assert.True(mw == 0 || (fw <= mw && fh <= mh));
    }

    [Fact]
    public void The_resolutions_offered_fit_the_monitor_and_include_its_own()
    {
        // 1366x768 is the monitor's own size and comes last, because the list runs from small to
        // large.
        Assert.Equal(new[] { (1024, 576), (1280, 720), (1366, 768) }, DisplaySettings.ResolutionsFor(1366, 768));
        Assert.Contains((1920, 1200), DisplaySettings.ResolutionsFor(1920, 1200));
        Assert.DoesNotContain((2560, 1440), DisplaySettings.ResolutionsFor(1920, 1200));
    }

    [Fact]
    public void An_empty_store_gives_a_window_vsync_on_and_a_full_size_ui()
    {
        var s = SettingsStore.InMemory();
        Assert.Equal(WindowMode.Windowed, DisplaySettings.Mode(s));
        Assert.True(DisplaySettings.Vsync(s));
        Assert.Equal(60, DisplaySettings.FrameCap(s));
        Assert.Equal(1f, DisplaySettings.UiScale(s));
        Assert.Null(DisplaySettings.Size(s));   // the first start: fit the monitor
    }

    [Theory]
    [InlineData(DisplaySettings.ModeKey, 7)]
    [InlineData(DisplaySettings.FrameCapKey, 75)]
    [InlineData(DisplaySettings.WidthKey, 20)]
    [InlineData(DisplaySettings.WidthKey, -1280)]
    public void A_value_out_of_range_reads_as_the_default(string key, int value)
    {
        // A valid size is stored first and then one key is overwritten, so each case shows that a
        // bad value affects only its own setting. Width and height count as one setting: a bad
        // width makes the whole size null although 900 is still stored.
        var s = SettingsStore.InMemory();
        s.SetInt(DisplaySettings.WidthKey, 1600);
        s.SetInt(DisplaySettings.HeightKey, 900);
        s.SetInt(key, value);
        Assert.Equal(WindowMode.Windowed, DisplaySettings.Mode(s));
        Assert.Equal(60, DisplaySettings.FrameCap(s));
        if (key == DisplaySettings.WidthKey) Assert.Null(DisplaySettings.Size(s));
        else Assert.Equal((1600, 900), DisplaySettings.Size(s));
    }

    [Fact]
    public void The_ui_scale_is_kept_between_half_and_full_size()
    {
        var s = SettingsStore.InMemory();
        s.SetFloat(DisplaySettings.UiScaleKey, 3f);
        Assert.Equal(1f, DisplaySettings.UiScale(s));
        s.SetFloat(DisplaySettings.UiScaleKey, 0.1f);
        Assert.Equal(0.5f, DisplaySettings.UiScale(s));
        // NaN is neither below nor above a limit, so a plain clamp would let it through; it has to
        // read as full size.
        s.SetFloat(DisplaySettings.UiScaleKey, float.NaN);
        Assert.Equal(1f, DisplaySettings.UiScale(s));
    }

    [Theory]
    [InlineData(100, 200, 100, 200)]
    [InlineData(int.MaxValue, int.MinValue, 16384, -16384)]
    public void The_window_opens_where_a_desktop_can_show_it(int x, int y, int readX, int readY)
    {
        var store = SettingsStore.InMemory();
        store.SetInt(DisplaySettings.WindowXKey, x);
        store.SetInt(DisplaySettings.WindowYKey, y);
        // Each axis is limited on its own to between -16384 and 16384, and a position within that
        // range comes back unchanged.
        Assert.Equal((readX, readY), DisplaySettings.WindowPosition(store));
    }
}
