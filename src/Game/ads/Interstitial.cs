using Wreckyard.Platform;

namespace Wreckyard.Game;

/// <summary>What the interstitial components share: they start the ad service, and their buttons
/// ask it for an interstitial or a rewarded video. These videos grant nothing; they only log.</summary>
public abstract class InterstitialRequests : Component
{
    protected override void Awake() => Runtime.Ads.Start();

    public void exitShowAds() => Runtime.Ads.ShowInterstitial(InterstitialClosed);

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

public class Interstitial : InterstitialRequests
{
    public void ShowLevelUpFree() => Runtime.Log.Info("Give reward");

    /// <summary>Kept for the buttons that call it; it does nothing.</summary>
    public void ShowLEVELtest() { }
}

public class InterstitialNotShow : InterstitialRequests { }

/// <summary>Asks for one interstitial every time its scene starts.</summary>
public class Interstitial_OnStart : InterstitialRequests
{
    protected override void Start()
    {
        Runtime.TargetFrameRate = 300;
        exitShowAds();
    }
}
