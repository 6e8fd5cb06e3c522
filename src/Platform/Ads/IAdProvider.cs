namespace Wreckyard.Platform.Ads;

/// <summary>An ad network as the service sees it. The service decides when a call is allowed
/// (started, switched on, nothing else full-screen open); the provider only loads and shows.
/// Its notices may come from any thread: the service carries them onto the frame loop.</summary>
public interface IAdProvider
{
    /// <summary>The network's name, as the closed notice of an interstitial reports it.</summary>
    string Name { get; }
    /// <summary>Once per run, at the service's first start. <paramref name="personalised"/> is the
    /// recorded consent: null when the player never answered.</summary>
    void Initialize(bool? personalised);
    /// <summary>A new consent decision after start.</summary>
    void SetConsent(bool personalised);
    bool IsLoaded(AdFormat format);
    /// <summary>Shows a full-screen ad; calls <paramref name="closed"/> once, with the network's
    /// name, after the player closed it.</summary>
    void ShowInterstitial(Action<string> closed);
    /// <summary>Shows a rewarded video; calls <paramref name="finished"/> once after it closed:
    /// true when watched to the end, false when skipped.</summary>
    void ShowRewardedVideo(Action<bool> finished);
    void ShowBanner(BannerPosition position, BannerSize size);
    void HideBanner();
    /// <summary>Every frame, on the frame loop, with the frame's real (unscaled) seconds: ads run
    /// in real time, whatever the game's time scale.</summary>
    void Tick(float realDelta) { }
    void Shutdown() { }
}
