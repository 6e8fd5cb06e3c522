using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Ads;

/// <summary>Shows no banner itself: it takes down, when its object goes, the banner that another
/// component showed (the loading screen's "showBannerr").</summary>
public class UpbannerAdmob : Component
{
    protected override void Awake() => GameAds.Start(Runtime);

    protected override void OnDestroy() => Runtime.Ads.HideBanner();
}
