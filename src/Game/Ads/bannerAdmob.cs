using Wreckyard.Platform.Ads;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Ads;

/// <summary>A screen-wide banner at the bottom of the screen for as long as its object lives.
/// Only one look at the first frame: with no banner ready then, the scene shows none.</summary>
public class bannerAdmob : Component
{
    protected override void Awake() => GameAds.Start(Runtime);

    protected override void Start()
    {
        if (Runtime.Ads.IsBannerAvailable()) Runtime.Ads.ShowBanner(BannerPosition.Bottom, BannerSize.Smart);
    }

    protected override void OnDestroy() => Runtime.Ads.HideBanner();
}
