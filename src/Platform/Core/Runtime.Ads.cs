using Wreckyard.Platform.Ads;

namespace Wreckyard.Platform.Core;

public sealed partial class Runtime
{
    Ads.AdService? ads;
    /// <summary>The run's one ad service: interstitials, banners, rewarded videos and consent.</summary>
    public Ads.AdService Ads => ads ??= AddModule(new Ads.AdService(this));
}
