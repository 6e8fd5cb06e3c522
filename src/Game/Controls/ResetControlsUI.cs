using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Controls;

/// <summary>The layout editor's reset: every movable button on an active object goes back to its
/// scene place. Buttons hidden at that moment keep their stored places.</summary>
public class ResetControlsUI : Component
{
    public void ResetControls()
    {
        foreach (var button in Runtime.FindObjectsOfType<MoveButtonUI>()) button.ResetControlPos();
    }
}
