using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Flow;

/// <summary>Shows how far the loading screen's load has come: the bar fills with the load's
/// progress and the label reads it in percent. The platform holds a load at 0.9 until the scene is
/// let in, so the bar runs 0 to 0.9 of its length over the preparation and jumps to full with it.</summary>
public class LoadingProgressBar : Component
{
    public LoadingScene? loading;
    public Image? bar;
    public Text? label;

    protected override void Update()
    {
        float p = loading?.Load?.Progress ?? 0f;
        if (bar != null) bar.FillAmount = p;
        if (label != null) label.text = $"{(int)(p * 100f)}%";
    }
}
