using Wreckyard.Game.Settings;
using Wreckyard.Game.Tests.Utility;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Tests.Settings;

public class FramesPerSecondTests
{
    static (Runtime rt, FramesPerSecond fps) Counter()
    {
        var rt = Scene.Run();
        _ = rt.UI;
        var fps = rt.Build(() => rt.Obj("FPS").AddComponent<FramesPerSecond>());
        return (rt, fps);
    }

    // The time scale cancels against the scaled frame time: the reading is real frames a second,
    // renewed every half second of game time (a second of real time at half speed).
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(0.5f, 60)]
    public void At_a_steady_60_frames_a_second_the_counter_reads_60_at_any_time_scale(float scale, int framesPerReading)
    {
        var (rt, fps) = Counter();
        using var _ = rt;
        rt.Time.TimeScale = scale;
        for (int reading = 0; reading < 3; reading++)
        {
            fps.fps = "";
            int frames = 0;
            while (fps.fps == "" && frames < 200) { rt.Frame(Scene.Frame); frames++; }
            Assert.Equal("60.00", fps.fps);
            // Half a second of game time in float steps: the last step may land a hair short of it.
            Assert.InRange(frames, framesPerReading, framesPerReading + 1);
        }
    }

    [Fact]
    public void The_reading_is_the_mean_rate_of_the_interval()
    {
        var (rt, fps) = Counter();
        using var _ = rt;
        rt.RunFrames(10, 1.0 / 20);   // 0.5 s at 20 frames a second
        Assert.Equal("20.00", fps.fps);
        rt.RunFrames(12, 1.0 / 40);   // 0.3 s at 40 ...
        rt.RunFrames(2, 1.0 / 10);    // ... then 0.2 s at 10
        Assert.Equal("35.71", fps.fps);   // (12 * 40 + 2 * 10) / 14
    }

    [Fact]
    public void While_paused_the_interval_does_not_run_down()
    {
        var (rt, fps) = Counter();
        using var _ = rt;
        rt.RunFrames(20);
        rt.Time.TimeScale = 0;
        rt.RunFrames(120);
        Assert.Equal("", fps.fps);
        rt.Time.TimeScale = 1;
        rt.RunFrames(10);
        Assert.Equal("60.00", fps.fps);
    }

    [Theory]
    [InlineData(1280, 1160)]
    [InlineData(1920, 1800)]
    public void The_label_sits_in_the_top_right_corner(int width, float x)
    {
        var (rt, fps) = Counter();
        using var _ = rt;
        rt.Screen.Resize(width, 720);
        rt.RunFrames(30);
        var label = Assert.Single(rt.UI.OverlayCommands);
        Assert.Equal((new Rect(x, 65, 120, 80), "60.00", fps.guiStyle.FontSize), (label.Rect, label.Text, label.FontSize));
    }
}
