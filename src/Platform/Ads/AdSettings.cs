using Wreckyard.Platform.Settings;

namespace Wreckyard.Platform.Ads;

/// <summary>The ad service's own keys in the settings store. The game's components never touch
/// them; a script or a player's settings file may ("setting ads.fill 0" in a script).</summary>
public static class AdSettings
{
    /// <summary>int, default 1. 0 switches ads off: nothing ever counts as loaded.</summary>
    public const string EnabledKey = "ads.enabled";
    /// <summary>int, default 1. 0: the house provider has no ad to show (no fill).</summary>
    public const string FillKey = "ads.fill";
    /// <summary>float seconds, default 3: how long an interstitial stays before it can be closed.</summary>
    public const string InterstitialSecondsKey = "ads.interstitialSeconds";
    /// <summary>float seconds, default 6: the length of a rewarded video.</summary>
    public const string RewardedSecondsKey = "ads.rewardedSeconds";
    /// <summary>float seconds, default 180: the least time between two interstitials; a request
    /// sooner after the last one shown is let go.</summary>
    public const string InterstitialIntervalKey = "ads.interstitialInterval";
    /// <summary>string, default "House Ads": the house provider's network name.</summary>
    public const string ProviderKey = "ads.provider";
    /// <summary>int, default 0. 1 turns on the debug flag and its on-screen log.</summary>
    public const string DebugKey = "ads.debug";
    /// <summary>int, written by the service: 1 personalised ads accepted, 0 refused; missing: never answered.</summary>
    public const string ConsentKey = "ads.consent";

    public const float DefaultInterstitialSeconds = 3f, DefaultRewardedSeconds = 6f, DefaultInterstitialInterval = 180f;
    public const string DefaultProviderName = "House Ads";

    public static bool Enabled(SettingsStore s) => s.GetInt(EnabledKey, 1) != 0;
    public static bool Fill(SettingsStore s) => s.GetInt(FillKey, 1) != 0;
    public static bool Debug(SettingsStore s) => s.GetInt(DebugKey, 0) == 1;
    public static float InterstitialSeconds(SettingsStore s) => Seconds(s, InterstitialSecondsKey, DefaultInterstitialSeconds);
    public static float RewardedSeconds(SettingsStore s) => Seconds(s, RewardedSecondsKey, DefaultRewardedSeconds);
    public static float InterstitialInterval(SettingsStore s) => Seconds(s, InterstitialIntervalKey, DefaultInterstitialInterval, 24 * 3600f);

    public static string ProviderName(SettingsStore s)
    {
        var name = s.GetString(ProviderKey, DefaultProviderName).Trim();
        return name.Length == 0 ? DefaultProviderName : name;
    }

    // A script writes "3" as an int and "3.5" as a float: take either; nonsense falls back.
    static float Seconds(SettingsStore s, string key, float fallback, float most = 600f)
    {
        float v = s.TryGet(key, out var stored) ? stored.Kind switch
        {
            ValueKind.Float => stored.Float,
            ValueKind.Int => stored.Int,
            _ => fallback,
        } : fallback;
        return float.IsFinite(v) && v >= 0 ? Math.Min(v, most) : fallback;
    }
}
