namespace Wreckyard.Platform.Ads;

/// <summary>A scripted ad network for tests and reproducible runs: which formats are loaded, how
/// many frames a full-screen ad stays open (0: it closes as soon as it is shown), and whether a
/// video counts as watched. It records what the service asked of it.</summary>
public sealed class TestAdProvider : IAdProvider
{
    Action<bool>? closeOpenAd;   // takes "watched"; an interstitial ignores it
    int framesLeft;

    public string Name { get; set; } = "TestNetwork";

    public bool InterstitialFill { get; set; } = true;
    public bool RewardedFill { get; set; } = true;
    public bool BannerFill { get; set; } = true;
    /// <summary>Frames an interstitial or video stays open before it closes by itself; negative:
    /// it stays until <see cref="Close"/>.</summary>
    public int FramesOpen { get; set; }
    /// <summary>What a video reports when it closes by itself: watched to the end, or skipped.</summary>
    public bool WatchToEnd { get; set; } = true;

    public int InitializeCount { get; private set; }
    /// <summary>The consent passed at start, then by every later decision.</summary>
    public bool? Consent { get; private set; }
    public int InterstitialsShown { get; private set; }
    public int RewardedShown { get; private set; }
    public bool IsOpen => closeOpenAd != null;
    public bool BannerVisible { get; private set; }
    public (BannerPosition Position, BannerSize Size)? LastBanner { get; private set; }
    public int BannerHides { get; private set; }

    public void Initialize(bool? personalised)
    {
        InitializeCount++;
        Consent = personalised;
    }

    public void SetConsent(bool personalised) => Consent = personalised;

    public bool IsLoaded(AdFormat format) => format switch
    {
        AdFormat.Interstitial => InterstitialFill,
        AdFormat.RewardedVideo => RewardedFill,
        _ => BannerFill,
    };

    public void ShowInterstitial(Action<string> closed)
    {
        InterstitialsShown++;
        Open(_ => closed(Name));
    }

    public void ShowRewardedVideo(Action<bool> finished)
    {
        RewardedShown++;
        Open(finished);
    }

    /// <summary>Closes the open ad now, as the player would; a video reports <paramref name="watched"/>
    /// (or <see cref="WatchToEnd"/> when not given).</summary>
    public void Close(bool? watched = null)
    {
        var close = closeOpenAd;
        if (close == null) return;
        closeOpenAd = null;
        close(watched ?? WatchToEnd);
    }

    public void ShowBanner(BannerPosition position, BannerSize size)
    {
        BannerVisible = true;
        LastBanner = (position, size);
    }

    public void HideBanner()
    {
        BannerVisible = false;
        BannerHides++;
    }

    public void Tick(float realDelta)
    {
        if (closeOpenAd == null || FramesOpen < 0) return;
        if (--framesLeft <= 0) Close();
    }

    void Open(Action<bool> close)
    {
        closeOpenAd = close;
        framesLeft = FramesOpen;
        if (FramesOpen == 0) Close();
    }
}
