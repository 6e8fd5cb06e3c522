using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Ads;

/// <summary>Asks for one interstitial every time its scene starts.</summary>
public class Interstitial_OnStart : InterstitialRequests
{
    protected override void Start()
    {
        Runtime.TargetFrameRate = 300;
        exitShowAds();
    }
}
