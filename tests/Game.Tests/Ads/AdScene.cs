using Wreckyard.Platform.Ads;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Settings;

namespace Wreckyard.Game.Tests.Ads;

/// <summary>A headless run served by the scripted ad network. Pass the same store to a second
/// run to play "the next start of the game on the same device".</summary>
static class AdScene
{
    public const double Frame = 1.0 / 60.0;

    /// <summary>The ads' frequency cap is set to nothing unless the store says otherwise: these
    /// scenes ask for interstitials back to back.</summary>
    public static (Runtime rt, TestAdProvider ads) Run(SettingsStore? store = null, bool fill = true)
    {
        store ??= SettingsStore.InMemory();
        if (!store.HasKey(AdSettings.InterstitialIntervalKey)) store.SetFloat(AdSettings.InterstitialIntervalKey, 0f);
        var rt = new Runtime(new RuntimeOptions { Seed = 1, Settings = store });
        var ads = new TestAdProvider { InterstitialFill = fill, RewardedFill = fill, BannerFill = fill };
        rt.Ads.UseProvider(ads);
        return (rt, ads);
    }

    /// <summary>An object carrying one component, built before anything wakes, like a scene does.</summary>
    public static T With<T>(this Runtime rt, T component, string name = "Ads") where T : Component
    {
        rt.BeginBatch();
        try { return rt.CreateObject(name).AddComponent(component); }
        finally { rt.EndBatch(); }
    }

    public static SceneObject Panel(this Runtime rt, string name, bool active)
    {
        var o = rt.CreateObject(name);
        o.SetActive(active);
        return o;
    }
}
