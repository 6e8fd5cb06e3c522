/*
 * Checks that overlay labels are recorded only while OnGUI runs: Counter draws its own frame
 * count, and the test reads the UI's OverlayCommands after three frames.
 */
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Tests.UI;

public class OverlayTests
{
    sealed class Counter : Component
    {
        public readonly OverlayStyle Style = new() { FontSize = 30, TextColor = Color.Yellow, Alignment = TextAlignment.TopRight };
        public int Frames;
        protected override void OnGUI() => Overlay.Label(new Rect(Runtime.Screen.Width - 120, 65, 120, 80), $"{++Frames}", Style);
    }

    [Fact]
    public void Labels_drawn_in_OnGUI_are_recorded_once_a_frame_in_window_pixels()
    {
        using var rt = new Runtime();
        rt.Screen.Resize(1024, 768);
        // Reading the property creates the UI module before the frames run.
        _ = rt.UI;
        rt.CreateObject("Fps").AddComponent<Counter>();
        rt.RunFrames(3);

        // One command remains, not three, so each frame replaces the last one's. Its x is 1024 -
        // 120 = 904.
        var cmd = Assert.Single(rt.UI.OverlayCommands);
        Assert.Equal((OverlayCommandKind.Label, new Rect(904, 65, 120, 80), "3", 30, Color.Yellow, TextAlignment.TopRight),
            (cmd.Kind, cmd.Rect, cmd.Text, cmd.FontSize, cmd.TextColor, cmd.Alignment));

        Overlay.Label(new Rect(0, 0, 10, 10), "outside OnGUI");
        Assert.Single(rt.UI.OverlayCommands);
    }
}
