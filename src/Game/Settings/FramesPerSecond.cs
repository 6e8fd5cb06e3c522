using System.Globalization;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Settings;

/// <summary>The frame rate in real frames a second, renewed every <see cref="updateInterval"/>
/// seconds of game time and drawn in the top-right corner of the screen.</summary>
public class FramesPerSecond : Component
{
    public OverlayStyle guiStyle = new() { FontSize = 20, TextColor = Color.White, Alignment = TextAlignment.TopLeft };
    public float updateInterval = 0.5f;
    public float accum;
    public int frames;
    public float timeleft;
    public string fps = "";

    protected override void Start() => timeleft = updateInterval;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        // A paused frame has no rate to add, and a paused interval does not run down.
        if (dt <= 0) return;
        timeleft -= dt;
        accum += Time.TimeScale / dt;
        frames++;
        if (timeleft > 0) return;
        fps = (accum / frames).ToString("f2", CultureInfo.InvariantCulture);
        timeleft = updateInterval;
        accum = 0;
        frames = 0;
    }

    protected override void OnGUI() => Overlay.Label(new Rect(Runtime.Screen.Width - 120, 65, 120, 80), fps, guiStyle);
}
