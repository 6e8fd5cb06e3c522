/*
 * Forwards calls to the scene loader and the ad service, keeping no state; neither method calls
 * the other.
 */
using System.Collections;
using Wreckyard.Platform.Ads;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Flow;

/// <summary>Load-by-name hooks for buttons and events.</summary>
public class loadScene : Component
{
    public void loadNextScene(string name) => Runtime.Scenes.LoadScene(name);
    public void showBannerr() => Runtime.Ads.ShowBanner(BannerPosition.Bottom, BannerSize.Smart);
}
