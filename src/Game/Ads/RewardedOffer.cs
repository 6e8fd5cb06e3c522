using Wreckyard.Game.Core;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Ads;

/// <summary>A button's offer of a rewarded video. The reward is booked when the completion notice
/// comes, one read and one write of its key; with no video loaded no notice comes, so nothing is
/// booked and the button has no effect.</summary>
public abstract class RewardedOffer : Component
{
    /// <summary>Whether the offer starts the ad service on creation.</summary>
    protected virtual bool StartsAdService => true;

    protected override void Awake()
    {
        if (StartsAdService) GameAds.Start(Runtime);
    }

    public void ShowRewardedVideo() => Runtime.Ads.ShowRewardedVideo(CompleteMethod);

    /// <summary>The same video; <paramref name="then"/> hears the outcome after the reward is booked
    /// (a screen closes its offer there).</summary>
    public void ShowRewardedVideo(Action<bool> then) => Runtime.Ads.ShowRewardedVideo(completed =>
    {
        CompleteMethod(completed);
        then(completed);
    });

    /// <summary>The completion notice: true when the video was watched to the end.</summary>
    protected abstract void CompleteMethod(bool completed);

    protected void Log(string line) => Runtime.Log.Info(line);

    /// <summary>Adds to an unprefixed key of the settings store (0 when missing).</summary>
    protected void Add(string key, int amount) => Runtime.Settings.SetInt(key, Runtime.Settings.GetInt(key) + amount);

    /// <summary>Adds to a key of the prefixed store, read without default (0 when missing, nothing written).</summary>
    protected static void AddPrefixed(string name, int amount) => m_PrefsHandler.SetInt(name, m_PrefsHandler.GetInt(name, -1000) + amount);
}
