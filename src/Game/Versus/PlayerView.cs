using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Game.Versus;

/// <summary>One player's part of the screen: the camera that follows their car and the HUD laid
/// over that part (name, health bar, kill counter, minimap), moved with the view when the window
/// changes shape.</summary>
public sealed class PlayerView
{
    public Camera Camera = null!;
    public FollowCamera Follow = null!;
    /// <summary>The HUD's root, placed at the view's top-left corner in reference units.</summary>
    public RectTransform Root = null!;
    public Text Name = null!;
    public Image Health = null!;
    public Text Kills = null!;
    public VersusMinimap Map = null!;
}
