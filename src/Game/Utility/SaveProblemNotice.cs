using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Utility;

/// <summary>A strip across the top of the screen for as long as the settings store cannot save
/// (the file locked by another program, a full disk): the player should know that points and
/// progress are only in memory until it goes away. Lives for the whole run.</summary>
public class SaveProblemNotice : Component
{
    public OverlayStyle style = new()
    {
        FontSize = 18,
        TextColor = new Color(1f, 0.9f, 0.55f, 1f),
        Alignment = TextAlignment.Center,
        Background = new Color(0.35f, 0.05f, 0.05f, 0.85f),
    };

    protected override void OnGUI()
    {
        if (Runtime.Settings.Problem is not { } problem) return;
        Overlay.Box(new Rect(0, 0, Runtime.Screen.Width, 34), problem, style);
    }
}
