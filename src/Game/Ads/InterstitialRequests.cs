using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Ads;

/// <summary>What the interstitial components share: they start the ad service, and their buttons
/// ask it for an interstitial or a rewarded video. These videos grant nothing; they only log.</summary>
public abstract class InterstitialRequests : Component
{
    protected override void Awake() => GameAds.Start(Runtime);

    /// <summary>Asks for an interstitial, except during a match: the arena never shows one.</summary>
    public void exitShowAds()
    {
        if (Runtime.Scenes.Current.BuildIndex == Scenes.BuildList.Arena) return;
        Runtime.Ads.ShowInterstitial(InterstitialClosed);
    }

    public void ShowRewardedVideo() => Runtime.Ads.ShowRewardedVideo(CompleteMethod);

    void InterstitialClosed(string advertiser)
    {
        if (!Runtime.Ads.DebugEnabled) return;
        var text = "Interstitial closed from: " + advertiser + " -> Resume Game ";
        Runtime.Log.Info(text);
        Runtime.Ads.DebugLog(text);
    }

    void CompleteMethod(bool completed) =>
        Runtime.Log.Info(completed ? "Give reward" : "Ad skipped -> no reward for you");
}
